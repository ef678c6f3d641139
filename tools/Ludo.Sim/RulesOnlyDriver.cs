using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Scenes;

namespace Ludo.Sim;

/// <summary>
/// Plays matches on the rules model alone, no scene: the game's board, the same seats and
/// strategies, and the dice drawn as the scenes draw them, from the same generator seeded per
/// match and in the same order, so that a match comes to what the scene runner's does. Game time
/// is not played and is not reported.
/// </summary>
public sealed class RulesOnlyDriver
{
    /// <summary>Rolls after which a match that has not ended is taken for stuck; real ones take under a thousand.</summary>
    public const int StuckAfterRolls = 100_000;

    private static readonly Board GameBoard = StandardBoard.Board;

    // "1st Blue" and so on, as the game-over panel words them, made once rather than per match.
    private static readonly string[][] Placed =
    [
        .. new[] { "1st ", "2nd ", "3rd " }.Select(prefix => Enumerable.Range(0, Board.Teams).Select(team => prefix + TeamNumbers.NameOf(team)).ToArray()),
    ];

    private readonly DriverSettings settings;
    private readonly MatchSeeds seeds;
    private readonly ModelSeats seats;
    private readonly MatchState state = new();
    private readonly int[] movable = new int[MatchState.PiecesPerTeam];

    /// <param name="times">Where each strategy's choices are timed.</param>
    public RulesOnlyDriver(DriverSettings settings, ChoiceTimes? times = null)
    {
        this.settings = settings;
        seeds = new MatchSeeds(settings.Seed ?? Random.Shared.Next());
        seats = new ModelSeats(settings, times ?? new ChoiceTimes());
    }

    /// <summary>Plays the match with this number, counting from 1, which picks its seed, to its end.</summary>
    public MatchReport PlayNext(int match)
    {
        var matchSource = new Random(seeds.For(match));
        var dice = new Random(matchSource.Next());
        var choices = new Random(matchSource.Next());
        var counts = default(Counts);
        try
        {
            var outcome = Play(dice, choices, ref counts);
            return Report(match, outcome, counts, outcome == MatchOutcome.Stuck ? $"not over after {StuckAfterRolls} rolls" : null, []);
        }
        catch (Exception ex)
        {
            return Report(match, MatchOutcome.Crashed, counts, "an exception escaped the rules", ["Escaped: " + ex]);
        }
    }

    private MatchOutcome Play(Random dice, Random choices, ref Counts counts)
    {
        state.Start(settings.Teams, settings.Rules);
        while (counts.Rolls < StuckAfterRolls)
        {
            var team = state.Turn;
            var (low, high) = MatchRules.RollRange(state.Sixes);
            var number = dice.Next(low, high);
            counts.Rolls++;
            if (MatchRules.NoSixAfter(state.Sixes))
            {
                counts.ForcedNonSixes++;
            }
            else if (number == MatchRules.Six)
            {
                counts.Sixes++;
            }

            MatchRules.Rolled(state, number);
            var count = MatchRules.MovablePieces(GameBoard, state, team, number, movable);
            if (count == 0)
            {
                counts.Passes++;
                MatchRules.PassTurn(state);
                continue;
            }

            var piece = count == 1 ? movable[0] : seats.Choose(GameBoard, state, team, movable.AsSpan(0, count), number, dice, choices);
            var move = MatchRules.Outcome(GameBoard, state, team, piece, number);
            MatchRules.Apply(state, move);
            if (move.Captures)
            {
                counts.Captures++;
            }

            if (move.MatchOver)
            {
                return MatchOutcome.Finished;
            }
        }

        return MatchOutcome.Stuck;
    }

    private MatchReport Report(int match, MatchOutcome outcome, in Counts counts, string? detail, IReadOnlyList<string> errors)
    {
        var placings = new string[state.PlacedCount];
        for (var i = 0; i < placings.Length; i++)
        {
            placings[i] = Placed[i][state.Placings[i]];
        }

        return new MatchReport
        {
            Match = match,
            Outcome = outcome,
            Mode = settings.AiMode ? "ai" : "people",
            Teams = state.TeamCount,
            Placings = placings,
            Rolls = counts.Rolls,
            Captures = counts.Captures,
            Passes = counts.Passes,
            Sixes = counts.Sixes,
            ForcedNonSixes = counts.ForcedNonSixes,
            Errors = errors.Count,
            InvariantFailures = 0,
            LastErrors = errors,
            Detail = detail,
        };
    }

    private struct Counts
    {
        public int Rolls;
        public int Sixes;
        public int ForcedNonSixes;
        public int Captures;
        public int Passes;
    }
}
