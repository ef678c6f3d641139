using System.Diagnostics;
using Ludo.Art;

namespace Ludo.Desktop.Tests;

/// <summary>F11 on a landscape screen gives the landscape table across the whole screen, not the portrait one between bands.</summary>
public sealed class FullScreenWindowTest
{
    /// <summary>The test display's screen (see <see cref="VirtualDisplay"/>).</summary>
    const int ScreenWidth = 1280;
    const int ScreenHeight = 1024;
    const int Tolerance = 6;

    [WindowFact]
    public void F11OnALandscapeScreenGivesTheLandscapeTable()
    {
        using var session = WindowSession.Open();
        session.StartGame("--size", "540x960", "--match", "ai:2", "--no-ads", "--region", "outside");
        session.WaitForWindow();
        Thread.Sleep(1500);
        // The window takes keys once the pointer has been in it; the board's centre does nothing when clicked.
        session.Click(270, 480);
        session.Key("F11");
        var clock = Stopwatch.StartNew();
        while (session.WindowSize() != (ScreenWidth, ScreenHeight) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(100);
        }
        Assert.Equal((ScreenWidth, ScreenHeight), session.WindowSize());
        Thread.Sleep(1000);

        var shot = Path.Combine(session.WorkDirectory, "full-screen.ppm");
        session.Screenshot(shot);
        var picture = WindowPicture.Read(shot);
        // Left of the board, between the seats: the table's own colour, where a portrait table would leave a band.
        var beside = picture.Mean((ScreenWidth / 12, ScreenHeight / 2), 9);
        Assert.True(beside.DistanceTo(Rgb.Of(Palette.Background)) <= Tolerance, $"{beside} beside the board, not the table's {Rgb.Of(Palette.Background)}");

        var exitCode = session.Stop();
        Assert.True(exitCode == 0, $"exit code {exitCode} after SIGTERM\n{session.Game.Describe()}");
    }
}
