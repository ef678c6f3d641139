using System.Diagnostics;
using System.Text.Json;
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
    static readonly TimeSpan MatchLimit = TimeSpan.FromMinutes(4);

    [WindowFact]
    public void AWholeMatchAgainstTheComputerIsPlayedFromHomeToGameOverAndBackWithKeysAlone()
    {
        using var session = WindowSession.Open();
        File.WriteAllText(session.PrefsPath, JsonSerializer.Serialize(new Dictionary<string, int> { ["GameSpeed"] = 2, ["Music"] = 0, ["Sounds"] = 0 }));
        var timeScale = Environment.GetEnvironmentVariable(TimeScaleVariable) is { Length: > 0 } scale ? scale : "20";
        session.StartGame("--size", "540x960", "--no-ads", "--region", "outside", "--verbose", "--time-scale", timeScale);
        session.WaitForWindow();
        Thread.Sleep(1000);

        session.Key("Tab"); // Play, the first button
        session.Key("Return");
        Thread.Sleep(800);
        session.Key("Tab"); // two teams against the computer, the first button of the selection screen
        session.Key("Return");
        Thread.Sleep(800);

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
        Thread.Sleep(1000);
        var gameOver = GameScreen.ShotPath(session, "keyboard-game-over.png");
        session.Screenshot(gameOver);
        session.Key("shift+Tab"); // Back, the last button of the game-over panel
        session.Key("Return");
        Thread.Sleep(1000);
        var selection = GameScreen.ShotPath(session, "keyboard-selection.png");
        session.Screenshot(selection);
        var exitCode = session.Stop();

        output.WriteLine($"{presses} presses of Return, {clock.Elapsed.TotalSeconds:0} s of match");
        Assert.True(GameScreen.Near(GameScreen.PixelAt(selection, GameScreen.WindowPoint(selection, -370, 300)), Primary), "not back on the selection screen");
        Assert.False(File.Exists(Path.Combine(session.WorkDirectory, "match.json")), "a finished match left its save");
        Assert.Equal(0, exitCode);
        Assert.True(session.Game.StderrLines.Length == 0, session.Game.Describe());
    }
}
