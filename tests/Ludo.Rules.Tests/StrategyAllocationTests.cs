/*
 * Checks that the easy, normal and hard strategies choose a piece without heap allocation. The
 * test wraps the named strategy in a common delegate, plays one match to warm up, then reads the
 * thread's allocation counter around twenty more. Play runs a whole match through MatchRules and
 * returns how many real choices the strategy made.
 */
using Ludo.Rules.Strategies;

namespace Ludo.Rules.Tests;

public sealed class StrategyAllocationTests
{
    private delegate int Strategy(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number);

    public static TheoryData<string> Strategies => ["easy", "normal", "hard"];

    /// <summary>Whole seeded matches on the model with every choice among two or more pieces made by the strategy.</summary>
    [Theory]
    [MemberData(nameof(Strategies))]
    public void AStrategysChoicesAllocateNothing(string name)
    {
        var random = new Random(5);
        // The delegate and its closure are created here, before the first reading, so they do not
        // count. Easy needs a lambda because it takes an extra random draw, which comes from the
        // same generator as the dice.
        Strategy strategy = name switch
        {
            "easy" => (board, state, team, candidates, number) => EasyStrategy.Choose(board, state, team, candidates, number, random.Next(EasyStrategy.Chances)),
            "hard" => HardStrategy.Choose,
            _ => NormalStrategy.Choose,
        };
        var board = ClassicBoard.Read();
        var state = new MatchState();
        Play(board, state, random, strategy);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var choices = 0;
        for (var match = 0; match < 20; match++)
        {
            choices += Play(board, state, random, strategy);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass in which the strategy was hardly called. The message string is
        // built after the allocation has been compared.
        Assert.True(choices > 500, $"{choices} choices");
    }

    private static int Play(Board board, MatchState state, Random random, Strategy strategy)
    {
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        state.Start(4);
        var choices = 0;
        for (var roll = 0; roll < 100_000; roll++)
        {
            var (low, high) = MatchRules.RollRange(state.Sixes);
            var number = random.Next(low, high);
            MatchRules.Rolled(state, number);
            var count = MatchRules.MovablePieces(state, state.Turn, number, pieces);
            // With nothing to move there is no outcome to apply, so the turn has to be passed
            // here; after a move, Apply settles whose turn it is.
            if (count == 0)
            {
                MatchRules.PassTurn(state);
                continue;
            }

            var piece = pieces[0];
            // A single movable piece is forced, so it neither reaches the strategy nor adds to the
            // count.
            if (count > 1)
            {
                piece = strategy(board, state, state.Turn, pieces[..count], number);
                Assert.True(pieces[..count].Contains(piece));
                choices++;
            }

            var outcome = MatchRules.Outcome(board, state, state.Turn, piece, number);
            MatchRules.Apply(state, outcome);
            if (outcome.MatchOver)
            {
                return choices;
            }
        }

        throw new InvalidOperationException("The match did not end");
    }
}
