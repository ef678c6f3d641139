/*
 * Checks the end of a match twice: first the headline rules alone, from a list of placings, then
 * the panel after a whole match played from a seed. Placings hold the teams that finished, in
 * order, and the one team left over takes the last place. Expected names are read from the labels
 * beside the dice, so panel and table must agree.
 */
using Ludo.Common;
using Ludo.Game.Tests.Resume;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Scenes;

/// <summary>The game-over panel says how the person did, names every line as the table did, and places the last team.</summary>
public sealed class GameOverHeadlineTests
{
    /// <summary>
    /// Against the computer the person is Blue, and Blue's place decides: second in "Red,Blue"
    /// gives 2nd, and last behind three placed teams gives 4th. Between people the first placed
    /// team is named, and its win is celebrated whoever it is.
    /// </summary>
    [Theory]
    [InlineData(true, "Blue,Red,Green", "Yellow", "You won!", true)]
    [InlineData(true, "Red,Blue", "Green", "You came 2nd", false)]
    [InlineData(true, "Red,Green,Yellow", "Blue", "You came 4th", false)]
    [InlineData(true, "Green", "Blue", "You came 2nd", false)]
    [InlineData(false, "Green,Blue", "Red", "Player 3 won", true)]
    [InlineData(false, "Blue", "Green", "Player 1 won", true)]
    public void TheHeadlineSaysHowThePersonDid(bool aiMode, string placings, string last, string headline, bool celebrated)
    {
        var order = placings.Split(',');
        var names = new Dictionary<string, string> { ["Blue"] = "Player 1", ["Red"] = "Player 2", ["Green"] = "Player 3", ["Yellow"] = "Player 4" };

        Assert.Equal(headline, GameOverHeadline.Describe(aiMode, order, last, team => names[team]));
        Assert.Equal(celebrated, GameOverHeadline.PersonWon(aiMode, order));
    }

    [Theory]
    [InlineData(true, 4, 5)]
    [InlineData(false, 3, 8)]
    [InlineData(true, 2, 2)]
    public void AFinishedMatchShowsEachLineWithTheNameTheTableShowedAndTheLastTeamsPlace(bool aiMode, int teams, int seed)
    {
        using var world = new ResumeWorld(new SeededRandomSource(seed), match: (aiMode, teams));
        world.Play();
        world.Host.Step(0);
        var panel = world.Game.gameOverPanel;
        var placings = world.Game.victoryList;
        // A team leaves this list when it is placed, so the one that remains is the last.
        var last = Assert.Single(world.Game.teams);

        for (var row = 0; row < placings.Count; row++)
        {
            var line = world.Game.winnerBoardPanel.GetChild(row);
            Assert.Equal(GameOverHeadline.Ordinal(row + 1) + " " + placings[row], line.Find("Text")!.GetComponent<Text>()!.Content);
            Assert.Equal(Label(placings[row]), line.Find("Name")!.GetComponent<Text>()!.Content);
        }

        var lastRow = panel.Find("Box")!.Find("LastPlace")!;
        Assert.True(lastRow.ActiveInHierarchy);
        Assert.Equal(GameOverHeadline.Ordinal(teams) + " " + last, lastRow.Find("Text")!.GetComponent<Text>()!.Content);
        Assert.Equal(Label(last), lastRow.Find("Name")!.GetComponent<Text>()!.Content);
        // Straight under the last placing, a line's step below it.
        var centre = (GameObject line) => line.GetComponent<UiRect>()!.GetBox().Center.Y;
        // Measured between the first two rows even when two teams fill only one of them.
        var step = centre(world.Game.winnerBoardPanel.GetChild(0)) - centre(world.Game.winnerBoardPanel.GetChild(1));
        Assert.Equal(centre(world.Game.winnerBoardPanel.GetChild(placings.Count - 1)) - step, centre(lastRow), 3);
        Assert.Equal(aiMode ? "You" : AppConstants.Player1, Label(AppConstants.Blue));

        var headline = panel.Find("Box")!.Find("Headline")!.GetComponent<Text>()!.Content;
        // IndexOf gives -1 when Blue was never placed, and Blue is then last. Index 1 means 2nd;
        // -1 in a match of four means 4th.
        var bluePlace = placings.IndexOf(AppConstants.Blue) is var at and >= 0 ? at + 1 : teams;
        var expected = !aiMode ? Label(placings[0]) + " won" : bluePlace == 1 ? "You won!" : "You came " + GameOverHeadline.Ordinal(bluePlace);
        Assert.Equal(expected, headline);

        // The confetti shows only for a person's win, never takes a tap, and is gone within two seconds.
        var confetti = Confetti(panel);
        Assert.Equal(GameOverHeadline.PersonWon(aiMode, placings), confetti.Any(c => c.ActiveSelf));
        Assert.All(confetti, c => Assert.False(c.GetComponent<Image>()!.CatchesTaps));
        world.Host.RunFor(2);
        Assert.DoesNotContain(confetti, c => c.ActiveSelf);
    }

    /// <summary>
    /// The name the table shows for a team, read from the text beside its die.
    /// </summary>
    private static string Label(string team) =>
        DiceHandler.Instance!.dicesDict[team].GetComponent<DiceTouchHandler>()!.playerText.Content;

    /// <summary>
    /// Takes the direct children of the box, switched off or not, so pieces that never showed are
    /// checked too.
    /// </summary>
    private static List<GameObject> Confetti(GameObject panel)
    {
        var box = panel.Find("Box")!;
        return [.. Enumerable.Range(0, box.ChildCount).Select(box.GetChild).Where(c => c.Name == "Confetti")];
    }
}
