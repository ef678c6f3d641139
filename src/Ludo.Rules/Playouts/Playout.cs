using Ludo.Rules.Strategies;

namespace Ludo.Rules.Playouts;

/// <summary>
/// Plays a match on from where it stands, as the game would: the turn's team rolls (the six
/// rule counted), a roll that moves nothing passes the turn, and every choice among two or more
/// pieces is the strategy's. Nothing is allocated, so it can run by the thousand on any thread,
/// each with its own state.
/// </summary>
public static class Playout
{
    /// <summary>
    /// Plays <paramref name="state"/> on for at most <paramref name="rolls"/> rolls, or to the
    /// end of the match when that comes first, and says whether it came.
    /// </summary>
    public static bool Run(Board board, MatchState state, ref PlayoutDice dice, PlayoutStrategy strategy, int rolls)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        Span<int> movable = stackalloc int[MatchState.PiecesPerTeam];
        for (var roll = 0; roll < rolls; roll++)
        {
            var team = state.Turn;
            var (low, high) = MatchRules.RollRange(state.Sixes);
            var number = dice.Next(low, high);
            MatchRules.Rolled(state, number);
            var count = MatchRules.MovablePieces(board, state, team, number, movable);
            if (count == 0)
            {
                MatchRules.PassTurn(state);
                continue;
            }

            var offered = movable[..count];
            var piece = count == 1 ? offered[0]
                : strategy == PlayoutStrategy.Hard ? HardStrategy.Choose(board, state, team, offered, number)
                : NormalStrategy.Choose(board, state, team, offered, number);
            var move = MatchRules.Outcome(board, state, team, piece, number);
            MatchRules.Apply(state, move);
            if (move.MatchOver)
            {
                return true;
            }
        }

        return false;
    }
}
