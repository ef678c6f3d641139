/*
 * Checks the estimated chances of first place from WinChances.Estimate and the playouts of
 * FirstPlacePlayout. For small two-team end games, ExactChance solves the position completely, and
 * the estimate must fall within a statistical interval around that value. Other tests cover
 * independence from the thread count, playouts without allocation, and a team that is already
 * placed. EndGame builds the positions, and strategies are passed as an array indexed by team
 * number.
 */
using Ludo.Rules.Chances;
using Ludo.Rules.Playouts;
using Ludo.Rules.Strategies;

namespace Ludo.Rules.Tests;

public sealed class WinChanceTests
{
    private const int Blue = 0;
    private const int Green = 2;
    private const int Playouts = 20_000;

    private static readonly Board Board = ClassicBoard.Read();

    /// <summary>
    /// Two-team end games: Blue's and Green's pieces not yet home (the rest on the finish), the
    /// six rule's count of Blue's run, and how each team plays. Blue and Green stand on their own
    /// home columns or far apart, so nothing can be captured and the positions stay few enough to
    /// solve.
    /// </summary>
    public static TheoryData<int[], int[], int, TeamStrategy, TeamStrategy> EndGames => new()
    {
        { [53], [54], 0, TeamStrategy.Normal, TeamStrategy.Normal },
        { [55], [51], 0, TeamStrategy.Hard, TeamStrategy.Normal },
        { [50, 55], [52, 53], 0, TeamStrategy.Hard, TeamStrategy.Normal },
        { [48, 54], [53, 55], 2, TeamStrategy.Normal, TeamStrategy.Hard },
        { [-1], [50, 52], 1, TeamStrategy.Hard, TeamStrategy.Hard },
        { [50], [51], 2, TeamStrategy.Normal, TeamStrategy.Normal },
    };

    [Theory]
    [MemberData(nameof(EndGames))]
    public void PlayoutsFindTheExactChanceOfFirstPlaceWithinTheirInterval(int[] blue, int[] green, int sixes, TeamStrategy bluePlays, TeamStrategy greenPlays)
    {
        var start = EndGame(blue, green, sixes);
        // Red and Yellow do not play in these two-team games; their entries only keep Green's
        // strategy at index 2.
        var strategies = new[] { bluePlays, TeamStrategy.Normal, greenPlays, TeamStrategy.Normal };
        var exact = ExactChance(start, strategies, Blue);

        var estimate = WinChances.Estimate(Board, [start], strategies, Playouts, seed: 11, threads: 4)![0];

        // Allows 4.5 standard errors of a proportion over the playouts. For an exact chance of 0.5
        // that is 4.5 * sqrt(0.25 / 20,000), about 0.016 either way.
        var interval = 4.5 * Math.Sqrt(exact * (1 - exact) / Playouts);
        Assert.InRange(estimate[Blue], exact - interval, exact + interval);
        Assert.Equal(1.0, estimate[Blue] + estimate[Green], 9);
    }

    [Fact]
    public void ASeedGivesTheSameChancesWhateverTheThreadCount()
    {
        var positions = new[] { new MatchState(), EndGame([30, 52], [20, 40], 0) };
        positions[0].Start(4);
        var strategies = new[] { TeamStrategy.Hard, TeamStrategy.Easy, TeamStrategy.Normal, TeamStrategy.Hard };

        var one = WinChances.Estimate(Board, positions, strategies, 300, seed: 5, threads: 1)!;
        foreach (var threads in new[] { 2, 3, 8 })
        {
            Assert.Equal(one, WinChances.Estimate(Board, positions, strategies, 300, seed: 5, threads: threads)!);
        }

        // A different seed must change the result, otherwise the equalities above would also hold
        // for an estimate that ignored its seed.
        Assert.NotEqual(one, WinChances.Estimate(Board, positions, strategies, 300, seed: 6, threads: 4)!);
    }

