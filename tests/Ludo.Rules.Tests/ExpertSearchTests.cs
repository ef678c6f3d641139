/*
 * Checks two properties of ExpertStrategy.Choose on positions taken from real play: its answer
 * does not depend on the number of workers, and with one worker it allocates nothing once warmed
 * up. Positions plays seeded matches with HardStrategy moving for every team and yields some of
 * the choices it meets. Each position carries its own seed, so that repeated calls on it can be
 * compared.
 */
using Ludo.Rules.Playouts;
using Ludo.Rules.Strategies;

namespace Ludo.Rules.Tests;

public sealed class ExpertSearchTests
{
    private static readonly Board Classic = ClassicBoard.Read();
    private static readonly int[] Workers = [2, 3, 8];

    [Fact]
    public void ExpertsAnswerIsTheSameWhateverTheNumberOfWorkers()
    {
        var overruled = 0;
        var positions = 0;
        foreach (var (state, team, candidates, number, seed) in Positions(teams: 4, matches: 2))
        {
            var alone = ExpertStrategy.Choose(Classic, state, team, candidates, number, seed, ExpertSettings.Default, 1);
            Assert.All(Workers, workers => Assert.Equal(alone, ExpertStrategy.Choose(Classic, state, team, candidates, number, seed, ExpertSettings.Default, workers)));
            // Counts the positions where Expert departs from Hard. If the two agreed throughout,
            // equal answers for different worker counts would prove little.
            overruled += alone == HardStrategy.Choose(Classic, state, team, candidates, number) ? 0 : 1;
            positions++;
        }

        Assert.True(positions > 20, $"{positions} positions");
        Assert.True(overruled > 0, "the playouts never overruled Hard, so the workers were never asked anything that mattered");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void ExpertsPlayoutsAllocateNothing(int teams)
    {
        // The list is filled before measuring, since the generator itself allocates copies and
        // arrays. The first pass over it is a warm-up; the second is the one measured.
        var positions = Positions(teams, matches: 1).ToList();
        Choose(positions);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Choose(positions);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Choose(List<(MatchState State, int Team, int[] Candidates, int Number, int Seed)> positions)
    {
        foreach (var (state, team, candidates, number, seed) in positions)
        {
            // A single worker is used because the test reads the allocation counter of the current
            // thread alone.
            ExpertStrategy.Choose(Classic, state, team, candidates, number, seed, ExpertSettings.Default, 1);
        }
    }

    /// <summary>Choices among two or more pieces from seeded matches that Hard plays for every team, each a copy of the position with a seed of its own.</summary>
    private static IEnumerable<(MatchState State, int Team, int[] Candidates, int Number, int Seed)> Positions(int teams, int matches)
    {
        var random = new Random(teams);
        var state = new MatchState();
        var movable = new int[MatchState.PiecesPerTeam];
        for (var match = 0; match < matches; match++)
        {
            state.Start(teams);
            var dice = new PlayoutDice((ulong)match);
            for (var roll = 0; roll < 100_000; roll++)
            {
                var team = state.Turn;
                var (low, high) = MatchRules.RollRange(state.Sixes);
                var number = dice.Next(low, high);
                MatchRules.Rolled(state, number);
                var count = MatchRules.MovablePieces(Classic, state, team, number, movable);
                if (count == 0)
                {
                    MatchRules.PassTurn(state);
                    continue;
                }

                // Takes a position on every fifth roll number, and then only if there is a real
                // choice between pieces.
                if (count > 1 && roll % 5 == 0)
                {
                    // The match plays on in the same state after the yield, so the caller gets a
                    // copy.
                    var copy = new MatchState();
                    copy.CopyFrom(state);
                    // A range on an array makes a new array, so the candidates survive the next
                    // roll's reuse of the movable buffer.
                    yield return (copy, team, movable[..count], number, random.Next());
                }

                var move = MatchRules.Outcome(Classic, state, team, HardStrategy.Choose(Classic, state, team, movable.AsSpan(0, count), number), number);
                MatchRules.Apply(state, move);
                if (move.MatchOver)
                {
                    break;
                }
            }
        }
    }
}
