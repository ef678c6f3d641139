/*
 * Checks how the turn passes, which pieces a roll lets move and how finishing teams end a match. A
 * test starts its own MatchWorld, puts pieces at chosen path indexes, forces the number rolled,
 * runs the host and then reads the game's state and its log. Index 56 is the finish, so a piece at
 * 53 needs a 3 to get there. Pieces a test does not place are still at home, which they can leave
 * on a six but not on a lower number.
 */
using Ludo.Common;

namespace Ludo.Game.Tests.Match;

public sealed class TurnCycleTests
{
    [Theory]
    [InlineData(2, "Blue Green Blue Green")]
    [InlineData(3, "Blue Red Green Blue")]
    [InlineData(4, "Blue Red Green Yellow Blue")]
    public void TurnsGoRoundInTheFixedOrderAndARollWithoutMovesPasses(int teams, string order)
    {
        var world = MatchWorld.Start(teams: teams);
        var seen = new List<string> { world.Game.currentTeam };
        var expected = order.Split(' ');
        // The opening team is already in the list, so "Blue Red Green Blue" takes three rolls, and
        // its last name shows that the order wraps round.
        while (seen.Count < expected.Length)
        {
            world.Dice.SetDiceForTesting(1);
            world.Host.RunUntil(() => world.Infos.Contains("No eligible players"), 5);
            var passedAt = world.Host.Now;
            // Without this the next round's wait would end at once on the message left from this
            // one.
            world.Log.Clear();
            world.RunUntilIdle();
            // The pass comes half a second after the message, and nothing else is pending by then
            // that would move the clock further.
            Assert.Equal(passedAt + 0.5, world.Host.Now, 6);
            seen.Add(world.Game.currentTeam);
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The piece at 5 lands on 7. The other three are at home and cannot use a 2, so there is
    /// nothing to choose between.
    /// </summary>
    [Fact]
    public void TheOnlyEligiblePieceMovesWithoutATap()
    {
        var world = MatchWorld.Start();
        var piece = world.Piece(AppConstants.Blue, 2);
        world.Place(piece, 5);

        world.Dice.SetDiceForTesting(2);
        world.RunUntilIdle();

        Assert.Same(piece.Path[7], piece.CurrentBlock);
        Assert.Equal(AppConstants.Red, world.Game.currentTeam);
    }

    [Fact]
    public void ASixWithNoEligiblePieceBringsNoExtraRoll()
    {
        var world = MatchWorld.Start();
        for (var i = 0; i < 4; i++)
        {
            // The indexes are 52, 53, 54 and 52 again. A six from even the lowest would reach 58,
            // past the finish at 56, so no piece can use it.
            world.Place(world.Piece(AppConstants.Blue, i), 52 + i % 3);
        }

        world.Dice.SetDiceForTesting(6);
        world.RunUntilIdle();

        Assert.Contains("No eligible players", world.Infos);
        Assert.Equal(AppConstants.Red, world.Game.currentTeam);
    }

    [Fact]
    public void SeveralEligiblePiecesAreOfferedToAPersonAndTheTouchBlockIsDown()
    {
        var world = MatchWorld.Start();
        world.Place(world.Piece(AppConstants.Blue, 0), 10);
        world.Place(world.Piece(AppConstants.Blue, 1), 20);

        world.Dice.SetDiceForTesting(3);
        // Idle here means waiting for a tap: the pieces at 10 and 20 can both use the 3, and the
        // two at home cannot.
        world.RunUntilIdle();

        Assert.False(world.TouchBlocked);
        Assert.True(MatchWorld.IsOffered(world.Piece(AppConstants.Blue, 0)));
        Assert.True(MatchWorld.IsOffered(world.Piece(AppConstants.Blue, 1)));
        Assert.False(MatchWorld.IsOffered(world.Piece(AppConstants.Blue, 2)));
        Assert.True(world.Piece(AppConstants.Blue, 0).GameObj!.GetChild(0).ActiveSelf);
        Assert.Equal(2, world.Infos.Count(l => l.StartsWith("Eligible Player: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void OnAComputerTurnNoPieceIsMarkedAndTheChosenOneMoves()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        // The turn is handed to Green directly, without playing Blue's. The game and the dice each
        // hold a current team, so EnableTeam has to follow for the dice.
        world.Game.currentTeam = AppConstants.Green;
        var pieces = Enumerable.Range(0, 2).Select(i => world.Piece(AppConstants.Green, i)).ToList();
        world.Place(pieces[0], 15);
        world.Place(pieces[1], 20);
        world.Dice.diceNoTesting = 3;
        world.Dice.EnableTeam(AppConstants.Green);

        world.RunUntilIdle();

        Assert.All(pieces, p => Assert.False(p.GameObj!.GetChild(0).ActiveSelf));
        // The piece at 20 was chosen over the one at 15, and 20 + 3 = 23.
        Assert.Same(pieces[1].Path[23], pieces[1].CurrentBlock);
        Assert.Equal(AppConstants.Blue, world.Game.currentTeam);
    }

    [Fact]
    public void AFinishedTeamLeavesTheOrderAndTheTurnGoesToTheFirstTeamLeft()
    {
        var world = MatchWorld.Start();
        // With all of Blue at home a 1 moves nothing, which brings the turn to Red in the ordinary
        // way.
        world.Dice.SetDiceForTesting(1);
        world.RunUntilIdle();
        Assert.Equal(AppConstants.Red, world.Game.currentTeam);
        for (var i = 0; i < 3; i++)
        {
            world.Place(world.Piece(AppConstants.Red, i), 56);
        }

        world.Place(world.Piece(AppConstants.Red, 3), 53);
        world.Dice.SetDiceForTesting(3);
        world.RunUntilIdle();

        Assert.Equal([AppConstants.Red], world.Game.victoryList);
        Assert.DoesNotContain(AppConstants.Red, world.Game.teams);
        Assert.Contains("Team completed = Red", world.Infos);
        // Green follows Red in the fixed order, but once Red has left the list the turn starts
        // again from its first team.
        Assert.Equal(AppConstants.Blue, world.Game.currentTeam);
        var medal = world.Piece(AppConstants.Red, 0).Medal!;
        Assert.True(medal.ActiveSelf);
        Assert.True(medal.GetChild(0).ActiveSelf);
        Assert.False(medal.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void InATwoTeamMatchTheFirstTeamHomeEndsItAndTheBoardListsIt()
    {
        var world = MatchWorld.Start(teams: 2);
        for (var i = 0; i < 3; i++)
        {
            world.Place(world.Piece(AppConstants.Blue, i), 56);
        }

        // 50 + 6 = 56, so this six brings the last piece exactly home.
        world.Place(world.Piece(AppConstants.Blue, 3), 50);
        world.Dice.SetDiceForTesting(6);
        // Stopping at the message allows the touch block to be checked, and the two seconds before
        // the panel to be timed.
        world.Host.RunUntil(() => world.Infos.Contains("Game Complete"), 10);
        var completeAt = world.Host.Now;
        Assert.True(world.TouchBlocked);
        world.RunUntilIdle();

        Assert.Equal(completeAt + 2, world.Host.Now, 6);
        Assert.True(world.Game.gameOverPanel.ActiveSelf);
        Assert.False(world.TouchBlocked);
        var rows = world.Game.winnerBoardPanel;
        Assert.Equal("1st Blue", rows.GetChild(0).GetComponentInChildren<Text>()!.Content);
        for (var i = 1; i < rows.ChildCount; i++)
        {
            Assert.False(rows.GetChild(i).ActiveSelf);
        }
    }

    [Fact]
    public void AfterTheThirdTeamFinishesThePlacingsAndMedalsShowTheOrder()
    {
        var world = MatchWorld.Start();
        var game = world.Game;
        foreach (var team in new[] { AppConstants.Green, AppConstants.Blue, AppConstants.Yellow })
        {
            foreach (var piece in world.Players.AllPlayers[team])
            {
                world.Place(piece, 56);
            }

            // OnMovementComplete is not told which team moved, so the current team must be set
            // before the call that records the placing.
            game.currentTeam = team;
            game.OnMovementComplete(true);
        }

        Assert.True(world.Host.RunUntil(() => game.gameOverPanel.ActiveSelf, 5));

        Assert.Equal(["1st Green", "2nd Blue", "3rd Yellow"], Enumerable.Range(0, 3).Select(i => game.winnerBoardPanel.GetChild(i).GetComponentInChildren<Text>()!.Content));
        // The medal's child index is the place less one: 0 for first, 1 for second, 2 for third.
        Assert.True(world.Piece(AppConstants.Green, 0).Medal!.GetChild(0).ActiveSelf);
        Assert.True(world.Piece(AppConstants.Blue, 0).Medal!.GetChild(1).ActiveSelf);
        Assert.True(world.Piece(AppConstants.Yellow, 0).Medal!.GetChild(2).ActiveSelf);
        Assert.False(world.Piece(AppConstants.Red, 0).Medal!.ActiveSelf);
    }
}