    [Fact]
    public void APlayoutAllocatesNothing()
    {
        var start = new MatchState();
        start.Start(4);
        var state = new MatchState();
        var strategies = new[] { TeamStrategy.Easy, TeamStrategy.Normal, TeamStrategy.Hard, TeamStrategy.Hard };
        var dice = new PlayoutDice(1);
        state.CopyFrom(start);
        // One playout before the first reading keeps one-time start-up allocations out of the
        // count.
        FirstPlacePlayout.ToEnd(Board, state, strategies, ref dice);

        var decided = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // ToEnd plays on the state it is given, so the start position is copied back into the
            // same object before each playout.
            state.CopyFrom(start);
            decided += FirstPlacePlayout.ToEnd(Board, state, strategies, ref dice) >= 0 ? 1 : 0;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, decided);
    }

    [Fact]
    public void ATeamPlacedAlreadyHasFirstPlace()
    {
        var state = new MatchState();
        state.Start(3);
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            state.SetPlace(1, piece, MatchRules.LastIndex);
        }

        state.AddPlacing(1);

        var chances = WinChances.Estimate(Board, [state], [TeamStrategy.Normal, TeamStrategy.Normal, TeamStrategy.Normal], 64, seed: 1, threads: 2)![0];

        // Red already holds first place, so its chance is exactly 1 and no sampling tolerance is
        // needed.
        Assert.Equal([0.0, 1.0, 0.0, 0.0], chances);
    }

    private static MatchState EndGame(int[] blue, int[] green, int sixes)
    {
        var state = new MatchState();
        state.Start(2);
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            // Pieces beyond the end of the list go on the finish: [53] puts piece 0 at 53 and the
            // other three at LastIndex.
            state.SetPlace(Blue, piece, piece < blue.Length ? blue[piece] : MatchRules.LastIndex);
            state.SetPlace(Green, piece, piece < green.Length ? green[piece] : MatchRules.LastIndex);
        }

        // With a count of 2, Blue's first roll cannot be a six.
        state.Sixes = sixes;
        return state;
    }

    /// <summary>
    /// The team's chance of first place by expectimax over every number of every roll (the six
    /// rule's range, a roll that moves nothing passing the turn), each team choosing by its
    /// strategy. Passes can bring a position back, so the values are iterated to their fixed point.
    /// </summary>
    private static double ExactChance(MatchState start, TeamStrategy[] strategies, int team)
    {
        var index = new Dictionary<string, int>();
        var states = new List<MatchState>();
        // Per position and number: the next position's index, or -1 - (1 when the team was placed first, else 0).
        var moves = new List<int[]>();
        Span<int> movable = stackalloc int[MatchState.PiecesPerTeam];
        Add(start);
        // The list is also the work queue: Add appends positions not met before, and Count is read
        // again on each pass, so the loop ends once no new position can be reached.
        for (var s = 0; s < states.Count; s++)
        {
            var (low, high) = MatchRules.RollRange(states[s].Sixes);
            // Holds five or six entries depending on the six rule, so the average taken later
            // divides by the numbers that can really be rolled.
            var next = new int[high - low];
            for (var number = low; number < high; number++)
            {
                var state = new MatchState();
                state.CopyFrom(states[s]);
                var turn = state.Turn;
                MatchRules.Rolled(state, number);
                var count = MatchRules.MovablePieces(Board, state, turn, number, movable);
                if (count == 0)
                {
                    MatchRules.PassTurn(state);
                }
                else
                {
                    var dice = default(PlayoutDice);
                    // Each choice is solved as one fixed move, which suits Normal and Hard, the
                    // strategies in the table; their choice takes no random draw, so default dice
                    // will do.
                    var piece = count == 1 ? movable[0] : Playout.Choose(Board, state, turn, movable[..count], number, strategies[turn], ref dice);
                    MatchRules.Apply(state, MatchRules.Outcome(Board, state, turn, piece, number));
                }

                // The search stops at the first placing, since later places do not change who came
                // first.
                next[number - low] = state.PlacedCount > 0 ? -1 - (state.Placings[0] == team ? 1 : 0) : Add(state);
            }

            moves.Add(next);
            // Stops a position with too many successors from running on without end.
            Assert.True(states.Count < 200_000, "the end game is too large to solve");
        }

        var values = new double[states.Count];
        // Sweeps repeat until no value moves by more than 1e-13. Starting change at 1.0 lets the
        // first sweep run. Values are updated in place, so positions later in a sweep already use
        // the new ones.
        for (var change = 1.0; change > 1e-13;)
        {
            change = 0;
            for (var s = 0; s < values.Length; s++)
            {
                var sum = 0.0;
                foreach (var next in moves[s])
                {
                    // Undoes the encoding of a decided match: -2 gives 1 for a win and -1 gives 0
                    // for a loss.
                    sum += next >= 0 ? values[next] : -1 - next;
                }

                var value = sum / moves[s].Length;
                change = Math.Max(change, Math.Abs(value - values[s]));
                values[s] = value;
            }
        }

        // The start position was added first, so its value is at index 0.
        return values[0];

        int Add(MatchState state)
        {
            // Two positions count as the same when the sixteen places, the turn and the count of
            // sixes agree. Leaving out the count would merge positions whose next roll has a
            // different range.
            var key = string.Join(",", Enumerable.Range(0, 16).Select(i => state.PlaceOf(i / 4, i % 4))) + $"|{state.Turn}|{state.Sixes}";
            if (!index.TryGetValue(key, out var at))
            {
                // Count before the append is the index the new position will get, which keeps
                // states, moves and values aligned.
                at = index[key] = states.Count;
                var copy = new MatchState();
                copy.CopyFrom(state);
                states.Add(copy);
            }

            return at;
        }
    }
}
