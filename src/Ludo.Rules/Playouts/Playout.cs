using Ludo.Rules.Chances;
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
    /// end of the match when that comes first (or to the first team placed, with
    /// <paramref name="toFirstPlace"/>, for a question that only first place answers), and says
    /// whether it came.
    /// </summary>
    public static bool Run(Board board, MatchState state, ref PlayoutDice dice, PlayoutStrategy strategy, int rolls, bool toFirstPlace = false)
    {
        var each = strategy == PlayoutStrategy.Hard ? TeamStrategy.Hard : TeamStrategy.Normal;
        ReadOnlySpan<TeamStrategy> byTeam = [each, each, each, each];
        return Run(board, state, ref dice, byTeam, rolls, toFirstPlace);
    }

    /// <summary>The same with each team by its own strategy in <paramref name="byTeam"/> (Easy's draws from the same dice).</summary>
    public static bool Run(Board board, MatchState state, ref PlayoutDice dice, ReadOnlySpan<TeamStrategy> byTeam, int rolls, bool toFirstPlace = false)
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

            var piece = count == 1 ? movable[0] : Choose(board, state, team, movable[..count], number, byTeam[team], ref dice);
            var move = MatchRules.Outcome(board, state, team, piece, number);
            MatchRules.Apply(state, move);
            if (move.MatchOver || (toFirstPlace && move.Placing > 0))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The piece the strategy moves among several.</summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number, TeamStrategy strategy, ref PlayoutDice dice) => strategy switch
    {
        TeamStrategy.Easy => EasyStrategy.Choose(board, state, team, candidates, number, dice.Next(0, EasyStrategy.Chances)),
        TeamStrategy.Hard => HardStrategy.Choose(board, state, team, candidates, number),
        _ => NormalStrategy.Choose(board, state, team, candidates, number),
    };
}
