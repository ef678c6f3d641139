/*
 * Plays a seeded match once to its end and once with Finish pressed when first offered, then
 * compares the two Outcomes. Play builds a runtime, host and game of its own, taps for the people,
 * and moves the clock to the next event when nobody has to tap. What the match shows and logs is
 * copied into the Outcome only after the loop, while Offered and Pressed are set on the way. The
 * saves lie in a temporary folder that Dispose deletes.
 */
using Ludo.Common;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.Sim;
using Ludo.Statistics;
using Ludo.Table;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// "Finish": offered once only computers are left, it plays the rest of the match within one
/// frame, with the same draws, moves, placings, clock times and statistics as playing on, and
/// the match's save ends as it would.
/// </summary>
public sealed class FinishTests : IDisposable
{
    /// <summary>
    /// Bounds the loop in Play: a match still running after this many steps ends up with PanelShown
    /// false instead of hanging the test.
    /// </summary>
    private const int MaxSteps = 50_000;

    /// <summary>
    /// xUnit makes a new instance for each case, so each case has its own folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ludo-finish-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(4, 13, "tap")]
    [InlineData(4, 5, "key")]
    [InlineData(3, 12, "tap")]
    public void FinishGivesThePlacingsMovesAndStatisticsOfTheSameMatchPlayedOn(int teams, int seed, string how)
    {
        var played = Play(aiMode: true, teams, seed, press: null);
        var finished = Play(aiMode: true, teams, seed, press: how);

        // If Finish had never been offered, there would be nothing to compare, so such a seed
        // fails here with a hint to change it.
        Assert.True(played.Offered, "Blue was never placed before the end: pick another seed");
        Assert.True(finished.Pressed);
        Assert.True(finished.PanelShown);
        Assert.Equal(played.Placings, finished.Placings);
        // The press logs one line that the match played on lacks; it is dropped, and the rest must
        // agree in content and order.
        Assert.Equal(played.Lines, finished.Lines.Where(line => line != FinishMatch.PressedLine));
        Assert.Equal(played.EndTime, finished.EndTime);
        Assert.Equal(played.Counts, finished.Counts);
        Assert.False(finished.SaveLeft, "the finished match left its save behind");
        Assert.Empty(finished.Errors);
    }

    [Theory]
    [InlineData("blue=person:Ann,red=computer:easy,green=computer:easy,yellow=person:Bob", 12)]
    [InlineData("red=person:Ann,green=computer:easy,yellow=computer:hard", 10)]
    public void AtACustomTableFinishGivesThePlacingsOfTheSameMatchPlayedOn(string seats, int seed)
    {
        var table = TableText.Parse(seats, out _)!;
        // With a table given, the mode and the team count are ignored: Play then leaves Match
        // null, so false and 0 are only fillers.
        var played = Play(aiMode: false, 0, seed, press: null, table);
        var finished = Play(aiMode: false, 0, seed, press: "tap", table);

        Assert.True(played.Offered, "the people were not all placed before the end: pick another seed");
        Assert.True(finished.Pressed && finished.PanelShown);
        Assert.Equal(played.Placings, finished.Placings);
        Assert.Equal(played.Lines, finished.Lines.Where(line => line != FinishMatch.PressedLine));
        Assert.Equal(played.EndTime, finished.EndTime);
        Assert.Empty(finished.Errors);
    }

    [Theory]
    [InlineData(true, 4, 11)]
    [InlineData(false, 2, 3)]
    [InlineData(false, 3, 4)]
    [InlineData(false, 4, 6)]
    [InlineData(true, 2, 7)]
    public void FinishIsNeverOfferedBetweenPeopleNorWhenTheComputersFinishBeforeThePerson(bool aiMode, int teams, int seed)
    {
        // Nothing is pressed, so the match runs to its end and Offered tells whether the button
        // was active in any step along the way.
        var played = Play(aiMode, teams, seed, press: null);

        Assert.True(played.PanelShown);
        Assert.False(played.Offered);
    }

