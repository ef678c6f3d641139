using System.Diagnostics;
using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Scenes;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A match reached through the menus keeps the home screen's advert banner at the bottom, and the
/// table stands wholly above it: seen in the window's own pixels, landscape and portrait.
/// </summary>
public sealed class BannerBandWindowTest
{
    /// <summary>How far a pixel may stray from the art's colour: edges are smoothed, textures filtered.</summary>
    const int Tolerance = 12;

    static readonly TimeSpan ClickAgainAfter = TimeSpan.FromSeconds(5);

    [WindowTheory]
    [InlineData("1280x800")]
    [InlineData("1600x600")]
    [InlineData("540x960")]
    public void TheBoardOfAMatchOpenedThroughTheMenusNeverReachesUnderTheBanner(string size)
    {
        Assert.True(SurfaceSize.TryParse(size, out var window));
        using var session = WindowSession.Open();
        session.StartGame("--size", size, "--region", "outside", "--verbose");
        session.WaitForWindow();
        var twin = new GameTwin(window, new GameOptions { Region = "outside" });

        ClickUntilOpened(session, twin, "PlayButton", LudoScenes.Selection);
        ClickUntilOpened(session, twin, "Computer4", LudoScenes.Game);

        var shot = Path.Combine(session.WorkDirectory, "match.ppm");
        var boardCentre = twin.InWindow(twin.WorldPoint(Vector2.Zero));
        var seen = "nothing yet";
        session.WaitUntil(
            () =>
            {
                session.Screenshot(shot);
                var picture = WindowPicture.Read(shot);
                seen = Judge(picture, boardCentre, out var clear);
                return clear;
            },
            () => $"in a {size} window: {seen}");

        Assert.Equal(0, session.Stop());
    }

    /// <summary>
    /// Whether the banner shows along the bottom, the board is drawn, and the row of pixels just
    /// above the banner is the table's bare colour from edge to edge; what was seen, in words.
    /// </summary>
    static string Judge(WindowPicture picture, (int X, int Y) boardCentre, out bool clear)
    {
        clear = false;
        var banner = Rgb.Of(UiColors.AdvertBanner);
        var top = picture.Height;
        while (top > 0 && picture.Mean((1, top - 1), 1).DistanceTo(banner) <= Tolerance)
        {
            top--;
        }
        if (top == picture.Height || top < picture.Height / 2)
        {
            return $"no banner along the bottom (from row {top})";
        }
        if (picture.Mean(boardCentre, 1).DistanceTo(Rgb.Of(Palette.Background)) <= Tolerance)
        {
            return "the board is not drawn yet";
        }

        var table = Rgb.Of(Palette.Background);
        var row = top - 2;
        for (var x = 0; x < picture.Width; x++)
        {
            var pixel = picture.Mean((x, row), 1);
            if (pixel.DistanceTo(table) > Tolerance)
            {
                return $"{pixel} at ({x}, {row}), just above the banner's top at row {top}, where only the table's {table} may show";
            }
        }
        clear = true;
        return "the table clear of the banner";
    }

    /// <summary>Clicks the widget where the twin shows it, again after a pause, until the game's log says the scene opened.</summary>
    static void ClickUntilOpened(WindowSession session, GameTwin twin, string widget, string scene)
    {
        var line = SceneManager.OpenedLine + scene;
        var before = session.Printed(line);
        var surface = twin.WidgetCentre(widget);
        var (x, y) = twin.InWindow(surface);
        session.WaitUntil(
            () =>
            {
                session.Click(x, y);
                var clicked = Stopwatch.StartNew();
                while (clicked.Elapsed < ClickAgainAfter && session.Printed(line) == before && !session.Game.HasExited)
                {
                    Thread.Sleep(50);
                }
                return session.Printed(line) > before;
            },
            $"a click on {widget} at ({x}, {y}) never opened {scene}",
            TimeSpan.FromSeconds(40));
        twin.Tap(surface);
    }
}
