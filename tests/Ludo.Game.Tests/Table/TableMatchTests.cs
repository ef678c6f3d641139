/*
 * Plays matches at custom tables from start to end in real scenes and brings them back from saves.
 * A table is parsed from its text form and handed to a ResumeWorld, whose Play carries the match
 * to its end and whose Saves keep what was written on the way. The tests compare names, placings
 * and rules with the table, also after Continue on the home screen. MatchTable.InPlay is shared by
 * the whole process, so a match must set or clear it. The last test needs no scene and reads
 * damaged saves directly.
 */
using System.Text.Json.Nodes;
using Ludo.Common;
using Ludo.Game.Tests.Resume;
using Ludo.GamePlay;
using Ludo.HomeScreen;
using Ludo.Table;

namespace Ludo.Game.Tests.Table;

/// <summary>A match at a custom table, in the real scenes: its colours, its names, its end, and its save brought back by Continue.</summary>
public sealed class TableMatchTests
{
    /// <summary>
    /// Green is left empty and two people sit, which covers a gap in the colours and a headline
    /// that has to name the winner.
    /// </summary>
    private const string Seats = "blue=person:Ann,red=computer:hard,yellow=person:Bob";

    [Theory]
    [InlineData(Seats, 21)]
    [InlineData("red=person:Ann,green=computer:easy,yellow=computer:normal", 22)]
    public void TheColoursThatSitPlayUnderTheirNamesToAHeadlineThatNamesTheWinner(string seats, int seed)
    {
        var table = TableText.Parse(seats, out _)!;
        // The seed fixes the dice, so a failing match can be played again exactly.
        using var world = new ResumeWorld(new SeededRandomSource(seed), table: table);
        world.Play();
        world.Host.Step(0);

        // The colours are taken in team order, 0 to 3, and the match must list its players in that
        // same order without the empty ones.
        var sitting = Enumerable.Range(0, 4).Where(team => table.SeatOf(team).Sits).Select(TeamNumbers.NameOf).ToList();
        Assert.Equal(sitting, PlayersHandler.Instance.AllPlayers.Keys);
        foreach (var team in Enumerable.Range(0, 4))
        {
            // All four colours are checked, as an empty seat must show the table's label for it as
            // well.
            Assert.Equal(table.LabelOf(team), Label(TeamNumbers.NameOf(team)));
        }

        var placings = world.Game.victoryList;
        var box = world.Game.gameOverPanel.Find("Box")!;
        var headline = box.Find("Headline")!.GetComponent<Text>()!.Content;
        // With a single person the headline speaks to them whether they won or lost. With more
        // people "You" would be unclear, so the winner's label is used.
        if (table.PersonCount == 1)
        {
            Assert.StartsWith("You ", headline);
        }
        else
        {
            Assert.Equal(table.LabelOf(TeamNumbers.Of(placings[0])) + " won!", headline);
        }

        Assert.Equal(table.LabelOf(TeamNumbers.Of(placings[0])), world.Game.winnerBoardPanel.GetChild(0).Find("Name")!.GetComponent<Text>()!.Content);
        // The last team gets no placing, since the match is over once the others have finished:
        // three seats give two placings.
        Assert.Equal(sitting.Count - 1, placings.Count);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ContinueBringsTheTableBackAndPlaysOnAsTheMatchWould()
    {
        var table = TableText.Parse(Seats + ",rules=one-or-six", out _)!;
        // The draws are recorded, and the count at each save is noted, so the resumed match can be
        // given the same dice from that point on.
        var random = new RecordingRandom(31);
        using var original = new ResumeWorld(random, drawn: () => random.Drawn.Count, table: table);
        original.Play();
        var placings = original.Game.victoryList.ToList();
        var writes = original.Saves;
        // The save in the middle has play both before it and after it.
        var k = writes.Count / 2;
        Assert.Equal(TableText.Format(table), JsonNode.Parse(writes[k])!["table"]!.GetValue<string>());

        // The replay starts at the draw that came next when save k was written. From any other
        // position the two matches would part ways.
        using var resumed = new ResumeWorld(new ReplayRandom(random.Drawn, original.DrawnAtSave[k]), writes[k]);
        Assert.StartsWith("3 teams at your table, ", resumed.HomeWidget("ContinueButton")!.Find("Summary")!.GetComponent<Text>()!.Content);
        resumed.TapWidget(resumed.HomeWidget("ContinueButton")!);
        resumed.Play();

        Assert.Equal(TableText.Format(table), TableText.Format(MatchTable.InPlay!));
        Assert.Equal(table.Rules, resumed.Game.HouseRules);
        Assert.Equal(["Ann", "Computer", string.Empty, "Bob"], Enumerable.Range(0, 4).Select(team => Label(TeamNumbers.NameOf(team))));
        Assert.Equal(placings, resumed.Game.victoryList);
        // The resumed match must write the same saves word for word, beginning with save k itself,
        // so nothing in the state was lost by resuming.
        Assert.Equal(writes.Skip(k), resumed.Saves);
        Assert.Empty(resumed.Log.Errors);
    }

    [Fact]
    public void ASaveOfTheDesignsModesContinuesInItsModeAfterATable()
    {
        using var world = new ResumeWorld(new SeededRandomSource(3), ResumeTests.Saved);
        // A table from an earlier match is left in the shared field on purpose. Continuing a save
        // without a table must clear it, or the four-team match would take over its seats and
        // names.
        MatchTable.InPlay = TableText.Parse(Seats, out _);
        world.TapWidget(world.HomeWidget("ContinueButton")!);
        world.Host.Step(0);

        Assert.Null(MatchTable.InPlay);
        Assert.Equal(4, PlayersHandler.Instance.AllPlayers.Count);
        Assert.Equal(AppConstants.You, Label(AppConstants.Blue));
        Assert.Equal(AppConstants.Computer1, Label(AppConstants.Red));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(",rules=quick+blocks", "Place,Safe")]
    [InlineData(",rules=quick+capture+one-or-six+blocks", "Leave,Finish,Safe,Place")]
    public void HowToPlayInTheMatchSaysEachHouseRuleThatIsOn(string rules, string changed)
    {
        using var world = new ResumeWorld(new SeededRandomSource(5), table: TableText.Parse(Seats + rules, out _));
        // Single makes the test fail if the scene holds no rules screen or more than one.
        var screen = world.Runtime.Scenes.Active.Roots.Select(root => root.GetComponentInChildren<RulesScreen>()).Single(found => found is not null)!;
        screen.Open();

        var houseRows = screen.rows.Where(row => row.Value.Text.Content.Contains("House rule", StringComparison.Ordinal)).Select(row => row.Key);
        // Both sides are sorted, so the order of the names in the test data does not matter.
        // Adding capture and one-or-six to the rules adds the rows Finish and Leave.
        Assert.Equal(changed.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), houseRows.Order());
        // A row that no rule changes must keep its design text exactly.
        Assert.All(screen.rows.Values.Where(row => !row.Text.Content.Contains("House rule", StringComparison.Ordinal)), row => Assert.Equal(row.Design, row.Text.Content));
    }

