using Ludo.Rules.Playouts;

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
        ArgumentNullException.ThrowIfNull(state);
        if (state.PlacedCount == 0 && !Playout.Run(board, state, ref dice, strategies, MostRolls, toFirstPlace: true))
        {
            return -1;
        }

        return state.Placings[0];
    }
}
