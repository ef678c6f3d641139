using Ludo.Services;

namespace Ludo.GamePlay;

/// <summary>
/// The strip at the bottom of the screen that the advertising banner covers, and the camera that
/// keeps the table out of it: the table is fitted into the screen less the strip and shown in
/// the middle of what is left.
/// </summary>
public static class BannerBand
{
    /// <summary>The banner's height now, in whole screen pixels; 0 while no banner shows.</summary>
    public static int Pixels(Screen screen) =>
        Math.Clamp((int)MathF.Ceiling(Advertising.Service.BannerHeight * screen.CanvasScale), 0, screen.Height - 1);

    /// <summary>
    /// Given a camera fitted into the screen less <paramref name="band"/> pixels at the bottom,
    /// widens its view to the whole screen and moves it down by half the band, so that the fitted
    /// table shows whole above the band. With no band the camera stands over the table's centre.
    /// </summary>
    public static void Clear(Camera camera, Screen screen, int band, Vector2 tableCentre)
    {
        var above = screen.Height - band;
        var size = camera.OrthographicSize * screen.Height / above;
        camera.OrthographicSize = size;
        var unitsPerPixel = 2f * size / screen.Height;
        var position = camera.GameObject.Position;
        camera.GameObject.Position = new Vector3(position.X, tableCentre.Y - (band / 2f * unitsPerPixel), position.Z);
    }
}
