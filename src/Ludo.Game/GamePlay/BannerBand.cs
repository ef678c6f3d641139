using Ludo.Services;

namespace Ludo.GamePlay;

/// <summary>
/// The strip at the bottom of the screen that the advertising banner covers, and the camera that
/// keeps the table out of it: the table is fitted into the screen less the strip, and stays in
/// the screen's middle unless that would put its foot in the strip, when it is moved up only as
/// far as it must.
/// </summary>
public static class BannerBand
{
    /// <summary>The banner's height now, in whole screen pixels; 0 while no banner shows.</summary>
    public static int Pixels(Screen screen) =>
        Math.Clamp((int)MathF.Ceiling(Advertising.Service.BannerHeight * screen.CanvasScale), 0, screen.Height - 1);

    /// <summary>
    /// Given a camera fitted into the screen less <paramref name="band"/> pixels at the bottom,
    /// widens its view to the whole screen at the same scale and stands it over the table, or as
    /// much lower as keeps the table's foot above the band. With no band it stands over the table's centre.
    /// </summary>
    public static void Clear(Camera camera, Screen screen, int band, Vector2 tableCentre, float tableHalfHeight)
    {
        var above = screen.Height - band;
        var size = camera.OrthographicSize * screen.Height / above;
        camera.OrthographicSize = size;
        var pixelsPerUnit = screen.Height / (2f * size);
        var rise = MathF.Max(0f, (screen.Height / 2f) + (tableHalfHeight * pixelsPerUnit) - above);
        var position = camera.GameObject.Position;
        camera.GameObject.Position = new Vector3(position.X, tableCentre.Y - (rise / pixelsPerUnit), position.Z);
    }
}
