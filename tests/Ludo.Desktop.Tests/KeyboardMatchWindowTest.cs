using System.Diagnostics;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Scenes;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A whole match against the computer played with the keyboard alone in the real window: from
/// the home screen through the selection screen, every roll and move, to the game-over panel
/// and back to the selection screen. Run at the fastest game speed and a raised time scale
/// ($LUDO_KEYBOARD_MATCH_TIME_SCALE, 20 by default) so that CI stays short.
/// </summary>
public sealed class KeyboardMatchWindowTest(ITestOutputHelper output)
{
    const int Primary = 0x2563EB;
    const string TimeScaleVariable = "LUDO_KEYBOARD_MATCH_TIME_SCALE";
    const string Opened = SceneManager.OpenedLine;
    const string GameOverPanel = "Game over panel: ";
    static readonly TimeSpan MatchLimit = TimeSpan.FromMinutes(4);

    [WindowFact]
    public void AWholeMatchAgainstTheComputerIsPlayedFromHomeToGameOverAndBackWithKeysAlone()
    {
        using var session = WindowSession.Open();
        File.WriteAllText(session.PrefsPath, JsonSerializer.Serialize(new Dictionary<string, int> { ["GameSpeed"] = 2, ["Music"] = 0, ["Sounds"] = 0 }));
        var timeScale = Environment.GetEnvironmentVariable(TimeScaleVariable) is { Length: > 0 } scale ? scale : "20";
        session.StartGame("--size", "540x960", "--no-ads", "--region", "outside", "--verbose", "--time-scale", timeScale);
        session.WaitForWindow();

        // Play, the first button.
        session.PressUntil(["Tab", "Return"], () => session.Printed(Opened + LudoScenes.Selection) >= 1, "Play did not open the selection screen");
        // Two teams against the computer, the first team count: each Tab moves on by one, past the
        // three strengths that come first (so the match is played at the last of them, Hard).
        session.PressUntil(["Tab", "Return"], () => session.Printed(Opened + LudoScenes.Game) >= 1, "the selection screen did not open a match");

        // Return rolls the die when it waits and moves the first offered piece when pieces wait.
        var clock = Stopwatch.StartNew();
        var presses = 0;
        while (!session.Game.Stdout.Contains("Game Complete", StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < MatchLimit && !session.Game.HasExited, $"the match did not end within {MatchLimit.TotalMinutes} min\n{session.Game.Describe()}");
            session.Key("Return");
            presses++;
        }

        Assert.Contains("Player Clicked: Blue", session.Game.Stdout, StringComparison.Ordinal);
        session.WaitUntil(() => session.Printed(GameOverPanel) >= 1, "no game-over panel after the match");
        session.Screenshot(GameScreen.ShotPath(session, "keyboard-game-over.png"));
        // Back, the last button of the game-over panel.
        session.PressUntil(["shift+Tab", "Return"], () => session.Printed(Opened + LudoScenes.Selection) >= 2, "Back on the game-over panel did not open the selection screen");
        var selection = GameScreen.ShotPath(session, "keyboard-selection.png");
        session.WaitUntil(
            () =>
            {
                session.Screenshot(selection);
                return GameScreen.Near(GameScreen.PixelAt(selection, GameScreen.WindowPoint(selection, -370, 70)), Primary);
            },
            "not back on the selection screen");
        var exitCode = session.Stop();

        output.WriteLine($"{presses} presses of Return, {clock.Elapsed.TotalSeconds:0} s of match");
        Assert.False(File.Exists(Path.Combine(session.WorkDirectory, "match.json")), "a finished match left its save");
        Assert.Equal(0, exitCode);
        Assert.True(session.Game.StderrLines.Length == 0, session.Game.Describe());
    }
}
