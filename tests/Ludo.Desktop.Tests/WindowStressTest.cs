using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The real game under a long run of random taps and keys, from the home screen through the
/// consent dialog, menus, settings, matches and adverts; then a match ended by SIGTERM mid-move.
/// </summary>
public sealed class WindowStressTest(ITestOutputHelper output)
{
    const double DefaultSeconds = 20;
    const string SecondsVariable = "LUDO_STRESS_SECONDS";

    /// <summary>The game's debug line when a piece is picked; its steps follow at once.</summary>
    const string MoveStarted = "Player Clicked: ";

    const int TrailLength = 15;

    static readonly string[] Keys = ["space", "Return", "Tab", "Left", "Right", "Up", "Down", "1", "2", "3", "4", "Escape", "F11"];
    static readonly TimeSpan LongestPause = TimeSpan.FromMilliseconds(300);
    static readonly TimeSpan MatchWarmUp = TimeSpan.FromSeconds(3);
    static readonly TimeSpan MoveTimeout = TimeSpan.FromSeconds(20);
    static readonly TimeSpan ExitAfterSignal = TimeSpan.FromSeconds(2);

    /// <summary>How long the random input lasts: 20 s, short enough for every CI run, or LUDO_STRESS_SECONDS for a longer one.</summary>
    static TimeSpan Duration =>
        Environment.GetEnvironmentVariable(SecondsVariable) is not { Length: > 0 } text
            ? TimeSpan.FromSeconds(DefaultSeconds)
            : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds > 0
                ? TimeSpan.FromSeconds(seconds)
                : throw new InvalidOperationException($"{SecondsVariable} needs a number of seconds greater than 0; got '{text}'");

    /// <remarks>
    /// No error line is expected from either run: the preferences start missing or whole, every
    /// link goes to the session's recorder, and nothing else the game does may fail.
    /// </remarks>
    [WindowFact]
    public void RandomInputNeverStopsTheGameAndSIGTERMMidMoveExitsAtOnceHavingSaved()
    {
        WanderAtRandom(Duration);
        EndAMatchMidMove();
    }

    void WanderAtRandom(TimeSpan duration)
    {
        using var session = WindowSession.Open();
        // In the EEA the consent dialog comes first, as a person there sees it.
        session.StartGame("--region", "eea", "--verbose");
        session.WaitForWindow();
        var seed = Random.Shared.Next();
        var random = new Random(seed);
        var trail = new Queue<string>();
        var clock = Stopwatch.StartNew();
        var actions = 0;

        void Remember(string action)
        {
            actions++;
            trail.Enqueue($"{clock.Elapsed.TotalSeconds:0.0} s {action}");
            if (trail.Count > TrailLength)
            {
                trail.Dequeue();
            }
        }

        while (clock.Elapsed < duration)
        {
            Thread.Sleep(random.Next((int)LongestPause.TotalMilliseconds));
            var key = random.Next(3) == 0 ? Keys[random.Next(Keys.Length)] : null;
            try
            {
                if (key is not null)
                {
                    Remember("key " + key);
                    session.Key(key);
                }
                else
                {
                    // Asked each time: F11 may have just switched full screen.
                    var (width, height) = session.WindowSize();
                    var (x, y) = (random.Next(width), random.Next(height));
                    Remember($"click {x},{y}");
                    session.Click(x, y);
                }
            }
            catch (InvalidOperationException) when (session.Game.HasExited)
            {
                // The window went with the game; the check below tells the whole story.
            }
            Assert.False(
                session.Game.HasExited,
                $"the game ended during random input (seed {seed}); the last actions:\n{string.Join('\n', trail)}\n{session.Game.Describe()}");
        }

        var exitCode = session.Stop();
        var run = session.Game.Describe();
        output.WriteLine(
            $"{actions} random actions in {clock.Elapsed.TotalSeconds:0} s (seed {seed}); "
            + $"{session.Links.Opened.Count} links opened, {session.Printed(MoveStarted)} pieces picked in matches");
        Assert.True(exitCode == 0, $"exit code {exitCode} after SIGTERM\n{run}");
        Assert.True(session.Game.StderrLines.Length == 0, $"expected no error lines (seed {seed})\n{run}");
        // Saved at exit, whatever the taps switched: there, and whole.
        PreferenceFile.Read(session.PrefsPath);
    }

    void EndAMatchMidMove()
    {
        using var session = WindowSession.Open();
        var values = new Dictionary<string, int> { ["Music"] = 0, ["PrivacyConsent"] = 1, ["Sounds"] = 0 };
        File.WriteAllText(session.PrefsPath, JsonSerializer.Serialize(values));
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(session.PrefsPath, longAgo);

        // Every team auto-played by taps, so each move is announced by the piece being picked.
        session.StartGame("--match", "people:4", "--autoplay", "--time-scale", "2", "--verbose");
        session.WaitForWindow();
        Thread.Sleep(MatchWarmUp);
        WaitForAMoveToStart(session.Game);
        var clock = Stopwatch.StartNew();
        var exitCode = session.Stop(ExitAfterSignal);
        output.WriteLine($"exited {clock.ElapsedMilliseconds} ms after SIGTERM mid-move");

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode} after SIGTERM\n{run}");
        Assert.True(session.Game.StderrLines.Length == 0, $"expected no error lines\n{run}");
        Assert.Equal(values, PreferenceFile.ReadGameValues(session.PrefsPath));
        Assert.True(File.GetLastWriteTimeUtc(session.PrefsPath) > longAgo, $"the preferences were not saved at exit\n{run}");
        Assert.Empty(Directory.GetFiles(session.WorkDirectory, "*.tmp"));
    }

    static void WaitForAMoveToStart(CapturedProcess game)
    {
        var before = game.Printed(MoveStarted);
        var clock = Stopwatch.StartNew();
        while (game.Printed(MoveStarted) == before)
        {
            if (clock.Elapsed > MoveTimeout || game.HasExited)
            {
                throw new TimeoutException($"no piece moved within {MoveTimeout.TotalSeconds:0} s\n{game.Describe()}");
            }
            Thread.Sleep(2);
        }
    }
}
