/*
 * Checks the dice and capture counts of a single match and the view that charts them from the
 * game-over panel. Most tests script the dice or restore counts, let the match run, and open the
 * view through OpenView, which ends the match directly and clicks the statistics button. The rows
 * of the view are then compared as text and as heights. One test drives the dice alone and reads
 * the tallies from MatchStatistics.Instance, and two check how the view covers the panel and gives
 * it back when closed.
 */
using Ludo.Common;
using Ludo.Game.Tests.Match;
using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class MatchStatisticsTests
{
    /// <summary>
    /// Blue (a person) rolls 2 and walks onto the block Green's piece reaches with 5; Green
    /// captures it, rolls 6 and 6 for the extra rolls, and the six rule holds its next roll at 4;
    /// Blue, with nothing out, rolls 1 and passes.
    /// </summary>
    [Fact]
    public void TheChartShowsWhatTheScriptedDiceGave()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        // Each team counts blocks from its own start. Blue goes from 30 to 32 and Green from 1 to
        // 6, and these are the same block, so Green's 5 captures.
        world.Place(world.Piece(AppConstants.Blue, 0), 30);
        world.Place(world.Piece(AppConstants.Green, 0), 1);
        // The order of the queue is the order of play: 2 for Blue, then 5, 6, 6 and 4 for Green,
        // then 1 for Blue.
        world.Random.Enqueue(2, 5, 6, 6, 4, 1);

        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        world.RunUntilIdle();
        Assert.True(world.DieWaitsForTap(AppConstants.Blue));
        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        // The wait ends at the sixth draw, the last scripted one, so the chart is compared with
        // the scripted rolls.
        Assert.True(world.Host.RunUntil(() => world.Random.Asked.Count == 6, 30));

        var view = OpenView(world);
        var (blue, green) = (view.rows[0], view.rows[1]);
        Assert.Equal(["Blue (You)", "2", "0", "0", "1"], Numbers(blue));
        Assert.Equal(["Green (Computer)", "4", "2", "1", "0"], Numbers(green));
        Assert.Equal(["1", "1", "0", "0", "0", "0"], blue.BarCounts.Select(t => t.Content));
        Assert.Equal(["0", "0", "0", "1", "1", "2"], green.BarCounts.Select(t => t.Content));
        Assert.False(view.rows[2].Root.ActiveSelf);
        Assert.Equal(1, MatchStatistics.Instance!.Of(AppConstants.Green)!.SixRuleRolls);

        // Green: three free rolls give half a count of each face, the six rule's roll a fifth of each face but six.
        Assert.Equal([0f, 0f, 0f, 75f, 75f, 150f], green.Bars.Select(BarHeight));
        // The tallest bar is 150 high. Green's highest count is 2, so one count is 75. Three free
        // rolls give 3/6 and the held roll 1/5, together 0.7 and thus 52.5; a six gets only the
        // 0.5, thus 37.5.
        Assert.Equal([52.5f, 52.5f, 52.5f, 52.5f, 52.5f, 37.5f], green.Expected.Select(MarkerHeight), Close);
        // Blue's highest count is 1, so one count is 150 high, and two free rolls expect 2/6 of a
        // count for each face, which is 50.
        Assert.Equal([50f, 50f, 50f, 50f, 50f, 50f], blue.Expected.Select(MarkerHeight), Close);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The same capture as above, from counts at the largest number: Blue's 2 and Green's 5 come
    /// up once more and Green captures once more, and each count stays at the largest number.
    /// </summary>
    [Fact]
    public void CountsAtTheLargestNumberStayThereThroughARollAndACapture()
    {
        const int Max = int.MaxValue;
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        world.Place(world.Piece(AppConstants.Blue, 0), 30);
        world.Place(world.Piece(AppConstants.Green, 0), 1);
        // The restored counts must agree with each other: the faces equal the free faces because
        // no roll came from the six rule or a test key. The last two numbers are pieces captured
        // and pieces lost.
        MatchStatistics.Instance!.Restore(
            new Dictionary<string, TallyCounts>
            {
                [AppConstants.Blue] = new([0, Max, 0, 0, 0, 0], [0, Max, 0, 0, 0, 0], new int[5], 0, Max),
                [AppConstants.Green] = new([0, 0, 0, 0, Max, 0], [0, 0, 0, 0, Max, 0], new int[5], Max, 0),
            },
            null);
        world.Random.Enqueue(2, 5);

        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        world.RunUntilIdle();
        Assert.Equal(-1, world.Piece(AppConstants.Blue, 0).Index); // captured

        var view = OpenView(world);
        Assert.Equal(["Blue (You)", "2147483647", "0", "0", "2147483647"], Numbers(view.rows[0]));
        Assert.Equal(["Green (Computer)", "2147483647", "0", "2147483647", "0"], Numbers(view.rows[1]));
        // Counts() is what a save would hold, and a null Problem() means that a later run could
        // restore it.
        Assert.All(MatchStatistics.Instance.Counts().Values, counts => Assert.Null(counts.Problem()));
        Assert.Empty(world.Errors);
    }

    /// <summary>Blue's dice draw 6, 6, the six rule's 3, and a 2 set by the test key: each counted as it came about.</summary>
    [Fact]
    public void EachDrawIsCountedUnderHowItCameAbout()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        var dice = world.Dice;
        // The team is set by hand because the dice are called directly here, without a turn being
        // played.
        dice.currentTeam = AppConstants.Blue;
        world.Random.Enqueue(6, 6, 3);

        dice.GenerateDiceNo();
        dice.GenerateDiceNo();
        dice.GenerateDiceNo();
        // The test value replaces the random draw, so three queued numbers are enough for four
        // rolls.
        dice.diceNoTesting = 2;
        dice.GenerateDiceNo();

        var blue = MatchStatistics.Instance!.Of(AppConstants.Blue)!;
        Assert.Equal((4, 2, 1, 1), (blue.Rolls, blue.Sixes, blue.SixRuleRolls, blue.ForcedRolls));
        // The forced 2 is counted among all faces but in neither list below, so of the 4 rolls 2
        // are free, 1 is held by the six rule and 1 is left as forced.
        Assert.Equal([0, 1, 1, 0, 0, 2], blue.Faces);
        Assert.Equal([0, 0, 0, 0, 0, 2], blue.FreeFaces);
        Assert.Equal([0, 0, 1, 0, 0], blue.SixRuleFaces);
        Assert.Equal(0, MatchStatistics.Instance.Of(AppConstants.Green)!.Rolls);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WhileTheViewIsOpenNoEdgeOfTheGameOverBoxShowsRoundIt(int teams)
    {
        var world = MatchWorld.Start(aiMode: true, teams: teams);
        var view = OpenView(world);
        var over = view.box.GetComponent<UiRect>()!.GetBox();

        foreach (var name in new[] { "Box", "Shadow" })
        {
            var part = world.Game.gameOverPanel.Find(name)!;
            // A part that is hidden while the view is open has no edge to show, so only visible
            // parts are measured.
            if (!part.ActiveInHierarchy)
            {
                continue;
            }

            var box = part.GetComponent<UiRect>()!.GetBox();
            Assert.True(
                box.X >= over.X && box.Y >= over.Y && box.X + box.Width <= over.X + over.Width && box.Y + box.Height <= over.Y + over.Height,
                $"the game-over panel's {name} {box} shows round the statistics box {over}");
        }

        Button(view.panel, "Close").Click();
        // Whatever was hidden for the view has to come back when it closes, or the game-over panel
        // would be left without its box or shadow.
        Assert.True(world.Game.gameOverPanel.Find("Box")!.ActiveInHierarchy);
        Assert.True(world.Game.gameOverPanel.Find("Shadow")!.ActiveInHierarchy);
    }

    [Fact]
    public void CloseHidesTheViewAndTheGameOverPanelStays()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 4);
        var view = OpenView(world);
        Assert.True(view.panel.ActiveSelf);
        Assert.All(view.rows, row => Assert.Equal("0", row.Rolls.Content));

        Button(view.panel, "Close").Click();

        Assert.False(view.panel.ActiveSelf);
        Assert.True(world.Game.gameOverPanel.ActiveSelf);
        var replay = Find(world.Game.gameOverPanel, "Replay")!;
        var game = world.Game;
        // This taps the screen at the button's centre instead of calling Click, so a closed view
        // that still caught taps would make the test fail.
        world.Host.Tap(world.Runtime.Screen.CanvasToScreen(replay.GetComponent<UiRect>()!.GetBox().Center));
        Assert.True(world.Host.RunUntil(() => GameHandler.Instance is { } next && next != game, 5), "the replay under the closed view was not reached");
    }

    /// <summary>
    /// Equality within 0.01 absorbs float rounding. The hash is the same for all values because two
    /// numbers equal under this comparer must not have different hashes.
    /// </summary>
    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => Math.Abs(a - b) < 0.01f, v => 0);

    /// <summary>Opens the game-over panel and presses its statistics button.</summary>
    private static MatchStatisticsView OpenView(MatchWorld world)
    {
        world.Game.GameOver();
        Button(world.Game.gameOverPanel, "Statistics").Click();
        return world.Runtime.Scenes.Active.FindRoot("GameCanvas")!.GetComponentInChildren<MatchStatisticsView>()!;
    }

    /// <summary>
    /// A missing name throws with that name in the message, which says more than the null reference
    /// that would follow otherwise.
    /// </summary>
    private static Button Button(GameObject under, string name)
    {
        var found = Find(under, name) ?? throw new InvalidOperationException("No button " + name);
        return found.GetComponent<Button>()!;
    }

    /// <summary>
    /// Searches depth first, the node itself included, and returns the first match, or null if
    /// there is none. Hidden objects are found too, as activity is not tested.
    /// </summary>
    private static GameObject? Find(GameObject node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Find(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The order is name, rolls, sixes, pieces captured, pieces lost, and the expected arrays
    /// depend on it.
    /// </summary>
    private static string[] Numbers(TeamStatsWidgets row) => [row.Name.Content, row.Rolls.Content, row.Sixes.Content, row.Captured.Content, row.Lost.Content];

    /// <summary>
    /// A bar that is switched off counts as height 0, whatever size it still has.
    /// </summary>
    private static float BarHeight(GameObject bar) => bar.ActiveSelf ? bar.GetComponent<UiRect>()!.SizeDelta.Y : 0f;

    /// <summary>
    /// A marker is placed by position, not size, so its height is measured from the chart's base
    /// line.
    /// </summary>
    private static float MarkerHeight(GameObject marker) => marker.GetComponent<UiRect>()!.AnchoredPosition.Y - StatisticsLayout.ChartBase;
}
