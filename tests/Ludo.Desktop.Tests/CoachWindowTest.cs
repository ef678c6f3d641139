/*
 * Checks the coach's drawings by reading pixels from the running game's window. Each test first
 * builds a GameTwin in its own process with options that match the command line, and asks it where
 * things stand and, for the hint, which piece to expect. It then starts the game, waits for lines
 * in its log, and polls screenshots until the expected colours appear at those places. If the
 * twin's options and the game's arguments drift apart, the positions no longer fit the window.
 */
using System.Globalization;
using System.Numerics;
using Ludo.Engine.Hosting;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Statistics;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The coach in the real window: the hint's mark after H, and the chart of the chances in the
/// statistics after a match the game plays by itself. <c>LUDO_WINDOW_SHOTS=DIR</c> keeps their
/// screenshots to be looked at.
/// </summary>
public sealed class CoachWindowTest(ITestOutputHelper output)
{
    /// <summary>
    /// Colours are packed as 0xRRGGBB, the form in which Count turns them into hexadecimal text.
    /// </summary>
    const int Accent = 0xFF8A3D;
    const int Blue = 0x2F6FE4;
    const int Green = 0x2BB673;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void HMarksThePieceHardWouldMove(int width, int height)
    {
        using var session = WindowSession.Open();
        // The preferences are written before the game starts, so that they are there when it
        // loads.
        File.WriteAllText(session.PrefsPath, """{"Hints": 1}""");
        var size = $"{width}x{height}";
        // A six with every piece at home offers all four: Hard picks one, and the twin asks it which.
        var twin = new GameTwin(new SurfaceSize(width, height), new GameOptions { Region = "outside", Ads = false, Match = (true, 2), Debug = true });
        // The order matters: the die is forced first, then the pieces it offers are collected from
        // the twin's PlayersHandler, and the Hard computer player chooses among them.
        twin.ForceDice(MatchRules.Six);
        var offered = new List<PlayerInfo>();
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        var hinted = ComputerPlayer.Choose(ComputerStrength.Hard, offered, MatchRules.Six).GameObj!;
        var arrow = twin.InWindow(twin.WorldPoint(new Vector2(hinted.Position.X, hinted.Position.Y + HintButton.MarkRise.Y)));
        // The offset is in canvas units and is scaled to the surface: at a CanvasScale of 0.5 the
        // sampled point lies 60 pixels to the right of the button's centre.
        var button = twin.InWindow(twin.WidgetCentre("HintButton") + new Vector2(120f * twin.Runtime.Screen.CanvasScale, 0f));

        session.StartGame("--match", "ai:2", "--debug", "--size", size, "--no-ads", "--region", "outside", "--verbose");
        session.WaitForWindow();
        // The count must be exactly four, one line for each piece at home.
        session.PressUntil(["F6"], () => session.Printed("Eligible Player: ") == 4, "a forced six did not offer the four pieces");
        // The piece's name is part of the awaited line, so a hint for any other piece does not
        // count.
        session.PressUntil(["h"], () => session.Printed(HintButton.ShownLine + hinted.Name) == 1, "H did not show the hint for the piece Hard would move");

        var shot = GameScreen.ShotPath(session, $"hint-{size}.png");
        session.WaitUntil(
            () =>
            {
                // A new screenshot is taken on each poll, since the log line alone does not prove
                // that the mark has been drawn. Both pixels are read from the same picture.
                session.Screenshot(shot);
                return GameScreen.Near(GameScreen.PixelAt(shot, arrow), Accent) && GameScreen.Near(GameScreen.PixelAt(shot, button), Accent);
            },
            () => $"the hint's arrow over {hinted.Name} at {arrow} or its button at {button} was not drawn: {GameScreen.PixelAt(shot, arrow)}, {GameScreen.PixelAt(shot, button)}");

        Assert.Equal(0, session.Stop());
        Assert.True(session.Game.StderrLines.Length == 0, session.Game.Describe());
    }

