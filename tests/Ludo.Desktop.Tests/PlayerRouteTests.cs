using System.Diagnostics;
using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Engine.Ui;
using Xunit.Abstractions;
using EngineColor = Ludo.Engine.Drawing.Color;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A player's way through the real game in windows of every shape: each click lands where the
/// game's own layout puts the thing, through the host's framing for that window, and each step
/// is judged by what then shows: the log line of a scene change, the colours where a change
/// must be seen.
/// </summary>
public sealed class PlayerRouteTests(ITestOutputHelper output)
{
    /// <summary>
    /// Slower than life: a roll of one leaves its face on the die a quarter of a second at
    /// full speed, too short to photograph on a busy machine; the whole route still takes seconds.
    /// </summary>
    const string TimeScale = "0.4";

    /// <summary>How far a sampled colour may stray from the art's: edges are smoothed, textures filtered.</summary>
    const int Tolerance = 40;

    static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// How long a die's face must stay to be taken for the result: a tumbling die changes its
    /// face every 0.07 s of game time (0.175 s at this time scale), and a result stays at least
    /// 0.25 s of game time (0.625 s).
    /// </summary>
    static readonly TimeSpan SteadyFace = TimeSpan.FromSeconds(0.25);

    static readonly GameOptions Options = new() { Region = "outside", Ads = false, Debug = true };

    /// <summary>Below the head's mark and right of the body's highlight: the plain body colour of a pawn.</summary>
    static readonly Vector2 PawnBody = new(0.06f, -0.1f);

    /// <summary>The middle of a die's face, and the middle of its left column of pips.</summary>
    static readonly Vector2 DieCentre = DiceArt.FaceCentre;
    static readonly Vector2 DieLeftPip = DiceArt.FaceCentre + new Vector2(-DiceArt.PipSpacing, 0f);