    [Theory]
    [InlineData("\"table\":\"blue=person:Ann\"")]
    [InlineData("\"table\":\"blue=person:Ann,purple=computer:hard\"")]
    [InlineData("\"table\":7")]
    [InlineData("\"table\":\"blue=person:Ann,red=computer:hard,green=computer:easy\"")]
    public void ADamagedTableIsNoMatchToResume(string field)
    {
        // The field is slipped in after "sixes":1 in a sound save. If that text were no longer in
        // the save, nothing would be inserted and the test would fail.
        var text = ResumeTests.Saved.Replace("\"sixes\":1", "\"sixes\":1," + field, StringComparison.Ordinal);

        var snapshot = MatchSnapshotJson.Read(JsonNode.Parse(text)!.AsObject(), out var problem);
        // The damage may be caught at either of two stages: the reader returns null, or it returns
        // a snapshot whose own check reports a problem. The last row is a readable table that
        // fails only because its seats do not match the pieces saved.
        Assert.True(snapshot is null || snapshot.Problem() is not null, "a save whose table is not its pieces' was taken");
        // When the reader refuses a save it must also say why.
        Assert.True(snapshot is not null || problem is not null);
    }

    /// <summary>
    /// Reads the name shown at the team's die, which is where a player sees it during the match.
    /// </summary>
    private static string Label(string team) =>
        DiceHandler.Instance!.dicesDict[team].GetComponent<DiceTouchHandler>()!.playerText.Content;
}
