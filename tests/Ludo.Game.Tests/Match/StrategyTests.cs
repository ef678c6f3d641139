using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.Game.Tests.Match;

public sealed class StrategyTests
{
    /// <summary>
    /// Red's two candidates by path index (-1 = home) and Blue pieces standing on Red's path
    /// indexes; the move a good player makes is plain. Safe Red indexes are 0, 8, 13, 21, 26, 34,
    /// 39 and 47; Red's index 38 is not on Blue's path.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20 }, 3, new[] { 23 }, 1)] // take the capture
    [InlineData(new[] { 20, 10 }, 4, new[] { 24, 14 }, 0)] // take the capture worth more
    [InlineData(new[] { 14, 30 }, 5, new[] { 12 }, 0)] // run from the piece just behind, out of its reach
    [InlineData(new[] { 18, 40 }, 3, new[] { 15 }, 0)] // run from the threat onto a safe block
    [InlineData(new[] { 30, 20 }, 5, new[] { 32 }, 1)] // do not step in front of an opponent
    [InlineData(new[] { 21, 30 }, 2, new[] { 19 }, 1)] // stay on the safe block with an opponent behind it
    [InlineData(new[] { 44, 30 }, 5, new[] { 28 }, 1)] // the home column can wait; move the piece in danger
    [InlineData(new[] { -1, 30 }, 6, new int[0], 0)] // a six brings a piece out
    [InlineData(new[] { 10, 30 }, 3, new[] { 33 }, 1)] // a capture that leaves the capturer in no one's reach, over a step onto a safe block
    [InlineData(new[] { 5, 45 }, 2, new[] { 41, 42, 43 }, 1)] // the far piece with three opponents just behind it runs onto a safe block
    [InlineData(new[] { 30, 52 }, 4, new int[0], 1)] // finish, and roll again, rather than step onto a safe block
    [InlineData(new[] { 50, 52 }, 4, new int[0], 1)] // finish rather than walk up the home column
    public void HardPlaysThePlainMove(int[] indexes, int roll, int[] opponentsAt, int expected)
    {
        var (world, candidates) = Board(indexes, opponentsAt);

        var chosen = Chosen(HardStrategy.Choose, candidates, roll);

        Assert.Same(candidates[expected], chosen);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(new[] { 10, 20 }, 3, new[] { 23 }, 0)] // passes up the capture
    [InlineData(new[] { 10, 52 }, 4, new int[0], 1)] // but never a finish
    [InlineData(new[] { 14, 30 }, 5, new[] { 12 }, 0)] // otherwise the first piece
    [InlineData(new[] { 10, 20 }, 3, new[] { 13 }, 0)] // a capture refused on a safe block is no capture
    public void EasyPlaysTheFirstKindMove(int[] indexes, int roll, int[] opponentsAt, int expected)
    {
        var (_, candidates) = Board(indexes, opponentsAt);

        Assert.Same(candidates[expected], Chosen(Beginner, candidates, roll));
    }

    /// <summary>On a board where the beginner passes up a capture, a draw below Easy's share of good moves plays Hard's capture.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(EasyStrategy.PlaysWell - 1, 1)]
    [InlineData(EasyStrategy.PlaysWell, 0)]
    [InlineData(EasyStrategy.Chances - 1, 0)]
    public void EasyPlaysHardsMoveOnItsShareOfDraws(int chance, int expected)
    {
        var (_, candidates) = Board([10, 20], [23]);

        var chosen = Chosen((board, state, team, offered, number) => EasyStrategy.Choose(board, state, team, offered, number, chance), candidates, 3);

        Assert.Same(candidates[expected], chosen);
    }

    [Fact]
    public void EasyCapturesWhenNothingElseMoves()
    {
        var (_, candidates) = Board([10, 20], [13, 23]);
        Assert.Same(candidates[0], Chosen(Beginner, candidates, 3));
    }

    /// <summary>A board where the three strengths differ: Normal's tie-break moves the piece that has gone further.</summary>
    [Theory]
    [InlineData(ComputerStrength.Easy, 0)]
    [InlineData(ComputerStrength.Normal, 1)]
    [InlineData(ComputerStrength.Hard, 0)]
    public void TheTurnCycleAsksTheStoredStrength(ComputerStrength strength, int expected)
    {
        var (world, candidates) = Board([14, 30], [12]);
        world.Runtime.Preferences.SetInt(AppConstants.PrefsStrength, (int)strength);
        world.Game.currentTeam = AppConstants.Red;
        world.Dice.diceNoTesting = 5;
        world.Dice.EnableTeam(AppConstants.Red);

        var moved = candidates[expected];
        var stayed = candidates[1 - expected];
        var stayedAt = stayed.Index;
        world.Host.RunUntil(() => moved.Index == (expected == 0 ? 19 : 35), 10);

        Assert.Equal(expected == 0 ? 19 : 35, moved.Index);
        Assert.Equal(stayedAt, stayed.Index);
    }

    [Theory]
    [InlineData(-5, ComputerStrength.Normal)]
    [InlineData(0, ComputerStrength.Easy)]
    [InlineData(2, ComputerStrength.Hard)]
    [InlineData(3, ComputerStrength.Expert)]
    [InlineData(4, ComputerStrength.Normal)]
    public void AStoredStrengthOutsideTheFourReadsAsNormal(int stored, ComputerStrength expected)
    {
        var world = MatchWorld.Start(aiMode: true);
        world.Runtime.Preferences.SetInt(AppConstants.PrefsStrength, stored);
        Assert.Equal(expected, StrengthPrefs.Get());
    }

    /// <summary>Easy on a draw that plays the beginner's move.</summary>
    private static int Beginner(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number) =>
        EasyStrategy.Choose(board, state, team, candidates, number, EasyStrategy.Chances - 1);

    private delegate int Strategy(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number);

    /// <summary>The strategy's choice on the model of the running match, as the computer's turn asks it.</summary>
    private static PlayerInfo Chosen(Strategy strategy, List<PlayerInfo> candidates, int roll)
    {
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        Assert.True(MatchModel.Read(candidates, pieces, out var board, out var state, out var team));
        return MatchModel.Candidate(candidates, pieces, strategy(board, state, team, pieces[..candidates.Count], roll));
    }

    private static (MatchWorld World, List<PlayerInfo> Candidates) Board(int[] indexes, int[] opponentsAt)
    {
        var world = MatchWorld.Start(aiMode: true);
        var candidates = indexes.Select((_, i) => world.Piece(AppConstants.Red, i)).ToList();
        for (var i = 0; i < indexes.Length; i++)
        {
            if (indexes[i] >= 0)
            {
                world.Place(candidates[i], indexes[i]);
            }
        }

        for (var i = 0; i < opponentsAt.Length; i++)
        {
            var opponent = world.Piece(AppConstants.Blue, i);
            world.Place(opponent, opponent.Path.IndexOf(candidates[0].Path[opponentsAt[i]]));
        }

        return (world, candidates);
    }
}
