using System.Numerics;
using System.Text.Json.Nodes;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.Scenes;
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
    const int Positive = 0x16A34A;
    static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    static readonly string[] Options = ["--size", "540x960", "--no-ads", "--region", "outside", "--verbose"];

    [WindowTheory]
    [InlineData("back arrow")]
    [InlineData("SIGTERM")]
    public void AMatchLeftShowsContinueOnTheNextStartAndResumesWithEveryPieceWhereItStood(string leaving)
    {
        using var first = WindowSession.Open();
        var saved = Path.Combine(first.WorkDirectory, "match.json");
        StartMatch(first);

        // A six brings a piece out, the extra roll moves it on by three; then the computers play
        // until the person's roll is offered again, which waits for ever.
        first.PressUntil(["F6"], () => Offered(first, "BluePlayer4") == 1, "the six offered no piece");
        first.PressUntil(["1"], () => Saved(saved) is { } s && s["turn"]?.GetValue<string>() == "Blue" && s["rolled"] is null && Places(s).Contains("Blue:0"), "Blue's extra roll was never saved");
        first.PressUntil(["F3"], () => Saved(saved) is { } s && !(s["rolled"] is null && Places(s).Contains("Blue:0")), "the three was not rolled");
        first.WaitUntil(() => Saved(saved) is { } s && s["turn"]?.GetValue<string>() == "Blue" && Places(s).Contains("Blue:3"), "the match never came back to Blue");
        Thread.Sleep(1500);
        var before = Saved(saved)!.ToJsonString();
        first.Screenshot(GameScreen.ShotPath(first, $"resume-{leaving}-before.png"));

        if (leaving == "back arrow")
        {
            // The back arrow: last in the match's ring but for the menu's button to its right.
            first.Key("shift+Tab");
            first.Key("shift+Tab");
            first.Key("Return");
            first.WaitUntil(() => first.Printed(SceneManager.OpenedLine + LudoScenes.Selection) == 1, "the back arrow did not leave the match");
            first.Screenshot(GameScreen.ShotPath(first, $"resume-{leaving}-left.png"));
        }

        Assert.Equal(0, first.Stop());

        // Left, the match says that the dice it has rolled are in the lifetime statistics now.
        var left = Saved(saved)!;
        Assert.Equal(Without(JsonNode.Parse(before)!.AsObject(), "filed"), Without(left, "filed"));
        Assert.Equal(FreeFaces(left), left["filed"]!["freeFaces"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.True(FreeFaces(left).Sum() > 0, "the computers rolled nothing");
        var statistics = Saved(Path.Combine(first.WorkDirectory, "statistics.json"))!;
        Assert.Equal(FreeFaces(left), statistics["faces"]!.AsArray().Select(n => n!.GetValue<int>()));
        before = left.ToJsonString();

        using var second = WindowSession.Open();
        Continue(second, saved, $"resume-{leaving}-home.png");
        var again = Path.Combine(second.WorkDirectory, "match.json");
        // The resumed match saves itself again when it offers the roll it was left at.
        second.WaitUntil(() => File.GetLastWriteTimeUtc(again) > LongAgo, "the resumed match did not save itself");
        second.Screenshot(GameScreen.ShotPath(second, $"resume-{leaving}-after.png"));
        var resumed = Saved(again)!.ToJsonString();
        Assert.Equal(0, second.Stop());

        Assert.Equal(before, resumed);
        Assert.True(second.Game.StderrLines.Length == 0, second.Game.Describe());
        output.WriteLine("saved and resumed: " + before);
    }

    /// <summary>
    /// Two pieces out and a three rolled: the person is choosing which to move when the game is
    /// ended. Continued, the die shows the same three and the same two pieces are marked; nothing
    /// is rolled again. A twin of the game resumed from the same save tells where die and pieces show.
    /// </summary>
    [WindowFact]
    public void AMatchEndedWhileAPersonChoosesComesBackWithTheSameDieFaceAndPiecesMarked()
    {
        using var first = WindowSession.Open();
        var saved = Path.Combine(first.WorkDirectory, "match.json");
        StartMatch(first);

        // A six brings the first piece out, a second six the second one, then a three offers both.
        first.PressUntil(["F6"], () => Offered(first, "BluePlayer4") == 1, "the first six offered no piece");
        first.PressUntil(["1"], () => Saved(saved) is { } s && Places(s).Contains("Blue:0") && s["rolled"] is null, "the first piece never came out");
        first.PressUntil(["F6"], () => Offered(first, "BluePlayer4") == 2, "the second six offered no piece");
        first.PressUntil(["2"], () => Saved(saved) is { } s && s["pieces"]!["Blue"]!.ToJsonString() == "[0,0,-1,-1]" && s["rolled"] is null, "the second piece never came out");
        first.PressUntil(["F3"], () => Offered(first, "BluePlayer2") == 3, "the three offered no piece");
        var twin = TwinResumedFrom(saved, Path.Combine(first.WorkDirectory, "twin", "match.json"));
        ShowsTheThreeWithTwoPiecesMarked(first, twin, "before");
        first.Screenshot(GameScreen.ShotPath(first, "resume-choosing-before.png"));
        Assert.Equal(0, first.Stop());
        var left = Saved(saved)!;
        Assert.Equal(3, left["rolled"]!.GetValue<int>());
        Assert.Null(left["moving"]);

        using var second = WindowSession.Open();
        Continue(second, saved, "resume-choosing-home.png");
        second.WaitUntil(() => Offered(second, "BluePlayer2") == 1, "the resumed match offered no piece");
        ShowsTheThreeWithTwoPiecesMarked(second, twin, "after");
        second.Screenshot(GameScreen.ShotPath(second, "resume-choosing-after.png"));
        var resumed = Saved(Path.Combine(second.WorkDirectory, "match.json"))!;
        Assert.Equal(0, second.Stop());

        Assert.Equal(left.ToJsonString(), resumed.ToJsonString());
        Assert.DoesNotContain("Eligible Player: BluePlayer3", second.Game.Stdout, StringComparison.Ordinal);
        Assert.True(second.Game.StderrLines.Length == 0, second.Game.Describe());
    }

    /// <summary>
    /// Two instances on one preference folder: while the first plays, the second's home screen
    /// offers no Continue. The first killed outright lets go of the match with its process, and
    /// the second's home screen, still open, then offers Continue, which resumes the match saved last.
    /// </summary>
    [WindowFact]
    public void AMatchOpenInAnInstanceKilledOutrightCanBeContinuedInAnotherStillOnItsHomeScreen()
    {
        using var first = WindowSession.Open();
        var saved = Path.Combine(first.WorkDirectory, "match.json");
        StartMatch(first);
        first.PressUntil(["F6"], () => Offered(first, "BluePlayer4") == 1, "the six offered no piece");
        first.PressUntil(["1"], () => Saved(saved) is { } s && s["turn"]?.GetValue<string>() == "Blue" && s["rolled"] is null && Places(s).Contains("Blue:0"), "Blue's extra roll was never saved");

        // A screen of its own: on the first's, the two windows lie at the same place, and what
        // this one is shown and sent can be the first's.
        using var second = WindowSession.Open(VirtualDisplay.StartPrivate(VirtualDisplay.KeepsItsStateWhenIdle));
        second.StartGame(["--prefs", first.PrefsPath, .. Options]);
        second.WaitForWindow();
        var home = GameScreen.ShotPath(second, "two-instances-home.png");

        // Play, drawn a little lighter than its colour, tells that the home screen is shown.
        second.WaitUntil(
            () =>
            {
                second.Screenshot(home);
                return GameScreen.Near(GameScreen.PixelAt(home, GameScreen.WindowPoint(home, -200, -60)), Positive, allowance: 40);
            },
            "no home screen");
        Assert.False(GameScreen.Near(GameScreen.PixelAt(home, GameScreen.WindowPoint(home, -200, 120)), Accent), "Continue offered for a match open elsewhere");

        first.Game.Send(CapturedProcess.SigKill);
        first.Game.WaitForExit(DesktopGame.ProcessTimeout);
        var left = Saved(saved)!.ToJsonString();
        File.SetLastWriteTimeUtc(saved, LongAgo);
        var shown = GameScreen.ShotPath(second, "two-instances-continue.png");
        second.WaitUntil(
            () =>
            {
                second.Screenshot(shown);
                return GameScreen.Near(GameScreen.PixelAt(shown, GameScreen.WindowPoint(shown, -200, 120)), Accent);
            },
            "no Continue once the other instance was killed");
        second.PressUntil(["Tab", "Return"], () => second.Printed("Match resumed") == 1, "the match was not resumed");

        // The resumed match saves itself again when it offers the roll it was left at.
        second.WaitUntil(() => File.GetLastWriteTimeUtc(saved) > LongAgo, "the resumed match did not save itself");
        var resumed = Saved(saved)!.ToJsonString();
        Assert.Equal(0, second.Stop());

        Assert.Equal(left, resumed);
        Assert.True(second.Game.StderrLines.Length == 0, second.Game.Describe());
    }

    /// <summary>A twin of the game, continued from a copy of the save as it is now, in a folder of its own: the game playing keeps its folder's save.</summary>
    static GameTwin TwinResumedFrom(string saved, string copy)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(saved, copy);
        var twin = new GameTwin(new SurfaceSize(540, 960), new GameOptions
        {
            Region = "outside",
            Ads = false,
            SavedMatch = DocumentFile.Open(copy, new Logger(), SavedMatch.Label, SavedMatch.ProblemWith),
        });
        twin.Tap(twin.WidgetCentre("ContinueButton"));
        return twin;
    }

    /// <summary>
    /// Photographs the window until Blue's die shows three and the first two of its pieces, and
    /// only they, are marked: the frame that shows the offer may come a while after it on a busy machine.
    /// </summary>
    void ShowsTheThreeWithTwoPiecesMarked(WindowSession session, GameTwin twin, string name)
    {
        var picture = Path.Combine(session.WorkDirectory, name + ".ppm");
        var pips = "";
        var marks = Array.Empty<(bool Gold, string Colour)>();
        session.WaitUntil(
            () =>
            {
                session.Screenshot(picture);
                var seen = WindowPicture.Read(picture);
                twin.FrameIn((seen.Width, seen.Height));
                var dark = DiceFaces.PipPlaces
                    .Select(place => seen.Mean(twin.InWindow(twin.WorldPointOf("BlueDice", place)), 1))
                    .Select(colour => colour.DistanceTo(Rgb.Of(Palette.Pip)) <= 40 ? true : colour.DistanceTo(Rgb.Of(Palette.DieFace)) <= 40 ? false : (bool?)null)
                    .ToArray();
                pips = string.Concat(dark.Select(d => d switch { true => '#', false => '.', null => '?' }));
                marks = [.. Enumerable.Range(1, 4).Select(i => Marked(seen, twin, "BluePlayer" + i))];
                return DiceFaces.NumberShowing(dark) == 3 && marks.Select(m => m.Gold).SequenceEqual([true, true, false, false]);
            },
            () => $"{name}: the die's pips read {pips}; the pieces' marks {string.Join(", ", marks.Select(m => (m.Gold ? "gold " : "none ") + m.Colour))}");
        output.WriteLine($"{name}: {string.Join(", ", marks.Select(m => m.Colour))}");
    }

    /// <summary>
    /// Whether a piece's marker shows: gold on either side of the pawn's body, where the marker's
    /// disc reaches out (one side may be under a piece standing beside it), however the beat dims it.
    /// </summary>
    static (bool Gold, string Colour) Marked(WindowPicture picture, GameTwin twin, string piece)
    {
        var scale = twin.Find(piece).LocalScale.X;
        var sides = new[] { -1f, 1f }.Select(side => picture.Mean(twin.InWindow(twin.WorldPointOf(piece, new Vector2(side * 0.36f * scale, 0f))), 1)).ToArray();
        return (sides.Any(c => c.R > 140 && c.R - c.B > 70 && c.G - c.B > 30), string.Join("/", sides));
    }

    /// <summary>A four-team match against the computer, keys for the dice and a quicker clock, opened and settled.</summary>
    static void StartMatch(WindowSession session)
    {
        session.StartGame([.. Options, "--match", "ai:4", "--debug", "--time-scale", "4"]);
        session.WaitForWindow();
        session.WaitUntil(() => session.Printed(SceneManager.OpenedLine + LudoScenes.Game) == 1, "the match did not open");
    }

    /// <summary>Starts the game on a copy of the save, dated <see cref="LongAgo"/>, waits for the home screen's Continue button and presses it.</summary>
    static void Continue(WindowSession session, string saved, string homeShot)
    {
        var copy = Path.Combine(session.WorkDirectory, "match.json");
        File.Copy(saved, copy);
        File.SetLastWriteTimeUtc(copy, LongAgo);
        session.StartGame(Options);
        session.WaitForWindow();
        var home = GameScreen.ShotPath(session, homeShot);

        // Looked for a while: a window just opened under Xvfb may show its first frames only in part until the next redraw.
        session.WaitUntil(
            () =>
            {
                session.Screenshot(home);
                return GameScreen.Near(GameScreen.PixelAt(home, GameScreen.WindowPoint(home, -200, 120)), Accent);
            },
            "no Continue button on the home screen");

        // Continue: the first button in reading order.
        session.PressUntil(["Tab", "Return"], () => session.Printed("Match resumed") == 1, "the match was not resumed");
    }

    /// <summary>How often the game has offered this piece to a person so far.</summary>
    static int Offered(WindowSession session, string piece) => session.Printed("Eligible Player: " + piece);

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

    static string Without(JsonObject saved, string field)
    {
        var copy = saved.DeepClone().AsObject();
        copy.Remove(field);
        return copy.ToJsonString();
    }

    /// <summary>The faces of every team's free rolls, all teams together.</summary>
    static int[] FreeFaces(JsonObject saved) =>
        [.. Enumerable.Range(0, 6).Select(face => saved["tallies"]!.AsObject().Sum(team => team.Value!["freeFaces"]![face]!.GetValue<int>()))];

    /// <summary>Each piece as "Team:place".</summary>
    static HashSet<string> Places(JsonObject saved) =>
        [.. saved["pieces"]!.AsObject().SelectMany(team => team.Value!.AsArray().Select(p => $"{team.Key}:{p!.GetValue<int>()}"))];
}
