/*
 * Checks the chart of each team's winning chances, from the match record to the lines on the
 * statistics page. The match tests play a game to its end, open the page with OpenChances and run
 * frames until MatchChances holds a chart; WaitForChart does this for a ResumeWorld. The last test
 * needs no world: it feeds written records to RecordPositions and checks which are refused and
 * which positions come out. Waits are bounded in wall-clock time, because the chart is worked out
 * in real time and not by the game clock.
 */
using System.Diagnostics;
using Ludo.Game.Tests.Match;
using Ludo.Game.Tests.Resume;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class ChanceChartTests
{
    /// <summary>Wall-clock seconds the chart may take: many times what a desk's cores need.</summary>
    private const double ChartSeconds = 120;

    /// <summary>
    /// One match against the computer with two teams, and one of four teams without it.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 41)]
    [InlineData(false, 4, 42)]
    public void AFinishedMatchIsChartedFromItsRecordInTheStatisticsWithTheWinnerCertainAtItsEnd(bool aiMode, int teams, int seed)
    {
        using var world = new ResumeWorld(new SeededRandomSource(seed), match: (aiMode, teams));
        world.Play();
        Assert.True(world.GameOver);
        var view = OpenChances(world);

        var chart = WaitForChart(world);

        Assert.False(view.status.GameObject.ActiveSelf);
        Assert.True(view.plot.GameObject.ActiveSelf);
        Assert.NotNull(view.plot.Sprite);
        // The game lists its winners by name while the chart uses team numbers, hence the
        // conversion.
        var winner = TeamNumbers.Of(world.Game.victoryList[0]);
        var start = chart.Points[0].State;
        // Place -1 is a piece still at home, so the first point must be the board before any move.
        Assert.All(start.Teams.ToArray(), team => Assert.All(Enumerable.Range(0, MatchState.PiecesPerTeam), piece => Assert.Equal(-1, start.PlaceOf(team, piece))));
        Assert.Equal(winner, chart.Points[^1].State.Placings[0]);
        // Compared exactly, since the last position is decided and leaves nothing to estimate.
        Assert.Equal(1.0, chart.Chances[^1][winner]);
        // Teams that do not take part are left out; for the others nothing may look settled before
        // the first roll.
        Assert.All(chart.Chances[0].Where((_, team) => start.InPlay(team)), chance => Assert.InRange(chance, 0.05, 0.95));
        // Point i must carry turn i, with no gap or repeat.
        Assert.Equal(Enumerable.Range(0, chart.Points.Count), chart.Points.Select(point => point.Turn));

        Assert.Equal(ChanceChart.MarkedSwings, chart.Swings.Count);
        // Swings are ranked by the size of the change, up or down, with the largest first.
        var sizes = chart.Swings.Select(swing => Math.Abs(swing.After - swing.Before)).ToList();
        Assert.Equal(sizes.OrderDescending(), sizes);
        for (var i = 0; i < chart.Swings.Count; i++)
        {
            var swing = chart.Swings[i];
            // Moved is the team whose chance changed and Team the one that played the turn; the
            // two can differ, as when a capture sets another team back.
            Assert.Equal(chart.Chances[swing.Point][swing.Moved], swing.After);
            Assert.Equal(chart.Points[swing.Point].Team, swing.Team);
            Assert.True(view.swingLines[i].GameObject.ActiveSelf);
            // A line that fits: "1  Blue, turn 12: a capture, Red 40% to 22%".
            Assert.Matches(@"^\d  (Blue|Red|Green|Yellow), turn \d+: (a capture|a piece home|a six|a move|no move), (Blue|Red|Green|Yellow) \d+% to \d+%$", view.swingLines[i].Content);
        }

        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AMatchContinuedFromASaveIsChartedAsTheMatchPlayedWithoutABreak()
    {
        // The recorded draws, with their count noted at each save, let a second world go on with
        // the very numbers that the first one used.
        var random = new RecordingRandom(43);
        using var original = new ResumeWorld(random, match: (true, 4), drawn: () => random.Drawn.Count);
        original.Play();
        OpenChances(original);
        var whole = WaitForChart(original);
        // A save from the middle leaves play on both sides of the break.
        var k = original.Saves.Count / 2;

        using var resumed = new ResumeWorld(new ReplayRandom(random.Drawn, original.DrawnAtSave[k]), original.Saves[k]);
        resumed.TapWidget(resumed.HomeWidget("ContinueButton")!);
        resumed.Play();
        OpenChances(resumed);
        var chart = WaitForChart(resumed);

        Assert.Equal(whole.Points.Count, chart.Points.Count);
        // Compared without tolerance: a match that continues with the same draws must give the
        // very same chances.
        Assert.Equal(whole.Chances, chart.Chances);
        Assert.Empty(resumed.Log.Errors);
    }

    /// <summary>The runner's headless matches move on from their panels at once: their ends alone work nothing out.</summary>
    [Fact]
    public void AHeadlessMatchIsChartedOnlyWhenTheStatisticsAskForIt()
    {
        var match = new CheckedMatch(2, seed: 44, headless: true);
        match.PlayUntil(played => played.Game.gameOverPanel.ActiveSelf);
        // Real time has to pass, not only game time, or a chart begun by mistake might just not be
        // ready yet; the sleep leaves time for work outside the frames.
        for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < 1;)
        {
            match.World.Host.Step(0.05);
            Thread.Sleep(5);
        }

        Assert.Null(MatchChances.Instance!.Chart);
        var view = OpenChances(match.Game, match.World.Runtime);
        // The answer is taken only in a frame: until then the page says it is working.
        Assert.True(view.status.GameObject.ActiveSelf);
        Assert.Equal(ChanceChartView.WorkingLine, view.status.Content);
        Assert.False(view.plot.GameObject.ActiveSelf);
        // The same frames as before, but now the page has asked, so a chart must arrive within the
        // limit.
        for (var clock = Stopwatch.StartNew(); MatchChances.Instance.Chart is null && clock.Elapsed.TotalSeconds < ChartSeconds;)
        {
            match.World.Host.Step(0.05);
            Thread.Sleep(5);
        }

        Assert.NotNull(MatchChances.Instance.Chart);
        Assert.False(view.status.GameObject.ActiveSelf);
        Assert.True(view.plot.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARecordThatDoesNotGoAsTheRulesWouldIsNotCharted()
    {
        var board = BoardReads.Of([.. Ludo.Scenes.BoardLayout.Blocks.Select(block => block.Name)], []);
        // Green cannot roll first, and Blue's 3 with every piece at home moves nothing to record.
        foreach (var text in new[] { "G6 g0", "B3 b0", "B6 b0 B2 b1" })
        {
            // In the third record the 6 brings out b0, and the 2 is then given to b1, which is
            // still at home and cannot use it.
            Assert.Null(RecordPositions.Of(MatchRecord.Parse(text)!, board, MatchRules.SetOf(MatchRules.TeamsOf(2)), HouseRules.None, out var problem));
            Assert.NotNull(problem);
        }

        // A six brings a piece out to place 0. Turn 0 is the start; in turn 1 Blue's 6 and 2 bring
        // b0 to place 2; Green's 1 in turn 2 moves nothing; Blue's 3 in turn 3 makes place 5;
        // Green's 6 and 2 in turn 4 end on place 2.
        var points = RecordPositions.Of(MatchRecord.Parse("B6 b0 B2 b0 G1 B3 b0 G6 g0 G2 g0")!, board, MatchRules.SetOf(MatchRules.TeamsOf(2)), HouseRules.None, out var none)!;
        Assert.Null(none);
        Assert.Equal([0, 1, 2, 3, 4], points.Select(point => point.Turn));
        Assert.Equal([0, 0, 2, 0, 2], points.Select(point => point.Team));
        // A six and the roll it earns make one turn, which is listed as Six and not as Move.
        Assert.Equal([TurnEvent.Pass, TurnEvent.Six, TurnEvent.Pass, TurnEvent.Move, TurnEvent.Six], points.Select(point => point.Happened));
        Assert.Equal(2 + 3, points[^1].State.PlaceOf(0, 0));
        Assert.Equal(2, points[^1].State.PlaceOf(2, 0));
    }

    private static ChanceChartView OpenChances(ResumeWorld world) => OpenChances(world.Game, world.Runtime);

    private static ChanceChartView OpenChances(GameHandler game, Runtime runtime)
    {
        // The buttons are clicked through their components, not by screen position, so the match
        // must already show its game over panel with the Statistics button in it.
        Under(game.gameOverPanel, "Statistics").GetComponent<Button>()!.Click();
        var canvas = runtime.Scenes.Active.FindRoot("GameCanvas")!;
        Under(canvas, "ChancesButton").GetComponent<Button>()!.Click();
        var view = canvas.GetComponentInChildren<ChanceChartView>()!;
        Assert.True(view.IsOpen);
        return view;
    }

    private static GameObject Under(GameObject node, string name) => Find(node, name) ?? throw new InvalidOperationException("nothing named " + name);

    /// <summary>
    /// Depth first, with the node itself tried before its children; null when the name is nowhere
    /// below.
    /// </summary>
    private static GameObject? Find(GameObject node, string name) =>
        node.Name == name ? node : Enumerable.Range(0, node.ChildCount).Select(i => Find(node.GetChild(i), name)).FirstOrDefault(found => found is not null);

    /// <summary>Frames go on, as the window's would, until the chart has been worked out.</summary>
    private static ChanceChart WaitForChart(ResumeWorld world)
    {
        var clock = Stopwatch.StartNew();
        while (MatchChances.Instance?.Chart is null && clock.Elapsed.TotalSeconds < ChartSeconds)
        {
            // A reported reason for having no chart fails the test at once instead of letting it
            // wait out the limit.
            Assert.Null(MatchChances.Instance?.Missing);
            world.Host.Step(0.05);
            Thread.Sleep(5);
        }

        return MatchChances.Instance?.Chart ?? throw new TimeoutException($"no chart after {ChartSeconds} s");
    }
}
