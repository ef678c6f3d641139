using Ludo.Rules.Strategies;

namespace Ludo.Rules.Tests;

/// <summary>
/// Small four-team boards on the model where the move a good player makes is plain: Red's
/// candidates by path index (-1 = home) and Blue pieces on the blocks of Red's path indexes, every
/// other piece at home. Safe Red indexes are 0, 8, 13, 21, 26, 34, 39 and 47; Red's index 38 is
/// not on Blue's path.
/// </summary>
public sealed class PlainMoveTests
{
    private const int Red = 1;
    private static readonly int[] Seeds = [1, 77, 123_456];

    public static TheoryData<int[], int, int[], int> Boards => new()
    {
        { [10, 20], 3, [23], 1 }, // take the capture
        { [20, 10], 4, [24, 14], 0 }, // take the capture worth more
        { [18, 40], 3, [15], 0 }, // run from the threat onto a safe block
        { [30, 20], 5, [32], 1 }, // do not step in front of an opponent
        { [21, 30], 2, [19], 1 }, // stay on the safe block with an opponent behind it
        { [44, 30], 5, [28], 1 }, // the home column can wait; move the piece in danger
        { [-1, 30], 6, [], 0 }, // a six brings a piece out
        { [10, 30], 3, [33], 1 }, // a capture that leaves the capturer in no one's reach, over a step onto a safe block
        { [5, 45], 2, [41, 42, 43], 1 }, // the far piece with three opponents just behind it runs onto a safe block
        { [30, 52], 4, [], 1 }, // finish, and roll again, rather than step onto a safe block
        { [50, 52], 4, [], 1 }, // finish rather than walk up the home column
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void HardPlaysThePlainMove(int[] indexes, int roll, int[] opponentsAt, int expected)
    {
        var (board, state, candidates) = Position(indexes, opponentsAt);

        Assert.Equal(candidates[expected], HardStrategy.Choose(board, state, Red, candidates, roll));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void ExpertPlaysThePlainMoveOnAnySeed(int[] indexes, int roll, int[] opponentsAt, int expected)
    {
        var (board, state, candidates) = Position(indexes, opponentsAt);

        foreach (var seed in Seeds)
        {
            Assert.Equal(candidates[expected], ExpertStrategy.Choose(board, state, Red, candidates, roll, seed, ExpertSettings.Default, 2));
        }
    }

    private static (Board Board, MatchState State, int[] Candidates) Position(int[] indexes, int[] opponentsAt)
    {
        var board = ClassicBoard.Read();
        var state = new MatchState();
        state.Start(4);
        state.Turn = Red;
        for (var i = 0; i < indexes.Length; i++)
        {
            state.SetPlace(Red, i, indexes[i]);
        }

        for (var i = 0; i < opponentsAt.Length; i++)
        {
            state.SetPlace(0, i, board.PathOf(0).IndexOf(board.PathOf(Red)[opponentsAt[i]]));
        }

        return (board, state, [.. Enumerable.Range(0, indexes.Length)]);
    }
}
