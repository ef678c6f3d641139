namespace Ludo.GamePlay;

/// <summary>Passes a tap on a piece to the match controller.</summary>
public sealed class PlayerTouchHandler : Component, ITapHandler
{
    public void OnTap()
    {
        Log.Info("Player Clicked: " + GameObject.Name);
        if (PlayersHandler.Instance?.GetPlayerInfoByGameObject(GameObject) is { } piece && MatchSeats.InPlay.Of(piece.Team) is IAwaitedSeat awaited)
        {
            awaited.AskMove(piece.Team, piece);
            return;
        }

        GameHandler.OnPlayerClicked(GameObject);
    }
}
