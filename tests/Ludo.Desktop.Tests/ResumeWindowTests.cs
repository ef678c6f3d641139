using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A match left by the back arrow or ended by SIGTERM shows Continue on the next start and
/// resumes with every piece where it stood. The screenshots before and after are kept under
/// $LUDO_WINDOW_SHOTS when it is set, to be looked at.
/// </summary>
public sealed class ResumeWindowTests(ITestOutputHelper output)
{
    const int Accent = 0xF59E0B;
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(30);
    static readonly string[] Options = ["--size", "540x960", "--no-ads", "--region", "outside", "--verbose"];

    [WindowTheory]
    [InlineData("back arrow")]
    [InlineData("SIGTERM")]
    public void AMatchLeftShowsContinueOnTheNextStartAndResumesWithEveryPieceWhereItStood(string leaving)
    {
        using var first = WindowSession.Open();
        var saved = Path.Combine(first.WorkDirectory, "match.json");
        first.StartGame([.. Options, "--match", "ai:4", "--debug", "--time-scale", "4"]);
        first.WaitForWindow();
        Thread.Sleep(1500);

        // A six brings a piece out, the extra roll moves it on by three; then the computers play
        // until the person's roll is offered again, which waits for ever.
        first.Key("F6");
        Thread.Sleep(700);
        first.Key("1");
        WaitFor(() => Saved(saved)?["turn"]?.GetValue<string>() == "Blue", first, "Blue's extra roll was never saved");
        first.Key("F3");
        WaitFor(() => Saved(saved) is { } s && s["turn"]?.GetValue<string>() == "Blue" && Places(s).Contains("Blue:3"), first, "the match never came back to Blue");
        Thread.Sleep(1500);
        var before = Saved(saved)!.ToJsonString();
        first.Screenshot(GameScreen.ShotPath(first, $"resume-{leaving}-before.png"));

        if (leaving == "back arrow")
        {
            first.Key("shift+Tab"); // the back arrow: last in the match's ring
            first.Key("Return");
            Thread.Sleep(1000);
            first.Screenshot(GameScreen.ShotPath(first, $"resume-{leaving}-left.png"));
        }

        Assert.Equal(0, first.Stop());
        Assert.Equal(before, Saved(saved)!.ToJsonString());

        using var second = WindowSession.Open();
        File.Copy(saved, Path.Combine(second.WorkDirectory, "match.json"));
        second.StartGame(Options);
        second.WaitForWindow();
        var home = GameScreen.ShotPath(second, $"resume-{leaving}-home.png");

        // Looked for a while: a window just opened under Xvfb may show its first frames only in part until the next redraw.
        WaitFor(
            () =>
            {
                second.Screenshot(home);
                return GameScreen.Near(GameScreen.PixelAt(home, GameScreen.WindowPoint(home, -200, 120)), Accent);
            },
            second,
            "no Continue button on the home screen");

        second.Key("Tab"); // Continue: the first button in reading order
        second.Key("Return");
        WaitFor(() => second.Game.Stdout.Contains("Match resumed", StringComparison.Ordinal), second, "the match was not resumed");
        Thread.Sleep(1500);
        second.Screenshot(GameScreen.ShotPath(second, $"resume-{leaving}-after.png"));
        var resumed = Saved(Path.Combine(second.WorkDirectory, "match.json"))!.ToJsonString();
        Assert.Equal(0, second.Stop());

        Assert.Equal(before, resumed);
        Assert.True(second.Game.StderrLines.Length == 0, second.Game.Describe());
        output.WriteLine("saved and resumed: " + before);
    }

    static JsonObject? Saved(string path)
    {
        try
        {
            return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null; // caught between the game's write and its rename
        }
    }

    /// <summary>Each piece as "Team:place".</summary>
    static HashSet<string> Places(JsonObject saved) =>
        [.. saved["pieces"]!.AsObject().SelectMany(team => team.Value!.AsArray().Select(p => $"{team.Key}:{p!.GetValue<int>()}"))];

    static void WaitFor(Func<bool> condition, WindowSession session, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Settle || session.Game.HasExited)
            {
                throw new TimeoutException(failure + "\n" + session.Game.Describe());
            }
            Thread.Sleep(50);
        }
    }
}
