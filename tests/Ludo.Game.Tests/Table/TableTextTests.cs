/*
 * Checks how a table written as text, such as "blue=person:Ann,red=computer:hard", is read,
 * refused, written back and turned into labels and seats. Each test starts from TableText.Parse,
 * which gives either a table or null with an error. The refusal rows look only at the error, while
 * the others follow the parsed table into Format, LabelOf, TeamSet and ToSeats. Nothing is shared
 * between the tests, so a row can be added alone.
 */
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Table;

namespace Ludo.Game.Tests.Table;

public sealed class TableTextTests
{
    /// <summary>
    /// Each row pairs a faulty text with a fragment of its error. BLUE repeats blue because colours
    /// are matched whatever their case, and an empty text fails for having too few seats, as a
    /// single seat does.
    /// </summary>
    [Theory]
    [InlineData("purple=person:Ann,red=computer:hard", "'purple' is no colour")]
    [InlineData("blue=robot:Ann,red=computer:hard", "'robot' is no kind of seat at blue")]
    [InlineData("blue=person:Ann,red=computer:wizard", "'wizard' is no strength for the computer at red")]
    [InlineData("blue=person:Ann,red=computer", "'' is no strength for the computer at red")]
    [InlineData("blue=person:Ann,BLUE=computer:hard", "blue is given twice")]
    [InlineData("blue=person:Ann", "at least two seats")]
    [InlineData("", "at least two seats")]
    [InlineData("blue=person:Ann,red=", "red has no seat")]
    [InlineData("blue=person:Ann,red", "red has no seat")]
    [InlineData("blue=person:Annabelle-Marie,red=computer:hard", "is not a name")]
    [InlineData("blue=person:A\u0007n,red=computer:hard", "is not a name")]
    [InlineData("blue=person:\u0410\u043d\u043d\u0430,red=computer:hard", "is not a name")]
    [InlineData("blue=person:Ann,red=computer:hard,rules=quick+slow", "'slow' is no house rule")]
    public void ABadTableIsRefusedWithWhatIsWrong(string text, string problem)
    {
        // A refusal must give no table at all, even when other seats in the text were good.
        Assert.Null(TableText.Parse(text, out var error));
        Assert.Contains(problem, error);
    }

    /// <summary>
    /// The second value is the canonical form: spaces trimmed, keywords in lower case, seats in the
    /// order blue, red, green, yellow, and house rules in a fixed order. An empty rules entry is
    /// dropped, while a person without a name keeps the colon, as in "red=person:".
    /// </summary>
    [Theory]
    [InlineData("blue=person:Ann,red=computer:hard,yellow=person:Bob", "blue=person:Ann,red=computer:hard,yellow=person:Bob")]
    [InlineData(" Yellow = Computer:EASY , green=person: Zoë ", "green=person:Zoë,yellow=computer:easy")]
    [InlineData("red=person,green=person:", "red=person:,green=person:")]
    [InlineData("blue=computer:normal,green=computer:hard,rules=blocks+quick", "blue=computer:normal,green=computer:hard,rules=quick+blocks")]
    [InlineData("blue=person:O'Neil Jr.,red=computer:easy,rules=", "blue=person:O'Neil Jr.,red=computer:easy")]
    [InlineData("blue=person:Ann,red=computer:Expert", "blue=person:Ann,red=computer:expert")]
    public void ATableReadsBackAsItWasWritten(string text, string written)
    {
        var table = TableText.Parse(text, out var error);

        Assert.Null(error);
        Assert.Equal(written, TableText.Format(table!));
        // Reading the canonical form and writing it again must change nothing.
        Assert.Equal(written, TableText.Format(TableText.Parse(written, out _)!));
    }

    /// <summary>
    /// The labels stand in team order, with an empty place for a colour that does not sit. A lone
    /// computer has no number, while several count only computers: with Ann second, green is
    /// Computer 2. The nameless yellow is Player 3, so the named Zoë before it does not lower its
    /// number.
    /// </summary>
    [Theory]
    [InlineData("blue=person:Ann,red=computer:hard,yellow=person:Bob", "Ann|Computer||Bob")]
    [InlineData("blue=person,green=computer:easy", "You||Computer|")]
    [InlineData("red=person,green=person:Zoë,yellow=person", "|Player 1|Zoë|Player 3")]
    [InlineData("blue=computer:easy,red=person:Ann,green=computer:hard,yellow=computer:normal", "Computer 1|Ann|Computer 2|Computer 3")]
    public void EachTeamIsCalledByItsSeat(string text, string labels)
    {
        var table = TableText.Parse(text, out _)!;

        Assert.Equal(labels, string.Join('|', Enumerable.Range(0, Board.Teams).Select(table.LabelOf)));
    }

    [Fact]
    public void TheColoursThatSitPlayInTurnOrderWithTheirSeats()
    {
        var table = TableText.Parse("yellow=person:Bob,red=computer:hard,blue=person:Ann", out _)!;

        // Blue, red and yellow are teams 0, 1 and 3, though the text names yellow first; green,
        // team 2, is left out.
        Assert.Equal([0, 1, 3], MatchRules.TeamsIn(table.TeamSet).ToArray());
        var seats = table.ToSeats();
        Assert.True(seats.Of("Blue").IsPerson);
        Assert.Equal(ComputerStrength.Hard, Assert.IsType<ComputerSeat>(seats.Of("Red")).Strength);
        Assert.True(seats.Of("Yellow").IsPerson);
    }
}