    /// <param name="start">The window's size at start, as --size gives it.</param>
    /// <param name="window">
    /// The window's size it is then given, of the row's shape: the game screen takes it (a
    /// portrait one up to 9:16, with bands beyond), and two rows change between the portrait and
    /// the landscape table on the way.
    /// </param>
    /// <param name="mode">The selection screen's section: Computer or People.</param>
    [WindowTheory]
    [InlineData("portrait", "540x960", "600x900", "Computer", 2)]
    [InlineData("landscape", "540x960", "1000x700", "People", 4)]
    [InlineData("square", "960x540", "760x760", "Computer", 3)]
    [InlineData("very wide", "1500x500", "1200x400", "People", 2)]
    public void PlayTeamsRollMoveAndBackShowWhatAPlayerExpects(string shape, string start, string window, string mode, int teams)
    {
        Assert.True(SurfaceSize.TryParse(start, out var startSize));
        using var session = WindowSession.Open();
        session.StartGame("--size", start, "--region", "outside", "--no-ads", "--debug", "--verbose", "--time-scale", TimeScale);
        session.WaitForWindow();
        session.Resize(Size(window));
        var route = new Route(session, new GameTwin(startSize, Options), shape, output);

        route.Expect("the home screen", [Button("PlayButton", UiColors.Positive)]);
        route.ClickUntil("Play", route.Twin.WidgetCentre("PlayButton"), "PlayButton", SceneManager.OpenedLine + "Scene1_SelectionScreen", 1);
        route.Expect("the selection screen", [Button(mode + teams, mode == "Computer" ? UiColors.Primary : UiColors.Positive)]);

        route.ClickUntil($"{teams} teams", route.Twin.WidgetCentre(mode + teams), mode + teams, SceneManager.OpenedLine + "Scene2_Game", 1);
        var inPlay = route.Twin.TeamsInPlay;
        Assert.Equal(teams, inPlay.Count);
        route.Expect($"{teams} teams at home", [.. Palette.Teams.Select(team => FirstHome(team, inPlay.Contains(team.Team)))]);
        route.Expect("Blue's die blank", [Die(DieCentre, Palette.DieFace), Die(DieLeftPip, Palette.DieFace)]);

        // The first roll is forced, so that a piece may leave home.
        route.Key("F6");
        route.Twin.ForceDice(6);
        route.ExpectLine("Eligible Player: BluePlayer1");
        route.Expect("Blue's die showing six", [Die(DieCentre, Palette.DieFace), Die(DieLeftPip, Palette.Pip)]);

        var home = route.Twin.WorldPointOf("BluePlayer1", PawnBody);
        route.ClickUntil("Blue's first piece", route.Twin.WorldPointOf("BluePlayer1"), "BluePlayer1", "Player Clicked: BluePlayer1", 1);
        var blue = Palette.Teams[0];
        route.Expect("the piece on its start square", [
            new("the home it left", _ => home, blue.Light),
            new("its start square", twin => twin.WorldPointOf("BluePlayer1", PawnBody), blue.Color)]);

        // The six gives another roll: this one clicked, once the die's glow says it waits, and
        // its number read off the die and given to the twin.
        route.Expect("Blue's die waiting", [Glow(lit: true)]);
        route.ClickUntil("Blue's die", route.Twin.WorldPointOf("BlueDice"), "BlueDice", "Blue's die rolling", [Glow(lit: false)], tapTwin: false);
        var rolled = route.ReadDie("BlueDice");
        route.Twin.ForceDice(rolled);
        if (rolled == 6)
        {
            route.ExpectLine("Eligible Player: BluePlayer1", occurrence: 2);
            route.ClickUntil("Blue's first piece again", route.Twin.WorldPointOf("BluePlayer1"), "BluePlayer1", "Player Clicked: BluePlayer1", 2);
        }
        route.Expect($"the piece {rolled} squares on", [new("its square", twin => twin.WorldPointOf("BluePlayer1", PawnBody), blue.Color)]);

        route.ClickUntil("back", route.Twin.WidgetCentre("BackButton"), "BackButton", SceneManager.OpenedLine + "Scene1_SelectionScreen", 2);
        route.Expect("the selection screen again", [Button(mode + teams, mode == "Computer" ? UiColors.Primary : UiColors.Positive)]);

        var exitCode = session.Stop();
        Assert.True(exitCode == 0, $"exit code {exitCode} after SIGTERM\n{session.Game.Describe()}");
        Assert.True(session.Game.StderrLines.Length == 0, $"expected no error lines\n{session.Game.Describe()}");
        Assert.Empty(route.Twin.Log.Errors);
    }

    /// <summary>A button's face beside its caption, in the button's colour.</summary>
    static Sample Button(string name, EngineColor color) =>
        new(name, twin =>
        {
            var box = twin.Find(name).GetComponent<UiRect>()!.GetBox();
            return twin.Runtime.Screen.CanvasToScreen(box.Center + new Vector2(box.Width * 0.4f, 0f));
        }, color);

    /// <summary>A team's first home: its pawn's body when the team plays, else the empty home's light centre.</summary>
    static Sample FirstHome(TeamLook team, bool plays) =>
        plays
            ? new($"{team.Team}'s first pawn", twin => twin.WorldPointOf(team.Team + "Player1", PawnBody), team.Color)
            : new($"{team.Team}'s empty first home", twin => twin.WorldPointOf(team.Team + "Home1", PawnBody), team.Light);

    /// <summary>A point of Blue's die: one pixel, as a pip may be only a few pixels across in a small window.</summary>
    static Sample Die(Vector2 onFace, EngineColor color) =>
        new($"Blue's die at {onFace}", twin => twin.WorldPointOf("BlueDice", onFace), color, Side: 1);

    /// <summary>
    /// Just left of a die's face, where its glow ring shows while the die waits for a tap, and
    /// only then (the turn's cue stands on the right).
    /// </summary>
    static Sample Glow(bool lit) =>
        new($"Blue's die's glow {(lit ? "on" : "off")}", twin => twin.WorldPointOf("BlueDice", new Vector2(-0.97f, 0f)), Palette.Background, Side: 1, Unlike: lit);

