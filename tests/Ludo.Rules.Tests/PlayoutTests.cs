/*
 * Checks that Playout.Run plays matches without heap allocation, that a seed fixes its course, and
 * that PlayoutDice throws evenly within its range. Play restarts one reused state and runs it
 * under a horizon of 100,000, while the seed test compares two separate states after a horizon of
 * 40.
 */
using Ludo.Rules.Playouts;

namespace Ludo.Rules.Tests;

public sealed class PlayoutTests
{
    [Theory]
    [InlineData(PlayoutStrategy.Normal, 2)]
    [InlineData(PlayoutStrategy.Normal, 4)]
    [InlineData(PlayoutStrategy.Hard, 4)]
    public void PlayoutsToTheEndAllocateNothing(PlayoutStrategy strategy, int teams)
    {
        var board = ClassicBoard.Read();
        var state = new MatchState();
        // This run comes before the first reading so that one-time start-up allocations are not
        // counted.
        Play(board, state, strategy, teams, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 50; i++)
        {
            Assert.True(Play(board, state, strategy, teams, i));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameAndAHorizonCutsThePlayoutShort()
    {
        var board = ClassicBoard.Read();
        var first = new MatchState();
        var second = new MatchState();
        var dice = new PlayoutDice(PlayoutDice.SeedOf(11, 3));
        var again = new PlayoutDice(PlayoutDice.SeedOf(11, 3));
        // False means the horizon was reached before the match ended.
        Assert.False(Playout.Run(board, first, ref dice, PlayoutStrategy.Normal, 40));
        Assert.False(Playout.Run(board, second, ref again, PlayoutStrategy.Normal, 40));
        Assert.Equal(Places(first), Places(second));
        Assert.Equal((first.Turn, first.Sixes), (second.Turn, second.Sixes));
        // At least one piece has left home, so the equal places above are not just two untouched
        // boards.
        Assert.Contains(Places(first), index => index >= 0);
        Assert.Equal(0, first.PlacedCount);
    }

    [Fact]
    public void TheDiceThrowEveryNumberOfTheirRangeAndNoOther()
    {
        var dice = new PlayoutDice(PlayoutDice.SeedOf(1, 0));
        // The number thrown is the index, so slot 0 must stay empty and a 7 would throw. Each face
        // is expected 60,000 / 6 = 10,000 times, give or take 500.
        var counts = new int[7];
        for (var i = 0; i < 60_000; i++)
        {
            counts[dice.Next(1, 7)]++;
        }

        Assert.Equal(0, counts[0]);
        Assert.All(counts[1..], count => Assert.InRange(count, 9_500, 10_500));
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.InRange(dice.Next(1, 6), 1, 5));
    }

    private static bool Play(Board board, MatchState state, PlayoutStrategy strategy, int teams, int seed)
    {
        state.Start(teams);
        var dice = new PlayoutDice(PlayoutDice.SeedOf(42, seed));
        return Playout.Run(board, state, ref dice, strategy, 100_000);
    }

    /// <summary>
    /// Flattens the places team by team: with four pieces each, entry 6 is team 1, piece 2.
    /// </summary>
    private static int[] Places(MatchState state) =>
        [.. Enumerable.Range(0, Board.Teams * MatchState.PiecesPerTeam).Select(i => state.PlaceOf(i / MatchState.PiecesPerTeam, i % MatchState.PiecesPerTeam))];
}
