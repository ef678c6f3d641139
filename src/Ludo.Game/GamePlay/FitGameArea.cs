namespace Ludo.GamePlay;

/// <summary>Sets the main camera, when the scene starts, so that the whole board shows on a screen of any shape.</summary>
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

        Fit();
    }

    /// <summary>
    /// Fits the camera to the board sprite as the screen is now. Run once when the scene starts;
    /// a desktop window that changes shape, or an advert banner that comes or goes, has the
    /// table's layout fit it again, into the screen less the banner.
    /// </summary>
    public void Fit() => FitInto(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Fits the camera to the board sprite as if the screen were this many pixels.</summary>
    public void FitInto(int width, int height)
    {
        if (gameAreaSprite is null)
        {
            return;
        }

        var screenAspect = (float)width / (float)height;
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
