namespace Ludo.GamePlay;

/// <summary>Passes a tap on a piece to the match controller.</summary>
public sealed class PlayerTouchHandler : Component, ITapHandler
{
    public void OnTap()
    {
        Log.Info("Player Clicked: " + GameObject.Name);
        GameHandler.OnPlayerClicked(GameObject);
    }
}