    static (int Width, int Height) Size(string text) =>
        SurfaceSize.TryParse(text, out var size) ? (size.Width, size.Height) : throw new ArgumentException(text);

    /// <summary>A point of the screen, found in the twin, and the colour the window must show there.</summary>
    /// <param name="Side">The side of the square of pixels whose mean colour is taken.</param>
    /// <param name="Unlike">The colour must be clearly other than <paramref name="Expected"/>, rather than near it.</param>
    sealed record Sample(string What, Func<GameTwin, Vector2> Where, EngineColor Expected, int Side = 3, bool Unlike = false)
    {
        public bool Accepts(Rgb colour) => colour.DistanceTo(Rgb.Of(Expected)) <= Tolerance != Unlike;
    }

    /// <summary>The window and its twin walked together, step by step.</summary>
    sealed class Route(WindowSession session, GameTwin twin, string shape, ITestOutputHelper output)
    {
        readonly List<string> steps = [];

        public GameTwin Twin { get; } = twin;

        /// <summary>
        /// Clicks, and again a second later, until the game's log holds the line: taps are blocked
        /// while a scene fades in or a computer moves, for a person too, and the twin cannot tell
        /// when the window is that busy.
        /// </summary>
        public void ClickUntil(string what, Vector2 surface, string reaches, string line, int occurrence) =>
            ClickUntil(what, surface, reaches, $"line \"{line}\"", () => session.Printed(line) >= occurrence, tapTwin: true);

        /// <summary>
        /// Clicks where the twin shows the thing, after checking that a tap there reaches it, and
        /// again each second until the window shows the samples; then taps the twin alike unless
        /// told not to. A click pressed and let go within one long frame (a picture drawn anew, on
        /// a busy machine) never reaches the game.
        /// </summary>
        public void ClickUntil(string what, Vector2 surface, string reaches, string seen, IReadOnlyList<Sample> samples, bool tapTwin) =>
            ClickUntil(what, surface, reaches, seen, () => Look(samples).All(s => s.Ok), tapTwin);

        void ClickUntil(string what, Vector2 surface, string reaches, string seen, Func<bool> done, bool tapTwin)
        {
            var (x, y) = Aim(surface, reaches);
            var clock = Stopwatch.StartNew();
            var clicks = 0;
            while (!done())
            {
                Assert.True(clock.Elapsed < StepTimeout && !session.Game.HasExited, $"{Where()}: no {seen} after {clicks} clicks on {what} at {x},{y}\n{session.Game.Describe()}");
                session.Click(x, y);
                clicks++;
                var clicked = Stopwatch.StartNew();
                while (clicked.Elapsed < TimeSpan.FromSeconds(1) && !done())
                {
                    Thread.Sleep(20);
                }
            }
            steps.Add($"{clicks} clicks on {what} at {x},{y}, saw {seen}");
            if (tapTwin)
            {
                Twin.Tap(surface);
            }
        }

        /// <summary>
        /// The number a die shows at the end of a roll, read from its pips once it has stayed the
        /// same a while: a tumbling die shows each face for a fraction of that.
        /// </summary>
        public int ReadDie(string die)
        {
            var clock = Stopwatch.StartNew();
            var shot = Path.Combine(session.WorkDirectory, "die.ppm");
            int? last = null;
            var since = TimeSpan.Zero;
            var seen = new List<string>();
            while (clock.Elapsed < StepTimeout && !session.Game.HasExited)
            {
                Twin.FrameIn(session.WindowSize());
                var taken = clock.Elapsed;
                session.Screenshot(shot);
                var picture = WindowPicture.Read(shot);
                var dark = DiceFaces.PipPlaces
                    .Select(place => picture.Mean(Twin.InWindow(Twin.WorldPointOf(die, place)), 1))
                    .Select(colour => colour.DistanceTo(Rgb.Of(Palette.Pip)) <= Tolerance ? true : colour.DistanceTo(Rgb.Of(Palette.DieFace)) <= Tolerance ? false : (bool?)null)
                    .ToArray();
                var pips = string.Concat(dark.Select(d => d switch { true => '#', false => '.', null => '?' }));
                if (seen.Count == 0 || !seen[^1].EndsWith(pips, StringComparison.Ordinal))
                {
                    seen.Add($"{taken.TotalSeconds:0.00} s {pips}");
                }
                var number = DiceFaces.NumberShowing(dark);
                if (number != last)
                {
                    (last, since) = (number, taken);
                }
                else if (number is not null && taken - since >= SteadyFace)
                {
                    steps.Add($"read {number} off {die}");
                    return number.Value;
                }
            }
            Assert.Fail($"{Where()}: {die} showed no steady number within {StepTimeout.TotalSeconds:0} s; its pips (# dark, . bare, ? neither) at {string.Join(", ", DiceFaces.PipPlaces)}:\n{string.Join('\n', seen)}\n{session.Game.Describe()}");
            return 0;
        }

