using System.Numerics;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;

namespace Ludo.Desktop.Tests;

/// <summary>
/// "Finish" in the real window: a match continued after the person was placed offers it, and a
/// click on it brings the game-over panel at once, where playing on at the normal speed would
/// take minutes. The save is made by a seeded match the game plays headless by itself.
/// </summary>
public sealed class FinishWindowTest
{
    const int Accent = 0xFF8A3D;
    const int Panel = 0xFFFFFF;
    static readonly string[] Options = ["--size", "540x960", "--no-ads", "--region", "outside", "--verbose"];

    /// <summary>Far less than the rest of a match of three computers takes at the normal speed.</summary>
    static readonly TimeSpan AtOnce = TimeSpan.FromSeconds(20);

    [WindowFact]
    public void FinishClickedInTheWindowShowsTheGameOverPanelAtOnce()
    {
        using var session = WindowSession.Open();
        var saved = Path.Combine(session.WorkDirectory, "made", SavedMatch.FileName);
        SaveAMatchDownToTheComputers(saved);
        File.Copy(saved, Path.Combine(session.WorkDirectory, SavedMatch.FileName));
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

    /// <summary>A seeded match the game plays by itself until its person is placed; the save it leaves is down to the computers.</summary>
    static void SaveAMatchDownToTheComputers(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var logger = new Logger();
        var runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = new SeededRandomSource(13) });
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
    }

    /// <summary>A twin of the window's game in a match of its own: the button stands in the same corner of every match.</summary>
    static GameTwin TwinInAMatch() =>
        new(new SurfaceSize(540, 960), new GameOptions { Region = "outside", Ads = false, Match = (false, 2) });
}
