/*
 * Plays one seeded match by two ways of advancing the clock and compares the traces line by line.
 * Play builds a fresh runtime, hooks a Trace to its log and sounds, and adds a Person who taps
 * dice and pieces from inside the timeline. The run by jumps goes first, because its end time
 * tells the run by frames where to stop. Each trace line starts with the clock time, which Play
 * later reads back to trim the end. Static handlers and settings are shared by all runtimes in the
 * process, so Play resets some and Trace checks whose they are.
 */
using System.Globalization;
using Ludo.Common;
using Ludo.Engine.Audio;
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.SelectionScreen;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// One seeded match played twice, by 1/60 s frames as the window plays it and by jumps from event
/// to event as the headless runs do: every roll, every step of every piece and every scene change
/// must happen in the same order at the same clock times.
/// </summary>
public sealed class TimelineTraceTests
{
    [Theory]
    [InlineData(4, 11)]
    [InlineData(2, 12)]
    public void ASeededMatchRunsTheSameByFramesAndByJumps(int teams, int seed)
    {
        var jumped = Play(teams, seed, frames: false);
        var framed = Play(teams, seed, frames: true, until: jumped.End);

        Assert.Contains(jumped.Lines, l => l.Contains("Game Complete", StringComparison.Ordinal));
        Assert.Contains(jumped.Lines, l => l.Contains("scene now " + LudoScenes.Selection, StringComparison.Ordinal));
        // Guards against two traces that agree only because hardly anything was recorded.
        Assert.True(jumped.Lines.Count > 500, $"only {jumped.Lines.Count} trace lines");
        // Compares the length both traces share and gives -1 when it is equal; a longer trace is
        // caught by the count below.
        var firstDifference = Enumerable.Range(0, Math.Min(jumped.Lines.Count, framed.Lines.Count))
            .FirstOrDefault(i => jumped.Lines[i] != framed.Lines[i], -1);
        Assert.True(
            firstDifference < 0 && jumped.Lines.Count == framed.Lines.Count,
            firstDifference < 0
                ? $"{jumped.Lines.Count} lines by jumps, {framed.Lines.Count} by frames"
                : $"line {firstDifference}: by jumps '{jumped.Lines[firstDifference]}', by frames '{framed.Lines[firstDifference]}'");
    }

    private static Trace Play(int teams, int seed, bool frames, double until = double.NaN)
    {
        // Static state left by an earlier match would otherwise carry over into this one and could
        // make the two runs differ.
        AudioHandler.instance = null;
        SelectionScreenHandler.aiMode = false;
        SelectionScreenHandler.noOfTeams = 0;
        var trace = new Trace();
        var logger = new Logger();
        var runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = new SeededRandomSource(seed) });
        // Set before the trace joins the logger, since each line it writes reads the clock and
        // scene from the runtime.
        trace.Runtime = runtime;
        logger.AddSink(trace);
        ((SilentAudioDevice)runtime.Audio).Played += (_, clip) => trace.Add("sound " + clip.Name);
        var host = new HeadlessHost(runtime);
        LudoGame.Install(runtime, new GameOptions { Match = (true, teams), Ads = false, Region = "outside" });
        host.Step(0);
        var person = new GameObject("person");
        person.Attach(new Person(trace));
        // The person has to outlive the match scene to see and record the change to the selection
        // screen.
        person.KeepAcrossScenes();

        if (frames)
        {
            while (runtime.Clock.Now < until)
            {
                // At most a second at a time, with the last stretch cut short: with 0.4 s left it
                // runs 0.4 s.
                host.RunFor(Math.Min(1, until - runtime.Clock.Now));
            }
        }
        else
        {
            Assert.True(host.RunUntil(() => runtime.Scenes.Active.Name == LudoScenes.Selection, 3600), "the match never ended");
            host.RunEventsFor(1);
        }

        trace.End = runtime.Clock.Now;
        // Drops the last half second, so that an event right at the stopping time, which one run
        // may reach and the other not, does not count as a difference. With an end at 100, lines
        // later than 99.5 go.
        trace.Lines.RemoveAll(l => double.Parse(l[..l.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture) > trace.End - 0.5);
        return trace;
    }

    /// <summary>Every log line and sound, with the clock time and where every piece stands then.</summary>
    private sealed class Trace : ILogSink
    {
        public Runtime Runtime { get; set; } = null!;

        public List<string> Lines { get; } = [];

        public double End { get; set; }

        public void Write(LogLevel level, string message) => Add(level + " " + message);

        public void Add(string what)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{Runtime.Clock.Now:0.######} {what} | {Runtime.Scenes.Active.Name}");
            // The handlers are static and may belong to another runtime; their dice and pieces are
            // added only when they are this one's.
            if (PlayersHandler.Instance is { } players && ReferenceEquals(players.Runtime, Runtime) && DiceHandler.Instance is { } dice)
            {
                var all = players.AllPlayers;
                line += $" | {dice.currentTeam} rolled {dice.DiceNo} |";
                foreach (var pieces in all.Values)
                {
                    foreach (var piece in pieces)
                    {
                        // Places are written in the order of AllPlayers, with -1 for a piece that
                        // has no place on its path.
                        line += " " + piece.Index.ToString(CultureInfo.InvariantCulture);
                    }
                }
            }

            Lines.Add(line);
        }
    }

    /// <summary>
    /// Taps what a person may tap, and leaves for the selection screen once the match is over,
    /// looking on the timeline itself so that both ways of running see the same instants.
    /// </summary>
    private sealed class Person(Trace trace) : Component
    {
        private const float LookEvery = 0.1f;
        private readonly List<PlayerInfo> offered = [];
        /// <summary>
        /// Set once the way out has been taken, so that later looks do not open the selection
        /// screen again.
        /// </summary>
        private bool left;
        private string scene = string.Empty;

        protected override void OnStart() => CallLater(nameof(Look), LookEvery);

        private void Look()
        {
            // The next look is booked first, because the early returns below would otherwise end
            // the looking for good.
            CallLater(nameof(Look), LookEvery);
            if (Runtime.Scenes.Active.Name != scene)
            {
                scene = Runtime.Scenes.Active.Name;
                trace.Add("scene now " + scene);
            }

            if (!left && GameHandler.Instance is { } game && game.gameOverPanel.ActiveSelf)
            {
                left = true;
                SceneHandler.Instance.OpenScene(LudoScene.SelectionScreen);
                return;
            }

            // While the touch block is up or a handler or the camera is missing there is nothing
            // to tap; the next look tries again.
            if (PlayersHandler.Instance is not { } players || DiceHandler.Instance is not { } dice || Runtime.MainCamera is not { } camera
                || TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf)
            {
                return;
            }

            OfferedPieces.Find(players, offered);
            // The die counts only while its tap area is active and enabled; otherwise it is not
            // waiting for a roll.
            var die = dice.dicesDict.TryGetValue(dice.currentTeam, out var current) && current.GetComponent<TapArea>() is { IsActiveAndEnabled: true } ? current : null;
            // An offered piece goes before the die, and the last one found is taken, so the choice
            // is the same in both runs.
            var target = offered.Count > 0 ? offered[^1].GameObj : die;
            if (target is not null)
            {
                Runtime.Tap(camera.WorldToScreen(new Vector2(target.Position.X, target.Position.Y), Runtime.Screen));
            }
        }
    }
}