    [WindowFact]
    public void AMatchPlayedToItsEndIsChartedInItsStatistics()
    {
        using var session = WindowSession.Open();
        File.WriteAllText(session.PrefsPath, """{"GameSpeed": 2}""");
        var twin = new GameTwin(new SurfaceSize(540, 960), new GameOptions { Region = "outside", Ads = false, Match = (true, 2) });
        // Ends the twin's match at once, so its Statistics button can be located without playing
        // the match through.
        GameHandler.Instance!.GameOver();
        var statistics = twin.InWindow(twin.WidgetCentre("Statistics"));
        // The tap opens the statistics in the twin, and only then are the chances button and the
        // plot looked up.
        twin.Tap(twin.WidgetCentre("Statistics"));
        var chances = twin.InWindow(twin.WidgetCentre("ChancesButton"));
        // Off the caption, on the button's own colour.
        var chancesFace = twin.InWindow(twin.WidgetCentre("ChancesButton") - new Vector2(140f * twin.Runtime.Screen.CanvasScale, 0f));
        var plot = twin.Find("Plot").GetComponent<Ludo.Engine.Ui.UiRect>()!.GetBox();
        // Canvas heights grow upwards and window rows downwards, so the plot's top edge comes from
        // Y + Height: a box with Y 100 and height 300 has its top at 400 and its bottom at 100.
        var (left, top) = twin.InWindow(twin.Runtime.Screen.CanvasToScreen(new Vector2(plot.X, plot.Y + plot.Height)));
        var (right, bottom) = twin.InWindow(twin.Runtime.Screen.CanvasToScreen(new Vector2(plot.X + plot.Width, plot.Y)));

        session.StartGame("--match", "ai:2", "--autoplay", "--time-scale", "20", "--size", "540x960", "--no-ads", "--region", "outside", "--verbose");
        session.WaitForWindow();
        session.WaitUntil(() => session.Printed("Game over panel: ") == 1, "the match did not end", TimeSpan.FromMinutes(5));
        var shot = GameScreen.ShotPath(session, "chances-540x960.png");
        ClickUntil(session, statistics, shot, chancesFace, Accent, "the statistics did not open");
        // Waits for the log to report the chart before its lines are looked for, with a longer
        // limit of its own.
        session.WaitUntil(() => session.Printed(MatchChances.ChartedLine) == 1, "the chances were not charted", TimeSpan.FromMinutes(2));
        session.WaitUntil(
            () =>
            {
                session.Click(chances.X, chances.Y);
                session.Screenshot(shot);
                var (blue, green) = (Count(shot, left, top, right, bottom, Blue), Count(shot, left, top, right, bottom, Green));
                output.WriteLine($"the plot's pixels: {blue} Blue, {green} Green");
                // Both teams must pass the threshold in the same screenshot, so a few stray pixels
                // or a single line are not enough.
                return blue > 200 && green > 200;
            },
            "the chart's lines were not drawn in the teams' colours");

        Assert.Equal(0, session.Stop());
        Assert.True(session.Game.StderrLines.Length == 0, session.Game.Describe());
    }

    /// <summary>Clicks until the screenshot shows the colour where what the click opens stands.</summary>
    static void ClickUntil(WindowSession session, (int X, int Y) at, string shot, (int X, int Y) then, int color, string failure) =>
        session.WaitUntil(
            () =>
            {
                // The click comes before the screenshot in each poll, so a panel that opens late
                // is seen on a later round, after another click at the same place.
                session.Click(at.X, at.Y);
                session.Screenshot(shot);
                return GameScreen.Near(GameScreen.PixelAt(shot, then), color);
            },
            failure);

    /// <summary>Pixels of the colour, within a small allowance, in a rectangle of the screenshot.</summary>
    static int Count(string shot, int left, int top, int right, int bottom, int rgb)
    {
        // X6 pads to six digits, so a colour with little red keeps its leading zeros.
        var colour = $"#{rgb:X6}";
        // Everything but the colour is painted black first and the colour white after; the other
        // way round, the white would be blackened too. The mean times the area is then the count:
        // 250 white pixels in a 100x50 crop give 0.05 * 5000 = 250.
        var (exitCode, stdout, stderr) = CapturedProcess.Run(
            "convert",
            [shot, "-crop", $"{right - left}x{bottom - top}+{left}+{top}", "+repage", "-fuzz", "8%", "-fill", "black", "+opaque", colour, "-fill", "white", "-opaque", colour, "-format", "%[fx:round(mean*w*h)]", "info:"],
            TimeSpan.FromSeconds(30));
        // A failed convert throws rather than counting as zero, so a broken tool is not taken for
        // a missing line.
        return exitCode == 0 ? int.Parse(stdout.Trim(), CultureInfo.InvariantCulture) : throw new InvalidDataException(stdout + stderr);
    }
}
