using System.Numerics;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// "Finish" in the real window: a match continued after the person was placed offers it, and a
/// click on it brings the game-over panel at once, where playing on at the normal speed would
/// take minutes. The save is made by a seeded match the game plays headless by itself.
/// </summary>
public sealed class FinishWindowTest(ITestOutputHelper output)
{
    const int Accent = 0xFF8A3D;
    const int Panel = 0xFFFFFF;
    /// <summary>The clock at a fifth of its pace: played on, the rest of the match would take five times its game time.</summary>
    const double TimeScale = 0.2;

    /// <summary>A match whose person is placed first: three computers are left, for minutes of play.</summary>
    const int Seed = 24;

    static readonly string[] Options = ["--size", "540x960", "--no-ads", "--region", "outside", "--verbose", "--time-scale", "0.2"];

    /// <summary>Far less than the rest of the match takes played on at that pace.</summary>
    static readonly TimeSpan AtOnce = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void FinishClickedInTheWindowShowsTheGameOverPanelAtOnce()
    {
        using var session = WindowSession.Open();
        var saved = Path.Combine(session.WorkDirectory, "made", SavedMatch.FileName);
        var rest = SaveAMatchDownToTheComputers(saved, Path.Combine(session.WorkDirectory, SavedMatch.FileName));
        Assert.True(rest / TimeScale > 3 * AtOnce.TotalSeconds, $"the rest of the saved match takes only {rest} s of game time");
        var twin = TwinInAMatch();
        var button = twin.WidgetCentre(FinishMatch.ButtonName);
        var buttonEdge = twin.InWindow(button - new Vector2(110f * twin.Runtime.Screen.CanvasScale, 0f));

        session.StartGame(Options);
        session.WaitForWindow();
        // Continue: the first button in reading order.
        session.PressUntil(["Tab", "Return"], () => session.Printed("Match resumed") == 1, "the match was not resumed");
        session.WaitUntil(() => session.Printed(FinishMatch.OfferedLine) == 1, "Finish was not offered in a match left to the computers");
        var shot = GameScreen.ShotPath(session, "finish-offered.png");
        session.WaitUntil(
            () =>
            {
                session.Screenshot(shot);
                return GameScreen.Near(GameScreen.PixelAt(shot, buttonEdge), Accent);
            },
            "the Finish button was not drawn where the game lays it out");

        var (x, y) = twin.InWindow(button);
        var pressing = System.Diagnostics.Stopwatch.StartNew();
        session.WaitUntil(
            () =>
            {
                if (session.Printed(FinishMatch.PressedLine) == 0)
                {
                    session.Click(x, y);
                }

                return session.Printed(FinishMatch.PressedLine) == 1;
            },
            "a click on Finish did not press it");
        session.WaitUntil(() => session.Printed("Game over panel: ") == 1, "the game-over panel did not follow Finish at once", AtOnce);
        output.WriteLine($"the game-over panel {pressing.Elapsed.TotalSeconds:0.00} s after the first click, its own wait included; the rest of the same save played on headless: {rest:0} s of game time");
        var over = GameScreen.ShotPath(session, "finish-game-over.png");
        session.WaitUntil(
            () =>
            {
                session.Screenshot(over);
                return GameScreen.Near(GameScreen.PixelAt(over, GameScreen.WindowPoint(over, -380f, 250f)), Panel);
            },
            "the game-over panel was not drawn");

        Assert.Equal(0, session.Stop());
        Assert.Equal(1, session.Printed("Game Complete"));
        Assert.True(session.Game.StderrLines.Length == 0, session.Game.Describe());
        Assert.False(File.Exists(Path.Combine(session.WorkDirectory, SavedMatch.FileName)), "the finished match left its save behind");
    }

    /// <summary>
    /// A seeded match the game plays by itself until its person is placed; its save, down to the
    /// computers, is copied, and the match is played on to tell how many game seconds the rest takes.
    /// </summary>
    static double SaveAMatchDownToTheComputers(string path, string copy)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var logger = new Logger();
        var runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = new SeededRandomSource(Seed) });
        var host = new HeadlessHost(runtime);
        LudoGame.Install(runtime, new GameOptions
        {
            Match = (true, 4),
            Ads = false,
            Region = "outside",
            AutoPlay = true,
            SavedMatch = DocumentFile.Open(path, logger, SavedMatch.Label, SavedMatch.ProblemWith),
        });
        // The game's own play for the person taps in frames, as a window's would.
        while (FinishMatch.Instance?.button.ActiveSelf != true)
        {
            Assert.True(runtime.Clock.Now < 3600 && GameHandler.Instance?.gameOverPanel.ActiveSelf == false, "the person was never placed before the end");
            host.Step(0.05);
        }

        File.Copy(path, copy);
        var placed = runtime.Clock.Now;
        Assert.True(host.RunUntil(() => GameHandler.Instance!.gameOverPanel.ActiveSelf, maxSeconds: 3600), "the saved match never ended");
        return runtime.Clock.Now - placed;
    }

    /// <summary>A twin of the window's game in a match of its own: the button stands in the same corner of every match.</summary>
    static GameTwin TwinInAMatch() =>
        new(new SurfaceSize(540, 960), new GameOptions { Region = "outside", Ads = false, Match = (false, 2) });
}
