using Ludo.GamePlay;
using Ludo.Rules;

namespace Ludo.Statistics;

/// <summary>
/// Plays a match record again on the rules model and keeps the position after every turn, up
/// to the turn that places a team first: from then on first place, all the chart shows, is
/// settled.
/// </summary>
public static class RecordPositions
{
    /// <summary>The positions after every turn; null, with the reason, when the record does not go as the rules would.</summary>
    public static List<TurnPoint>? Of(MatchRecord record, Board board, int teamSet, HouseRules rules, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(board);
        var state = new MatchState();
        state.StartTeams(teamSet, rules);
        var points = new List<TurnPoint> { new(Copy(state), 0, state.Turn, TurnEvent.Pass) };
        Span<int> movable = stackalloc int[MatchState.PiecesPerTeam];
        var happened = TurnEvent.Pass;
        for (var i = 0; i < record.Count && state.PlacedCount == 0; i++)
        {
            var (name, isRoll, number) = record[i];
            var team = state.Turn;
            if (!isRoll || TeamNumbers.Of(name) != team)
            {
                problem = $"entry {i + 1} is not {TeamNumbers.NameOf(team)}'s roll";
                return null;
            }

            MatchRules.Rolled(state, number);
            var count = MatchRules.MovablePieces(board, state, team, number, movable);
            if (count == 0)
            {
                MatchRules.PassTurn(state);
            }
            else if (++i >= record.Count)
            {
                // The record of a match left while its piece was still to be picked.
                break;
            }
            else if (record[i] is var move && (move.IsRoll || TeamNumbers.Of(move.Team) != team || !movable[..count].Contains(move.Value)))
            {
                problem = $"entry {i + 1} is not a move {TeamNumbers.NameOf(team)} could make";
                return null;
            }
            else
            {
                var outcome = MatchRules.Outcome(board, state, team, move.Value, number);
                MatchRules.Apply(state, outcome);
                happened = Stronger(happened, outcome.Captures ? TurnEvent.Capture : outcome.Finished ? TurnEvent.Finish : number == MatchRules.Six ? TurnEvent.Six : TurnEvent.Move);
            }

            if (state.Turn != team || state.PlacedCount > 0)
            {
                points.Add(new TurnPoint(Copy(state), points.Count, team, happened));
                happened = TurnEvent.Pass;
            }
        }

        problem = null;
        return points;
    }

    private static TurnEvent Stronger(TurnEvent a, TurnEvent b) => a > b ? a : b;

    private static MatchState Copy(MatchState state)
    {
        var copy = new MatchState();
        copy.CopyFrom(state);
        return copy;
    }
}
