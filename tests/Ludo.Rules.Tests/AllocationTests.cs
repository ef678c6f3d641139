/*
 * Plays whole matches on the rules model and checks that they take no heap memory. Play drives one
 * match roll by roll, reusing the caller's state and keeping the movable pieces in a stack buffer.
 * The test plays one match before measuring, so that one-time costs of first use fall outside the
 * count.
 */
namespace Ludo.Rules.Tests;

public sealed class AllocationTests
{
    /// <summary>Plays seeded matches on the model alone: rolls under the six rule, the first piece that may move, until the match ends.</summary>
    private static int Play(Board board, MatchState state, Random random, int teams)
    {
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        state.Start(teams);
        var moves = 0;
        for (var roll = 0; roll < 100_000; roll++)
        {
            var (low, high) = MatchRules.RollRange(state.Sixes);
            var number = random.Next(low, high);
            MatchRules.Rolled(state, number);
            var count = MatchRules.MovablePieces(state, state.Turn, number, pieces);
            if (count == 0)
            {
                MatchRules.PassTurn(state);
                continue;
            }

            var outcome = MatchRules.Outcome(board, state, state.Turn, pieces[random.Next(count)], number);
            MatchRules.Apply(state, outcome);
            moves++;
            if (outcome.MatchOver)
            {
                return moves;
            }
        }

        throw new InvalidOperationException("The match did not end");
    }

    [Fact]
    public void WholeMatchesOnTheModelAllocateNothing()
    {
        var board = ClassicBoard.Read();
        var state = new MatchState();
        var random = new Random(7);
        Play(board, state, random, 4);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var moves = 0;
        // The matches have 2, 3 and 4 teams in turn. The last, match 29, has 2 + 29 % 3 = 4 teams,
        // which the placing count below relies on.
        for (var match = 0; match < 30; match++)
        {
            moves += Play(board, state, random, 2 + (match % 3));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(moves > 1000);
        Assert.Equal(MatchRules.TeamsOf(4).Length - 1, state.PlacedCount);
    }
}