    private Outcome Play(bool aiMode, int teams, int seed, string? press, MatchTable? table = null)
    {
        var log = new CaptureLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        // Seed and way of pressing name the folder, such as 13-on and 13-tap, so that the two
        // plays of one test never share a save.
        var save = Path.Combine(folder, $"{seed}-{press ?? "on"}", SavedMatch.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        var runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = new SeededRandomSource(seed) });
        var host = new HeadlessHost(runtime);
        var taps = new ScreenTaps(runtime);
        LudoGame.Install(runtime, new GameOptions
        {
            Match = table is null ? (aiMode, teams) : null,
            Table = table,
            Ads = false,
            Region = "outside",
            SavedMatch = DocumentFile.Open(save, logger, SavedMatch.Label, SavedMatch.ProblemWith),
        });
        host.Step(0);
        var view = new MatchView();
        var outcome = new Outcome();
        for (var step = 0; step < MaxSteps && !view.Game.gameOverPanel.ActiveSelf; step++)
        {
            view.Refresh();
            // Looked up anew in each step; Single throws, and so fails the test, unless exactly
            // one root has this name.
            var finish = runtime.Scenes.Active.Roots.Single(root => root.Name == "FinishCanvas").GetChild(0);
            if (finish.ActiveInHierarchy)
            {
                // The offer itself is checked too: no team still in the match may be a person's.
                Assert.DoesNotContain(view.Game.teams, team => MatchSeats.InPlay.Of(team).IsPerson);
                outcome.Offered = true;
                if (press is not null)
                {
                    if (press == "key")
                    {
                        GameKeyboard.Press(runtime, GameKey.Finish);
                        // A frame of zero seconds handles the key without moving the clock, which
                        // keeps EndTime comparable.
                        runtime.Step(0);
                    }
                    else
                    {
                        host.Tap(taps.OfWidget(finish));
                    }

                    outcome.Pressed = true;
                    // Leaves without tapping or advancing again, so the rest of the match can only
                    // have come from the press.
                    break;
                }
            }

            // People roll as soon as their die waits and move the first offered piece, the same
            // way in both plays, so that the seed alone settles the match.
            if (view.OpenDie is { } die)
            {
                host.Tap(taps.Reaching(die.Area!, out _)!.Value);
            }
            else if (view.OpenPieces > 0)
            {
                host.Tap(taps.Reaching(view.Offered()[0].Area!, out _)!.Value);
            }
            else
            {
                Assert.True(host.AdvanceToNextEvent(), "the match stopped before its end");
            }
        }

        // Pressed, the panel shows at the end of that one call of the host; the frames after it must change nothing the match shows.
        outcome.PanelShown = view.Game.gameOverPanel.ActiveSelf;
        outcome.EndTime = runtime.Clock.Now;
        // EndTime is read before this extra second and so does not count it; placings, lines,
        // errors and counts are read after it.
        host.RunEventsFor(1);
        outcome.Placings = [.. view.Game.victoryList];
        outcome.Lines = [.. log.Infos];
        outcome.Errors = [.. log.Errors];
        // One text for each team, with the face lists joined, so that Assert.Equal compares the
        // numbers themselves.
        outcome.Counts = [.. MatchStatistics.Instance!.Counts().Select(pair => $"{pair.Key}: {string.Join(' ', pair.Value.Faces)} / {string.Join(' ', pair.Value.FreeFaces)} / {string.Join(' ', pair.Value.SixRuleFaces)} / {pair.Value.Captured} / {pair.Value.Lost}")];
        outcome.SaveLeft = File.Exists(save);
        return outcome;
    }

    private sealed class Outcome
    {
        /// <summary>
        /// Set whenever the button was seen active, pressed or not, so the match played on can tell
        /// that Finish would have been available.
        /// </summary>
        public bool Offered { get; set; }

        public bool Pressed { get; set; }

        public bool PanelShown { get; set; }

        public double EndTime { get; set; }

        public List<string> Placings { get; set; } = [];

        public List<string> Lines { get; set; } = [];

        public List<string> Errors { get; set; } = [];

        public List<string> Counts { get; set; } = [];

        public bool SaveLeft { get; set; }
    }
}
