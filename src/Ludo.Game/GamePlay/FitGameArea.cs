namespace Ludo.GamePlay;

/// <summary>Sets the main camera, once, so that the whole board shows on a screen of any shape.</summary>
public sealed class FitGameArea : Component
{
    public SpriteRenderer? gameAreaSprite;

    protected override void OnStart()
    {
        gameAreaSprite = GameObject.GetComponent<SpriteRenderer>();
        if (gameAreaSprite is null)
        {
            Log.Error("The board has no sprite to fit the camera to");
            return;
        }

        var screen = Runtime.Screen;
        var screenAspect = (float)screen.Width / (float)screen.Height;
        var board = gameAreaSprite.Bounds.Size;
        var boardAspect = board.X / board.Y;
        var camera = Runtime.MainCamera;
        if (camera is null)
        {
            return;
        }

        camera.OrthographicSize = screenAspect >= boardAspect
            ? board.Y * 0.5f
            : board.Y * 0.5f * (boardAspect / screenAspect);
    }
}
