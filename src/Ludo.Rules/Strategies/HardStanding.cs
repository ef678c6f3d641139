namespace Ludo.Rules.Strategies;

/// <summary>
/// Hard's reading of a whole position rather than of one move: each team's standing in steps
/// (a piece out of home worth Hard's bonus for bringing it out plus its progress, less the loss
/// a capture would bring at the chance that an opponent's next turn makes it), and from the
/// standings the chance that a team places first.
/// </summary>
public static class HardStanding
{
    /// <summary>The team's standing, in steps along the path.</summary>
    public static double Of(Board board, MatchState state, int team)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        var weights = HardWeights.For(state.TeamCount);
        var path = board.PathOf(team);
        var standing = 0.0;
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            var index = state.PlaceOf(team, piece);
            if (index < 0)
            {
                continue;
            }

            standing += weights.LeaveHome + index;
            if (index < path.Length - 1)
            {
                standing -= weights.Danger * HardStrategy.Danger(board, state, team, path[index], -1, -1) * HardStrategy.Loss(index, weights);
            }
        }

        return standing;
    }

    /// <summary>
    /// The chance that the team places first: 1 or 0 once a team is placed; otherwise each team
    /// still playing by the exponent of its standing over <paramref name="spread"/> (the steps
    /// by which a lead makes a team about e times likelier to win), as a share of all of them.
    /// </summary>
    public static double FirstPlaceChance(Board board, MatchState state, int team, double spread)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.PlacedCount > 0)
        {
            return state.Placings[0] == team ? 1 : 0;
        }

        var own = Of(board, state, team);
        var total = 0.0;
        foreach (var other in state.Teams)
        {
            total += Math.Exp((Of(board, state, other) - own) / spread);
        }

        return 1 / total;
    }
}
