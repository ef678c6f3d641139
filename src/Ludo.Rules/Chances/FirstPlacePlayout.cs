using Ludo.Rules.Playouts;
using Ludo.Rules.Strategies;

namespace Ludo.Rules.Chances;

/// <summary>
/// Plays a match on from where it stands until a team is placed, as <see cref="Playout"/> plays
/// one on, but with each team by its own strategy (Easy among them, with its draws from the
/// same dice); nothing is allocated.
/// </summary>
public static class FirstPlacePlayout
{
    /// <summary>Rolls after which a playout gives up; real matches end in under a thousand.</summary>
    public const int MostRolls = 20_000;

    /// <summary>
    /// Plays <paramref name="state"/> on from the roll its turn's team is offered, with the dice
    /// and Easy's draws from <paramref name="dice"/>, until a team is placed, and returns the team
    /// placed first; -1 when none is within <see cref="MostRolls"/>. The first placing decides
    /// first place, so the rest of the match is not played.
    /// </summary>
    public static int ToEnd(Board board, MatchState state, ReadOnlySpan<TeamStrategy> strategies, ref PlayoutDice dice)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        Span<int> movable = stackalloc int[MatchState.PiecesPerTeam];
        if (state.PlacedCount > 0)
        {
            return state.Placings[0];
        }

        for (var roll = 0; roll < MostRolls; roll++)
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

            var piece = count == 1 ? movable[0] : Choose(board, state, team, movable[..count], number, strategies[team], ref dice);
            var move = MatchRules.Outcome(board, state, team, piece, number);
            MatchRules.Apply(state, move);
            if (state.PlacedCount > 0)
            {
                return state.Placings[0];
            }
        }

        return -1;
    }

    /// <summary>The piece the strategy moves among several.</summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number, TeamStrategy strategy, ref PlayoutDice dice) => strategy switch
    {
        TeamStrategy.Easy => EasyStrategy.Choose(board, state, team, candidates, number, dice.Next(0, EasyStrategy.Chances)),
        TeamStrategy.Hard => HardStrategy.Choose(board, state, team, candidates, number),
        _ => NormalStrategy.Choose(board, state, team, candidates, number),
    };
}
