/*
 * Checks single moves: which pieces a roll lets move, how a walk unfolds over clock time, and what
 * it leaves on the board. Each test starts its own MatchWorld, puts pieces on the board by path
 * index, forces a die number, and only then advances the host clock to read blocks, logs, sounds
 * and footprints. Times are compared with the simulated clock, so the expected durations are
 * exact. A piece at home has no current block, which the test data writes as index -1.
 */
using Ludo.Common;

namespace Ludo.Game.Tests.Match;

public sealed class MoveTests
{
    /// <summary>
    /// The count must end at index 56 or before it: 50 + 6 and 55 + 1 reach 56 and are allowed,
    /// while 51 + 6 and 56 + 1 give 57 and are not. From home (-1) only a six counts.
    /// </summary>
    [Theory]
    [InlineData(50, 6, true)]
    [InlineData(51, 6, false)]
    [InlineData(55, 1, true)]
    [InlineData(56, 1, false)]
    [InlineData(-1, 6, true)]
    [InlineData(-1, 5, false)]
    public void EligibilityNeedsAnExactCountAndASixToLeaveHome(int index, int roll, bool eligible)
    {
        var world = MatchWorld.Start();
        var piece = world.Piece(AppConstants.Blue, 0);
        if (index >= 0)
        {
            world.Place(piece, index);
        }

        // GetEligiblePlayers is given only the team, so the number has to be rolled into the dice
        // handler before the call.
        world.Dice.diceNoTesting = roll;
        world.Dice.GenerateDiceNo();
        var result = world.Players.GetEligiblePlayers(AppConstants.Blue);

        Assert.Equal(eligible, result.Contains(piece));
        // Placing the piece leaves three at home instead of four. The log line is written once for
        // each home piece on a six, and not for the piece on the board, so index 50 with a six
        // expects 3.
        var atHome = index < 0 ? 4 : 3;
        Assert.Equal(roll == 6 ? atHome : 0, world.Infos.Count(l => l == "Player added"));
    }

    [Fact]
    public void ATeamNotInPlayHasNoEligiblePieces()
    {
        var world = MatchWorld.Start(teams: 2);

        Assert.Empty(world.Players.GetEligiblePlayers(AppConstants.Red));
        Assert.Contains("Invalid Team", world.Errors);
    }

    [Fact]
    public void AWalkOfThreeTakesThreeQuartersOfASecondAndLeavesThreeFootprints()
    {
        var world = MatchWorld.Start();
        var piece = world.Piece(AppConstants.Blue, 0);
        world.Place(piece, 10);
        // Taken before the roll, because the test checks how many footprints the walk adds, not
        // how many objects exist.
        var prints = CountFootprints(world);
        var jumps = Ludo.Art.SoundClips.Shared.PlayerJump.Name;
        world.Sounds.Clear();

        world.Dice.SetDiceForTesting(3);
        // A three cannot bring a piece out of home, so the placed piece is the only choice and
        // walks without a tap.
        world.Host.RunUntil(() => world.TouchBlocked, 5);
        var start = world.Host.Now;
        world.Host.Step(0);
        // No clock time has passed since the start, yet the piece already belongs to the next
        // block: CurrentBlock changes when a step begins, not when it ends.
        Assert.Same(piece.Path[11], piece.CurrentBlock);
        Assert.Equal(Vector3.One, piece.GameObj!.LocalScale);

        world.Host.RunUntil(() => !world.TouchBlocked, 5);

        // Three steps of 0.25 s each.
        Assert.Equal(start + 0.75, world.Host.Now, 6);
        Assert.Same(piece.Path[13], piece.CurrentBlock);
        Assert.Equal(3, CountFootprints(world) - prints);
        Assert.Equal(3, world.Sounds.Count(s => s.Clip == jumps));
        // The fifth part of the block's name, split at underscores, is the sorting order the piece
        // must take there.
        var order = int.Parse(piece.Path[13].Name.Split('_')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(order, piece.GameObj.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(piece.Path[13].Position.X, piece.GameObj.Position.X, 4);
    }

    [Fact]
    public void LeavingHomeIsOneStepOntoTheStartBlockAndGivesAnotherRoll()
    {
        var world = MatchWorld.Start();
        world.Dice.SetDiceForTesting(6);
        world.RunUntilIdle();
        var piece = world.Piece(AppConstants.Blue, 0);
        // All four pieces can leave on a six, so the game waits for a choice.
        Assert.True(MatchWorld.IsOffered(piece));
        var prints = CountFootprints(world);

        world.TapPiece(piece);
        var tappedAt = world.Host.Now;
        world.RunUntilIdle();

        Assert.Same(piece.Path[0], piece.CurrentBlock);
        // One step of 0.25 s although the roll was six: leaving home uses up the whole roll.
        Assert.Equal(tappedAt + 0.25, world.Host.Now, 6);
        Assert.Equal(1, CountFootprints(world) - prints);
        Assert.Contains("Player Clicked: " + piece.GameObj!.Name, world.Infos);
        Assert.True(world.DieWaitsForTap(AppConstants.Blue));
    }

    [Fact]
    public void ATapOnAPieceThatIsNotOfferedDoesNothing()
    {
        var world = MatchWorld.Start();
        var piece = world.Piece(AppConstants.Blue, 1);

        world.TapPiece(piece);
        world.Host.Step(0.1);

        Assert.Null(piece.CurrentBlock);
        Assert.DoesNotContain(world.Infos, l => l.StartsWith("Player Clicked", StringComparison.Ordinal));
    }

    [Fact]
    public void MovingAnUnknownObjectIsReportedAndNothingMoves()
    {
        var world = MatchWorld.Start();
        var stranger = new GameObject("Stranger");

        world.Players.MovePlayer(stranger, 3);
        world.Host.Step(1);

        Assert.Contains("PlayerInfo not found: Stranger", world.Errors);
        Assert.All(world.Players.AllPlayers.Values.SelectMany(t => t), p => Assert.Null(p.CurrentBlock));
    }

    [Fact]
    public void ThePiecesLeftOnABlockAreLaidOutAgainWithoutTheOneLeaving()
    {
        var world = MatchWorld.Start();
        var movers = Enumerable.Range(0, 3).Select(i => world.Piece(AppConstants.Blue, i)).ToList();
        foreach (var piece in movers)
        {
            world.Place(piece, 20);
        }

        // The leaver goes back to its single-piece scale before it moves; the two left behind are
        // laid out by the move.
        world.Players.ScalePlayers(movers[0], false);
        world.Players.MovePlayer(movers[0].GameObj!, 2);
        world.Host.Step(0);

        var width = movers[1].Path[20].GetComponent<SpriteRenderer>()!.Sprite!.Size.X;
        var x = movers[1].Path[20].Position.X;
        // Two pieces share the block at scale 0.9, one twelfth of its width either side of the
        // centre: on a block 1.2 wide, 0.1 left and 0.1 right.
        Assert.Equal(0.9f, movers[1].GameObj!.LocalScale.X, 4);
        Assert.Equal(x - (width / 12f), movers[1].GameObj!.Position.X, 4);
        Assert.Equal(x + (width / 12f), movers[2].GameObj!.Position.X, 4);
    }

    private static int CountFootprints(MatchWorld world) =>
        world.Runtime.Scenes.Active.Roots.Count(r => r.Name.Contains("Foot", StringComparison.OrdinalIgnoreCase));
}
