/*
 * Compares the Expert search begun at the roll with a direct call of ExpertStrategy.Choose on the
 * same position, and checks that its answer is refused once the position or the number differs.
 * CloseCall sets up the board, and Read turns it into the rules model's board, state and piece
 * numbers for both Choose and Take. The two answers can only be compared because both searches run
 * on the same seed.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.Game.Tests.Match;

public sealed class ExpertLookAheadTests
{
    private const int Seed = 4242;

    /// <summary>A close call for Red: two candidates Hard values within Expert's margin of each other.</summary>
    [Fact]
    public void TheSearchBegunAtTheRollAnswersAsTheChoiceWouldHeadless()
    {
        var (world, candidates) = CloseCall();
        var lookAhead = new ExpertLookAhead();
        // Queued before the search begins, so that its one draw gets the seed handed to Choose
        // below.
        world.Random.Enqueue(Seed);
        lookAhead.Begin(candidates, 5);

        var (board, state, pieces) = Read(candidates);
        var expected = ExpertStrategy.Choose(board, state, 1, pieces, 5, Seed);

        Assert.Equal(expected, lookAhead.Take(state, pieces, 5));
        Assert.Single(world.Random.Asked);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void AnAnswerForAnotherRollOrPositionIsNotTaken(bool samePosition, int number)
    {
        var (world, candidates) = CloseCall();
        var lookAhead = new ExpertLookAhead();
        lookAhead.Begin(candidates, 5);
        if (!samePosition)
        {
            world.Place(world.Piece(AppConstants.Blue, 1), 20);
        }

        var (_, state, pieces) = Read(candidates);

        Assert.Equal(-1, lookAhead.Take(state, pieces, number));
        // In the first case this asks for the very roll and position the search was begun with,
        // and still gets -1: a refused Take gives the answer up for good.
        Assert.Equal(-1, lookAhead.Take(state, pieces, 5));
    }

    private static (MatchWorld World, List<PlayerInfo> Candidates) CloseCall()
    {
        var world = MatchWorld.Start(aiMode: true);
        var candidates = new List<PlayerInfo> { world.Piece(AppConstants.Red, 0), world.Piece(AppConstants.Red, 1) };
        world.Place(candidates[0], 14);
        world.Place(candidates[1], 30);
        var blue = world.Piece(AppConstants.Blue, 0);
        // Each team counts squares along its own path, so the square is looked up again in Blue's.
        // It is index 12 of Red's path, two squares behind the candidate on 14.
        world.Place(blue, blue.Path.IndexOf(candidates[0].Path[12]));
        world.Game.currentTeam = AppConstants.Red;
        return (world, candidates);
    }

    private static (Board Board, MatchState State, int[] Pieces) Read(List<PlayerInfo> candidates)
    {
        // Read is given room for a whole team, but only the first entries, one for each candidate,
        // are passed on.
        var pieces = new int[MatchState.PiecesPerTeam];
        Assert.True(MatchModel.Read(candidates, pieces, out var board, out var state, out _));
        return (board, state, pieces[..candidates.Count]);
    }
}
