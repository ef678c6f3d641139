using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>The match as the rules see it, read from the scene whenever they are asked.</summary>
public sealed partial class PlayersHandler
{
    private readonly MatchState state = new();

    // Each team's captures in this match, by team number: capturing before home asks for them.
    private readonly int[] captures = new int[Board.Teams];

    /// <summary>The team has captured a piece; a resumed match sets its count from the save.</summary>
    public void SetCaptures(int team, int count) => captures[team] = count;

    public int CapturesOf(int team) => captures[team];

    /// <summary>
    /// The pieces' places, the turn, the placings and the turn's sixes as they stand now. The
    /// same object at every call, filled afresh: what the scene holds stays the truth the
    /// rules are asked about.
    /// </summary>
    public MatchState ReadState()
    {
        var teams = 0;
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            teams |= TeamNumbers.Of(AllPlayers.GetAt(t).Key) is var team and >= 0 ? 1 << team : 0;
        }

        state.StartTeams(teams, GameHandler.Instance?.HouseRules ?? HouseRules.None);
        for (var team = 0; team < Board.Teams; team++)
        {
            state.SetCaptures(team, captures[team]);
        }

        for (var t = 0; t < AllPlayers.Count; t++)
        {
            var (name, roster) = AllPlayers.GetAt(t);
            var team = TeamNumbers.Of(name);
            for (var p = 0; team >= 0 && p < roster.Count && p < MatchState.PiecesPerTeam; p++)
            {
                state.SetPlace(team, p, roster[p].Index);
            }
        }

        if (GameHandler.Instance is { } game)
        {
            foreach (var placed in game.victoryList)
            {
                state.AddPlacing(TeamNumbers.Of(placed));
            }

            state.Turn = TeamNumbers.Of(game.currentTeam);
        }

        if (DiceHandler.Instance is { } dice)
        {
            state.Sixes = dice.sixCount.GetValueOrDefault(dice.currentTeam);
            state.Again = dice.OfferedAgain;
        }

        return state;
    }
}