        (int X, int Y) Aim(Vector2 surface, string reaches)
        {
            Twin.FrameIn(session.WindowSize());
            Assert.True(Twin.Reaches(surface) == reaches, $"{Where()}: a tap at {surface} of the surface reaches {Twin.Reaches(surface) ?? "nothing"}, not {reaches}");
            return Twin.InWindow(surface);
        }

        public void Key(string key)
        {
            steps.Add("key " + key);
            session.Key(key);
        }

        /// <summary>Waits for the game's log to hold this line for the given time.</summary>
        public void ExpectLine(string line, int occurrence = 1)
        {
            var clock = Stopwatch.StartNew();
            while (session.Printed(line) < occurrence)
            {
                Assert.True(clock.Elapsed < StepTimeout && !session.Game.HasExited, $"{Where()}: no line \"{line}\" (wanted {occurrence})\n{session.Game.Describe()}");
                Thread.Sleep(20);
            }
            steps.Add($"saw \"{line}\"");
        }

        /// <summary>Photographs the window until every sample shows its colour; animations may still be settling.</summary>
        public void Expect(string what, IReadOnlyList<Sample> samples)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var seen = Look(samples);
                if (seen.All(s => s.Ok))
                {
                    steps.Add("saw " + what);
                    output.WriteLine($"{shape}: {what} after {clock.ElapsedMilliseconds} ms");
                    return;
                }
                if (clock.Elapsed > StepTimeout || session.Game.HasExited)
                {
                    var kept = Path.Combine(Path.GetTempPath(), $"ludo-route-{shape.Replace(' ', '-')}-{Environment.ProcessId}.ppm");
                    File.Copy(LastShot, kept, overwrite: true);
                    var picture = WindowPicture.Read(kept);
                    var report = string.Join('\n', seen.Select(s =>
                        $"  {s.Sample.What} at {s.At}: {s.Colour}, expected {(s.Sample.Unlike ? "other than " : "")}{Rgb.Of(s.Sample.Expected)}{(s.Ok ? "" : "  <-")}"));
                    Assert.Fail($"{Where()}: {what} not seen in {picture.Width} x {picture.Height} (picture kept at {kept})\n{report}\n{session.Game.Describe()}");
                }
            }
        }

        string LastShot => Path.Combine(session.WorkDirectory, "window.ppm");

        /// <summary>One photograph of the window, and what each sample finds in it.</summary>
        List<(Sample Sample, (int X, int Y) At, Rgb Colour, bool Ok)> Look(IReadOnlyList<Sample> samples)
        {
            Twin.FrameIn(session.WindowSize());
            session.Screenshot(LastShot);
            var picture = WindowPicture.Read(LastShot);
            return [.. samples.Select(sample =>
            {
                var at = Twin.InWindow(sample.Where(Twin));
                var colour = picture.Mean(at, sample.Side);
                return (sample, at, colour, sample.Accepts(colour));
            })];
        }

        string Where() => $"{shape}, after {(steps.Count == 0 ? "start" : string.Join(", ", steps))}";
    }
}
