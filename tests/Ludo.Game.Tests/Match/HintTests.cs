/*
 * Checks the hint a person can ask for while choosing a piece: which piece it marks, how it is
 * counted, and that the switch turns it off. Both tests start from Choosing, which rolls a 3 for
 * Blue and leaves two pieces offered. They then press the hint key, look at the button, mark, log
 * and statistics, and end the match by hand to read the statistics table.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Match;

public sealed class HintTests
{
    /// <summary>
    /// Blue rolls 3 with one piece on its start and another 30 steps out, which would capture
    /// Green's piece 3 steps ahead: the move Hard plays, and not the first piece offered.
    /// </summary>
    private static MatchWorld Choosing(bool hints)
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2, hints: hints);
        world.Place(world.Piece(AppConstants.Blue, 0), 0);
        world.Place(world.Piece(AppConstants.Blue, 1), 30);
        // Green's index 7 is the square Blue counts as 33, so a 3 from Blue's 30 lands on it.
        world.Place(world.Piece(AppConstants.Green, 0), 7);
        // Must be queued before the tap below, which rolls the die.
        world.Random.Enqueue(3);
        world.Host.TapWorld(world.DieOf(AppConstants.Blue).Position);
        world.RunUntilIdle();
        // With only one piece offered, the hint could not show that it chooses.
        Assert.True(MatchWorld.IsOffered(world.Piece(AppConstants.Blue, 0)) && MatchWorld.IsOffered(world.Piece(AppConstants.Blue, 1)));
        return world;
    }

    [Fact]
    public void HMarksThePieceHardWouldMoveAndTheChoiceIsCountedOnce()
    {
        var world = Choosing(hints: true);
        var hint = HintButton.Instance!;
        world.Host.Step(0);
        Assert.True(hint.button.ActiveInHierarchy);
        Assert.False(hint.mark.ActiveSelf);

        GameKeyboard.Press(world.Runtime, GameKey.Hint);
        world.Host.Step(0);
        // A second press during the same choice must not raise the count, which is still 1 below.
        GameKeyboard.Press(world.Runtime, GameKey.Hint);
        world.Host.Step(0);

        var capturing = world.Piece(AppConstants.Blue, 1);
        Assert.True(hint.mark.ActiveSelf);
        Assert.Equal(capturing.GameObj!.Position + HintButton.MarkRise, hint.mark.Position);
        Assert.Equal(1, MatchStatistics.Instance!.Of(AppConstants.Blue)!.Hints);
        Assert.Contains(HintButton.ShownLine + capturing.GameObj.Name, world.Infos);

        world.TapPiece(capturing);
        world.Host.Step(0.1);
        Assert.False(hint.mark.ActiveSelf);
        Assert.False(hint.button.ActiveSelf);
        world.RunUntilIdle();
        // The captured piece has left the path: its index went from 7 to -1, which proves the
        // hinted move was the capture.
        Assert.Equal(-1, world.Piece(AppConstants.Green, 0).Index);

        // Ends the match at once, so that the statistics can be opened without playing on.
        world.Game.GameOver();
        Under(world.Game.gameOverPanel, "Statistics").GetComponent<Button>()!.Click();
        var row = world.Runtime.Scenes.Active.FindRoot("GameCanvas")!.GetComponentInChildren<MatchStatisticsView>()!.rows[0];
        Assert.True(row.Hints.GameObject.ActiveSelf && row.HintsLabel.ActiveSelf);
        Assert.Equal("1", row.Hints.Content);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Searches depth first, starting with the node itself, and gives the first match. Without one
    /// the result is null in spite of the declared type, and the caller's next access throws.
    /// </summary>
    private static GameObject Under(GameObject node, string name) =>
        node.Name == name ? node : Enumerable.Range(0, node.ChildCount).Select(i => Under(node.GetChild(i), name)).FirstOrDefault(found => found is not null)!;

    [Fact]
    public void WithTheSwitchOffNoHintIsOfferedAndHDoesNothing()
    {
        var world = Choosing(hints: false);
        var hint = HintButton.Instance!;
        world.Host.Step(0);

        // The position is the same as in the test above, so only the switch can make the
        // difference.
        GameKeyboard.Press(world.Runtime, GameKey.Hint);
        world.Host.Step(0);

        Assert.False(hint.button.ActiveSelf);
        Assert.False(hint.mark.ActiveSelf);
        Assert.Equal(0, MatchStatistics.Instance!.Of(AppConstants.Blue)!.Hints);
        Assert.DoesNotContain(world.Infos, line => line.StartsWith(HintButton.ShownLine, StringComparison.Ordinal));
        world.Game.GameOver();
        Under(world.Game.gameOverPanel, "Statistics").GetComponent<Button>()!.Click();
        Assert.False(world.Runtime.Scenes.Active.FindRoot("GameCanvas")!.GetComponentInChildren<MatchStatisticsView>()!.rows[0].Hints.GameObject.ActiveSelf);
    }
}
