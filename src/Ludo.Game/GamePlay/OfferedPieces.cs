namespace Ludo.GamePlay;

/// <summary>The pieces a tap would move now: those whose tap area is switched on, teams in turn order.</summary>
public static class OfferedPieces
{
    /// <summary>Fills <paramref name="offered"/> afresh; it stays empty outside a match.</summary>
    public static void Find(PlayersHandler? players, List<PlayerInfo> offered)
    {
        offered.Clear();
        if (players is null)
        {
            return;
        }

        foreach (var team in players.AllPlayers.Values)
        {
            foreach (var player in team)
            {
                if (player.GameObj?.GetComponent<TapArea>() is { IsActiveAndEnabled: true })
                {
                    offered.Add(player);
                }
            }
        }
    }
}
