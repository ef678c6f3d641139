using Ludo.Art;
using Ludo.Engine;
using Ludo.Scenes;

namespace Ludo.Desktop.Tests;

/// <summary>F11 on a landscape screen gives the landscape table across the whole screen, not the portrait one between bands.</summary>
public sealed class FullScreenWindowTest
{
    const int Tolerance = 6;

    [WindowFact]
    public void F11OnALandscapeScreenGivesTheLandscapeTable()
    {
        using var session = WindowSession.Open();
        var (screenWidth, screenHeight) = session.Display.ScreenSize();
        session.StartGame("--size", "540x960", "--match", "ai:2", "--no-ads", "--region", "outside", "--verbose");
        session.WaitForWindow();
        session.WaitUntil(() => session.Printed(SceneManager.OpenedLine + LudoScenes.Game) >= 1, "the match did not open");
        // The window takes keys once the pointer has been in it; the board's centre does nothing when clicked.
        session.Click(270, 480);
        session.PressUntil(["F11"], () => session.WindowSize() == (screenWidth, screenHeight), $"the window did not take the whole {screenWidth} x {screenHeight} screen");

        // The first frame at the new size may take a while on a busy machine; until then the window shows what X filled it with.
        var shot = Path.Combine(session.WorkDirectory, "full-screen.ppm");
        var beside = default(Rgb);
        session.WaitUntil(
            () =>
            {
                session.Screenshot(shot);
                // Left of the board, between the seats: the table's own colour, where a portrait table would leave a band.
                beside = WindowPicture.Read(shot).Mean((screenWidth / 12, screenHeight / 2), 9);
                return beside.DistanceTo(Rgb.Of(Palette.Background)) <= Tolerance;
            },
            () => $"{beside} beside the board, not the table's {Rgb.Of(Palette.Background)}");

        var exitCode = session.Stop();
        Assert.True(exitCode == 0, $"exit code {exitCode} after SIGTERM\n{session.Game.Describe()}");
    }
}
