using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>The match as the rules see it, read from the scene whenever they are asked.</summary>
public sealed partial class PlayersHandler
{
    private readonly MatchState state = new();

    // When the places in the state were read: the count of moves then, and the teams' and pieces' count.
    private long placesReadAt = -1;
    private int piecesRead;

    // Each team's captures in this match, by team number: capturing before home asks for them.
    private readonly int[] captures = new int[Board.Teams];

    /// <summary>The team has captured a piece; a resumed match sets its count from the save.</summary>
    public void SetCaptures(int team, int count) => captures[team] = count;

    public int CapturesOf(int team) => captures[team];

    /// <summary>
    /// The pieces' places, the turn, the placings and the turn's sixes as they stand now. The
    /// same object at every call, filled afresh: what the scene holds stays the truth the
    /// rules are asked about. The pieces' places are read again only once some piece has moved
    /// (<see cref="PlayerInfo.Moves"/>) or the teams or rules have changed: the rules ask many
    /// times a move, and most asks find every piece where it stood.
    /// </summary>
    public MatchState ReadState()
    {
        var game = GameHandler.Instance;
        var rules = game?.HouseRules ?? HouseRules.None;
        var moves = PlayerInfo.Moves;
        var pieces = PiecesInRosters();
        if (moves != placesReadAt || pieces != piecesRead || rules != state.Rules)
        {
            ReadPlaces(rules);
            (placesReadAt, piecesRead) = (moves, pieces);
        }
        else
        {
            // As a fresh start leaves them, for what the controllers below do not set.
            state.ClearPlacings();
            (state.Turn, state.Sixes, state.Again) = (state.Teams[0], 0, false);
        }

        for (var team = 0; team < Board.Teams; team++)
        {
            state.SetCaptures(team, captures[team]);
        }

        if (game is not null)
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

    private void ReadPlaces(HouseRules rules)
    {
        var teams = 0;
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            teams |= TeamNumbers.Of(AllPlayers.GetAt(t).Key) is var team and >= 0 ? 1 << team : 0;
        }

        state.StartTeams(teams, rules);
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            var (name, roster) = AllPlayers.GetAt(t);
            var team = TeamNumbers.Of(name);
            for (var p = 0; team >= 0 && p < roster.Count && p < MatchState.PiecesPerTeam; p++)
            {
                state.SetPlace(team, p, roster[p].Index);
            }
        }
    }

    // Teams and rosters counted together: a team or a piece given or taken away reads the places again.
    private int PiecesInRosters()
    {
        var pieces = AllPlayers.Count << 8;
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            pieces += AllPlayers.GetAt(t).Value.Count;
        }

        return pieces;
    }
}
