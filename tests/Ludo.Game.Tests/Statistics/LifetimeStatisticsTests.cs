/*
 * Checks the lifetime counts of matches and dice, both through the file API alone and through
 * whole game worlds. Each test works in a temporary folder of its own, where it may put a
 * statistics file first, and then opens, reads and adds. A captured log shows whether the file was
 * taken as damaged. The screen tests start a shell world whose preferences file lies in the same
 * folder, which makes the running game use that statistics file too. The match tests play or leave
 * a match and read the totals through LifetimeStatistics.Current.
 */
using Ludo.Common;
using Ludo.Game.Tests.Match;
using Ludo.Game.Tests.Shell;
using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class LifetimeStatisticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has an empty folder
    /// and an empty log, and no counts carry over between cases.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-stats-");
    private readonly Logger logger = new();
    private readonly CaptureLogSink log = new();

    public LifetimeStatisticsTests() => logger.AddSink(log);

    /// <summary>
    /// The name must be the game's own FileName: the shell tests rely on the game finding this very
    /// file beside prefs.json.
    /// </summary>
    private string StatsPath => Path.Combine(folder.FullName, LifetimeStatistics.FileName);

    /// <summary>
    /// The delete is recursive because a test may leave more than the statistics file here, such as
    /// a damaged copy set aside or the preferences.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData("not json at all", "")]
    [InlineData("{\"faces\": [1, 2, 3", "")]
    [InlineData("[1, 2, 3, 4, 5, 6]", "")]
    [InlineData("{\"matches\": []}", "\"matches\" is not an object")]
    [InlineData("{\"matches\": {\"ai/4/hard\": 3}}", "the entry for ai/4/hard is not an object")]
    [InlineData("{\"matches\": {\"ai/4/hard\": {\"played\": \"3\"}}}", "a count of ai/4/hard is not a whole number from 0")]
    [InlineData("{\"matches\": {\"ai/4/hard\": {\"played\": -1}}}", "a count of ai/4/hard is not a whole number from 0")]
    [InlineData("{\"matches\": {\"ai/4/hard\": {\"played\": 1, \"won\": 2}}}", "ai/4/hard has more matches won than played")]
    [InlineData("{\"faces\": [1, 2, 3, 4, 5]}", "\"faces\" is not a list of 6 whole numbers from 0")]
    [InlineData("{\"faces\": [1, 2, 3, 4, 5, 6.5]}", "\"faces\" is not a list of 6 whole numbers from 0")]
    [InlineData("{\"faces\": [1, 2, 3, 4, 5, null]}", "\"faces\" is not a list of 6 whole numbers from 0")]
    [InlineData("{\"sixRuleFaces\": [1, 2, 3, 4, 5, 6]}", "\"sixRuleFaces\" is not a list of 5 whole numbers from 0")]
    public void ADamagedFileIsSetAsideWithOneErrorLineAndCountingStartsAfresh(string content, string reason)
    {
        File.WriteAllText(StatsPath, content);

        // Opening and reading are both done before the log is looked at, so the two together may
        // report the damage only once.
        var stats = LifetimeStatistics.Open(StatsPath, logger);
        var totals = stats.Read();

        Assert.True(totals.IsEmpty);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Statistics file " + StatsPath + " is damaged", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The damaged file is renamed or copied under a longer name with its text unchanged, so a
        // player's counts could still be recovered by hand.
        var aside = Assert.Single(folder.GetFiles(LifetimeStatistics.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside.FullName));

        // Adding after the damage must write a sound new file. The second Open reads one match
        // played and one won, and the error count is still one, so the new file was not judged
        // damaged in its turn.
        stats.Add(OneMatch("ai/4/hard", won: true, face: 3));
        Assert.Equal((1, 1), LifetimeStatistics.Open(StatsPath, logger).Read().Matches("ai/4/hard"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TwoInstancesOfTheGameAddUp()
    {
        // Both are opened before either adds. An instance that wrote back only what it saw at
        // opening would wipe out the other's match, so Add has to build on what the file holds at
        // that moment.
        var first = LifetimeStatistics.Open(StatsPath, logger);
        var second = LifetimeStatistics.Open(StatsPath, logger);
        first.Add(OneMatch("ai/4/hard", won: true, face: 6));
        second.Add(OneMatch("ai/4/hard", won: false, face: 6));
        second.Add(OneMatch("people/2", won: false, face: 1));

        var totals = LifetimeStatistics.Open(StatsPath, logger).Read();
        Assert.Equal((2, 1), totals.Matches("ai/4/hard"));
        Assert.Equal((1, 0), totals.Matches("people/2"));
        // Index 0 is face 1 and index 5 is face 6: one roll of 1 from the people match and a 6
        // from each of the two computer matches.
        Assert.Equal([1, 0, 0, 0, 0, 2], totals.Faces);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void WhatAnotherProgramAddedToTheFileIsKept()
    {
        // The member "note" is unknown to the statistics. It stands for data that must survive
        // when the counts are rewritten, while played goes from 4 to 5 and won stays at 4 after a
        // loss.
        File.WriteAllText(StatsPath, "{\"matches\": {\"ai/2/easy\": {\"played\": 4, \"won\": 4}}, \"note\": \"kept\"}");

        LifetimeStatistics.Open(StatsPath, logger).Add(OneMatch("ai/2/easy", won: false, face: 2));

        Assert.Equal((5, 4), LifetimeStatistics.Open(StatsPath, logger).Read().Matches("ai/2/easy"));
        // This searches the raw text with one space after the colon, so a change to how the JSON
        // is laid out would fail here even if the note were kept.
        Assert.Contains("\"note\": \"kept\"", File.ReadAllText(StatsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void CountsStopAtTheLargestNumberRatherThanTurnNegative()
    {
        // One more roll of a 1 would wrap long.MaxValue round to a negative number, which the
        // reader refuses as a count. The sum must stop at the limit instead.
        File.WriteAllText(StatsPath, $"{{\"faces\": [{long.MaxValue}, 0, 0, 0, 0, 0]}}");

        LifetimeStatistics.Open(StatsPath, logger).Add(OneMatch("people/3", won: false, face: 1));

        Assert.Equal(long.MaxValue, LifetimeStatistics.Open(StatsPath, logger).Read().Faces[0]);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// This is long.MaxValue with thousands separators, as the screen writes it.
    /// </summary>
    private const string Largest = "9,223,372,036,854,775,807";

    /// <summary>
    /// Each row holds a name for failure messages, the file's content, the six bar texts and the
    /// line about rolls. In the first row the faces add up to one more than a long can hold, so the
    /// total must stop at the limit as well as the single counts.
    /// </summary>
    public static TheoryData<string, string, string[], string> LargestCounts => new()
    {
        {
            "a face at the largest count beside another",
            $"{{\"faces\": [{long.MaxValue}, 1, 0, 0, 0, 0]}}",
            [Largest, "1", "0", "0", "0", "0"],
            $"{Largest} rolls, 0 of them held below six by the six rule"
        },
        {
            "a face at the largest count, and as often held there by the six rule",
            $"{{\"faces\": [{long.MaxValue}, 0, 0, 0, 0, 0], \"sixRuleFaces\": [{long.MaxValue}, 0, 0, 0, 0]}}",
            [Largest, "0", "0", "0", "0", "0"],
            $"{Largest} rolls, {Largest} of them held below six by the six rule"
        },
        {
            "every count at the largest number, matches played and won too",
            $"{{\"matches\": {{\"ai/2/easy\": {{\"played\": {long.MaxValue}, \"won\": {long.MaxValue}}}, \"people/4\": {{\"played\": {long.MaxValue}}}}}, "
                + $"\"faces\": [{string.Join(", ", Enumerable.Repeat(long.MaxValue, 6))}], \"sixRuleFaces\": [{string.Join(", ", Enumerable.Repeat(long.MaxValue, 5))}]}}",
            [Largest, Largest, Largest, Largest, Largest, Largest],
            $"{Largest} rolls, {Largest} of them held below six by the six rule"
        },
    };

    /// <summary>
    /// Counts the file's judge accepts, however near the largest number: the screen shows them
    /// stopped there, never a negative, and a match added to them leaves a file that reads again.
    /// </summary>
    [Theory]
    [MemberData(nameof(LargestCounts))]
    public void CountsAtTheLargestNumberShowStoppedThereAndAMatchAddedKeepsTheFileSound(string counts, string content, string[] bars, string rolls)
    {
        // The file is written before the world starts, so the running game meets these counts as
        // ones left by an earlier run.
        File.WriteAllText(StatsPath, content);
        var world = ShellWorld.Start(new GameOptions { Ads = false, Region = "outside" }, preferencesFile: Path.Combine(folder.FullName, "prefs.json"));

        world.Tap("StatisticsButton");

        var screen = world.Find("StatisticsScreen").GetComponent<LifetimeStatisticsScreen>()!;
        Assert.True(screen.panel.ActiveSelf, counts);
        Assert.Equal(bars, screen.barCounts.Select(count => count.Content));
        Assert.Equal(rolls, screen.rolls.Content);
        Assert.StartsWith("The dice are ", screen.verdict.Content, StringComparison.Ordinal);
        // Heights worked out from an overflowed total could come out negative or taller than the
        // chart, so each bar is held to the range from 0 to BarHeight.
        Assert.All(screen.bars.Select(bar => bar.GetComponent<UiRect>()!.SizeDelta.Y), height => Assert.InRange(height, 0f, LifetimeStatisticsScreen.BarHeight));
        // The totals are read before the match is added, because the expected values below are
        // worked out from them.
        var before = LifetimeStatistics.Current.Read();

        LifetimeStatistics.Current.Add(OneMatch("ai/2/easy", won: true, face: 1));

        var after = LifetimeStatistics.Open(StatsPath, logger).Read();
        // The expected sum is capped without overflowing: a count at the limit is first lowered by
        // one and then raised back to it, while an ordinary 0 becomes 1. Only index 0 changes,
        // since the added match rolled a single 1.
        Assert.Equal(before.Faces.Select((n, face) => face == 0 ? Math.Min(long.MaxValue - 1, n) + 1 : n), after.Faces);
        Assert.Equal(before.SixRuleFaces, after.SixRuleFaces);
        // The same capped sum serves for played and won. Where the file has no ai/2/easy entry,
        // both go from 0 to 1.
        Assert.Equal((Math.Min(long.MaxValue - 1, before.Matches("ai/2/easy").Played) + 1, Math.Min(long.MaxValue - 1, before.Matches("ai/2/easy").Won) + 1), after.Matches("ai/2/easy"));
        Assert.Empty(folder.GetFiles(LifetimeStatistics.FileName + ".damaged-*"));
        // Two logs are joined because the game reports to its world's log, while the file reopened
        // above reports to this test's logger.
        Assert.Empty(world.Log.Errors.Concat(log.Errors));
    }

    /// <summary>Blue's last piece reaches the finish with a 1 and the two-team match against Hard is over and won.</summary>
    [Fact]
    public void AFinishedMatchIsFiledByModeTeamsAndStrengthWithItsDice()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        // The strength is chosen after the world has started, and the finished match must still be
        // filed under hard.
        StrengthPrefs.Set(ComputerStrength.Hard);
        var blue = world.Players.AllPlayers[AppConstants.Blue];
        for (var i = 0; i < 3; i++)
        {
            world.Place(blue[i], 56);
        }

        // Index 56 is the finish, so from 55 only an exact 1 ends the match. It is queued before
        // the tap that draws it.
        world.Place(blue[3], 55);
        world.Random.Enqueue(1);
        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        Assert.True(world.Host.RunUntil(() => world.Game.gameOverPanel.ActiveSelf, 30));

        var totals = LifetimeStatistics.Current.Read();
        Assert.Equal((1, 1), totals.Matches("ai/2/hard"));
        Assert.Equal([1, 0, 0, 0, 0, 0], totals.Faces);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AMatchLeftBeforeItsEndAddsItsDiceButNoMatch()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 4);
        // Only the first roll is fixed. The computers may roll further before the world is idle,
        // which is why the count of fours is checked as at least one.
        world.Random.Enqueue(4);
        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        world.RunUntilIdle();

        world.Game.GoBack();
        // The totals are read only once the game scene has been left, so the dice of the abandoned
        // match have been added by then.
        Assert.True(world.Host.RunUntil(() => world.Runtime.Scenes.Active.Name != "Scene2_Game", 5));

        var totals = LifetimeStatistics.Current.Read();
        Assert.Equal((0, 0), totals.Matches("ai/4/normal"));
        Assert.True(totals.Faces[3] >= 1);
        // Each number asked of the random source must appear as one counted face, so no roll is
        // lost or counted twice.
        Assert.Equal(totals.Faces.Sum(), world.Random.Asked.Count);
    }

    [Fact]
    public void TheScreenFromTheHomeScreenShowsTheFileBesideThePreferences()
    {
        File.WriteAllText(StatsPath, "{\"matches\": {\"ai/3/easy\": {\"played\": 7, \"won\": 2}, \"people/4\": {\"played\": 5}}, \"faces\": [10, 10, 10, 10, 10, 10]}");
        var world = ShellWorld.Start(new GameOptions { Ads = false, Region = "outside" }, preferencesFile: Path.Combine(folder.FullName, "prefs.json"));

        world.Tap("StatisticsButton");

        var screen = world.Find("StatisticsScreen").GetComponent<LifetimeStatisticsScreen>()!;
        Assert.True(screen.panel.ActiveSelf);
        // The row is the number of teams less two, so ai/3/easy is row 1, and the text gives
        // matches won of those played. A cell without matches shows a dash.
        Assert.Equal("2 of 7", screen.computerCells[1, 0].Content);
        Assert.Equal("-", screen.computerCells[2, 2].Content);
        // Matches among people show only how many were played, indexed by teams less two, so the 5
        // for four teams comes last.
        Assert.Equal(["0", "0", "5"], screen.peopleCells.Select(cell => cell.Content));
        Assert.Equal(["10", "10", "10", "10", "10", "10"], screen.barCounts.Select(count => count.Content));
        // Sixty rolls spread evenly, ten to a face, do not differ at all from what chance expects,
        // which gives the largest possible p of 1.00.
        Assert.StartsWith("The dice are within what chance gives (p = 1.00)", screen.verdict.Content, StringComparison.Ordinal);

        world.Tap("StatisticsBack");
        Assert.False(screen.panel.ActiveSelf);
        // The screen is opened again so that both ways out are tried, first the back button and
        // then Escape.
        world.Tap("StatisticsButton");
        GameKeyboard.Press(world.Runtime, GameKey.Escape);
        world.Host.Step(0);
        Assert.False(screen.panel.ActiveSelf);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Builds the totals of a single match with one roll. The face must be from 1 to 6, as it is
    /// turned into an index by taking one off. The six rule's list has five places, since a roll it
    /// holds cannot be a six.
    /// </summary>
    private static LifetimeTotals OneMatch(string kind, bool won, int face)
    {
        var counts = new LifetimeTotals();
        counts.AddMatch(kind, won);
        var faces = new int[6];
        faces[face - 1] = 1;
        counts.AddFaces(faces, new int[5]);
        return counts;
    }
}
