using System.Diagnostics;

namespace Ludo.Desktop.Tests;

/// <summary>The window's place, size and full-screen state, kept in the preference file from one run to the next.</summary>
public sealed class WindowMemoryTests
{
    /// <summary>The screen of the private display that the shrinking test needs to know.</summary>
    const int ScreenWidth = 1280;
    const int ScreenHeight = 1024;

    /// <summary>The size a window opens at, which for some cases depends on the screen it is given.</summary>
    public enum Opening
    {
        FirstSizeForTheScreen,
        SevenHundredByFiveHundred,
        WholeScreen,
    }

    [WindowTheory]
    [InlineData(null, Opening.FirstSizeForTheScreen, 0)]
    [InlineData("""{"WindowX": 30, "WindowY": 40, "WindowWidth": 700, "WindowHeight": 500, "FullScreen": 0}""", Opening.SevenHundredByFiveHundred, 0)]
    [InlineData("""{"WindowX": 30, "WindowY": 40, "WindowWidth": 500, "WindowHeight": 700, "FullScreen": 1}""", Opening.WholeScreen, 1)]
    [InlineData("""{"WindowX": 30, "WindowY": 40, "WindowWidth": -3, "WindowHeight": 700, "FullScreen": 0}""", Opening.FirstSizeForTheScreen, 0)]
    public void TheWindowOpensAsItWasLeftAndIsRememberedAtExit(string? stored, Opening opening, int fullScreen)
    {
        using var session = WindowSession.Open();
        var screen = session.Display.ScreenSize();
        var (width, height) = opening switch
        {
            Opening.FirstSizeForTheScreen => WindowPlacement.FirstSize(new WindowBounds(0, 0, screen.Width, screen.Height)),
            Opening.SevenHundredByFiveHundred => (700, 500),
            _ => screen,
        };
        if (stored is not null)
        {
            File.WriteAllText(session.PrefsPath, stored);
        }

        session.StartGame("--exit-after", "3", "--region", "outside");
        session.WaitForWindow();
        var shown = SizeOnceSettled(session, (width, height));
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.Equal((width, height), shown);
        var kept = PreferenceFile.Read(session.PrefsPath);
        Assert.Equal(fullScreen, kept[WindowPlacement.FullScreenKey]);
        if (fullScreen == 0)
        {
            Assert.Equal((width, height), (kept[WindowPlacement.WidthKey], kept[WindowPlacement.HeightKey]));
        }
        else
        {
            // Out of full screen the window goes back to the size it had before.
            Assert.Equal((500, 700), (kept[WindowPlacement.WidthKey], kept[WindowPlacement.HeightKey]));
        }
    }

    [WindowFact]
    public void AWindowRememberedTallerThanTheScreenOpensShrunkInItsShapeAndKeepsItsSizeForALargerScreen()
    {
        // A private display, so the screen is the known one whatever display the other tests are given.
        using var session = WindowSession.Open(
            VirtualDisplay.StartPrivate([.. VirtualDisplay.KeepsItsStateWhenIdle, "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24"]));
        File.WriteAllText(session.PrefsPath, """{"WindowX": 30, "WindowY": 40, "WindowWidth": 900, "WindowHeight": 1600, "FullScreen": 0}""");

        session.StartGame("--exit-after", "3", "--region", "outside");
        session.WaitForWindow();
        var shown = SizeOnceSettled(session, (461, 819));
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.True(shown.Height <= ScreenHeight && shown.Width <= ScreenWidth, $"the window opened at {shown} on the {ScreenWidth}x{ScreenHeight} screen");
        Assert.Equal(900.0 / 1600, (double)shown.Width / shown.Height, 2);
        var kept = PreferenceFile.Read(session.PrefsPath);
        Assert.Equal((900, 1600), (kept[WindowPlacement.WidthKey], kept[WindowPlacement.HeightKey]));
    }

    /// <summary>
    /// The window's size once it is the expected one, or the last seen before the game ended: a
    /// window just shown may take a moment to be made full screen on a busy machine.
    /// </summary>
    static (int Width, int Height) SizeOnceSettled(WindowSession session, (int Width, int Height) expected)
    {
        var shown = session.WindowSize();
        var clock = Stopwatch.StartNew();
        while (shown != expected && !session.Game.HasExited && clock.Elapsed < DesktopGame.ProcessTimeout)
        {
            Thread.Sleep(50);
            try
            {
                shown = session.WindowSize();
            }
            catch (InvalidOperationException) when (session.Game.HasExited)
            {
                // The window went with the game; the size seen last stands.
            }
        }
        return shown;
    }
}
