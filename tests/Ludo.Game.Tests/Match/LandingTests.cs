/*
 * Plays single moves to their end and checks what landing does: captures, safe blocks, sharing a
 * square and reaching the finish. Each test places pieces with Place, forces the roll with
 * SetDiceForTesting and lets the host run until a person is needed. Teams count along their own
 * paths, so a shared square is passed on as a block and looked up again with IndexOf. Place sets
 * no scale or offset; those come from ScalePlayers.
 */
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

public sealed class LandingTests
{
    [Fact]
    public void ACaptureSendsTheOpponentHomeAlongItsPathBeforeTheReport()
    {
        var world = MatchWorld.Start();
        var hunter = world.Piece(AppConstants.Blue, 0);
        var prey = world.Piece(AppConstants.Red, 0);
        world.Place(prey, 20);
        var landing = prey.Path[20];
        // Two blocks short of the prey, so the forced 2 lands on it. With no other blue piece on
        // the board, the move needs no tap.
        world.Place(hunter, hunter.Path.IndexOf(landing) - 2);
        world.Sounds.Clear();

        world.Dice.SetDiceForTesting(2);
        // The log line carries the prey's index on its own path and marks the moment of capture,
        // from which the times below are measured.
        world.Host.RunUntil(() => world.Infos.Contains("Current Index = 20"), 5);
        var caughtAt = world.Host.Now;

        Assert.Contains(world.Sounds, s => s.Clip == Ludo.Art.SoundClips.Shared.PlayerKill.Name && s.Time == caughtAt);
        Assert.Contains("Current Index = Ludo.GamePlay.PlayerInfo", world.Infos);
        // At the capture the prey still holds its block; it is cleared by the time the walk home
        // is over.
        Assert.Same(landing, prey.CurrentBlock);
        world.RunUntilIdle();

        Assert.Equal(caughtAt + 1.8, world.Host.Now, 6);
        Assert.Null(prey.CurrentBlock);
        Assert.Equal(prey.Home!.Position, prey.GameObj!.Position);
        Assert.True(world.DieWaitsForTap(AppConstants.Blue), "a capture gives another roll");
    }

    /// <summary>
    /// Red and two greens share the landing square. Green is found after Red, so its first piece
    /// goes home while Red and the second green stay.
    /// </summary>
    [Fact]
    public void OnlyTheFirstPieceOfTheLastTeamFoundIsCaptured()
    {
        var world = MatchWorld.Start();
        var hunter = world.Piece(AppConstants.Blue, 0);
        var red = world.Piece(AppConstants.Red, 0);
        var greens = new[] { world.Piece(AppConstants.Green, 0), world.Piece(AppConstants.Green, 1) };
        world.Place(red, 30);
        var landing = red.Path[30];
        foreach (var green in greens)
        {
            world.Place(green, green.Path.IndexOf(landing));
        }

        world.Place(hunter, hunter.Path.IndexOf(landing) - 1);
        world.Dice.SetDiceForTesting(1);
        world.RunUntilIdle();

        Assert.Null(greens[0].CurrentBlock);
        Assert.Same(landing, greens[1].CurrentBlock);
        Assert.Same(landing, red.CurrentBlock);
    }

    [Fact]
    public void PiecesLeftSharingASquareAfterACaptureAreLaidOutSideBySide()
    {
        var world = MatchWorld.Start();
        var blues = new[] { world.Piece(AppConstants.Blue, 0), world.Piece(AppConstants.Blue, 1) };
        var reds = new[] { world.Piece(AppConstants.Red, 0), world.Piece(AppConstants.Red, 1) };
        var landing = reds[0].Path[20];
        foreach (var red in reds)
        {
            world.Place(red, 20);
        }

        // Place put both reds on the middle of the square, so they are spread here as a real
        // landing would have left them.
        world.Players.ScalePlayers(reds[0], false);
        var at = blues[0].Path.IndexOf(landing);
        world.Place(blues[0], at - 2);
        // At 2 and 3 blocks short, the two blue pieces land on the same square with rolls of 2 and
        // 3.
        world.Place(blues[1], at - 3);
        var width = landing.GetComponent<SpriteRenderer>()!.Sprite!.Size.X;

        CaptureWith(blues[0], 2);
        Assert.Null(reds[0].CurrentBlock);
        AssertSideBySide(blues[0], reds[1]);

        // The second capture used to stand the second blue piece exactly over the first.
        CaptureWith(blues[1], 3);
        Assert.Null(reds[1].CurrentBlock);
        AssertSideBySide(blues[0], blues[1]);

        // Two blue pieces can move, so the match waits for a choice after the roll; the first run
        // reaches that wait and the second finishes the capture.
        void CaptureWith(PlayerInfo piece, int number)
        {
            world.Dice.SetDiceForTesting(number);
            world.RunUntilIdle();
            world.TapPiece(piece);
            world.RunUntilIdle();
            Assert.True(world.DieWaitsForTap(AppConstants.Blue), "a capture gives another roll");
        }

        // Two pieces sharing a square stand a twelfth of its width either side of the middle, a
        // sixth apart, at 0.9 scale.
        void AssertSideBySide(PlayerInfo left, PlayerInfo right)
        {
            foreach (var (piece, offset) in new[] { (left, -1 / 12f), (right, 1 / 12f) })
            {
                Assert.Same(landing, piece.CurrentBlock);
                Assert.Equal(0.9f, piece.GameObj!.LocalScale.X, 4);
                Assert.Equal(landing.Position.X + (offset * width), piece.GameObj.Position.X, 4);
            }
        }
    }

    [Fact]
    public void ASafeBlockProtectsAndThePiecesShareIt()
    {
        var world = MatchWorld.Start();
        var blue = world.Piece(AppConstants.Blue, 0);
        var red = world.Piece(AppConstants.Red, 0);
        var safe = blue.Path[8];
        Assert.Contains(safe, world.Paths.SafeBlocks);
        world.Place(red, red.Path.IndexOf(safe));
        // Index 5 plus 3 reaches the safe block at 8.
        world.Place(blue, 5);

        world.Dice.SetDiceForTesting(3);
        world.RunUntilIdle();

        Assert.Same(safe, red.CurrentBlock);
        var width = safe.GetComponent<SpriteRenderer>()!.Sprite!.Size.X;
        Assert.Equal(0.9f, blue.GameObj!.LocalScale.X, 4);
        Assert.Equal(safe.Position.X - (width / 12f), blue.GameObj.Position.X, 4);
        Assert.Equal(safe.Position.X + (width / 12f), red.GameObj!.Position.X, 4);
        // With no capture and no six, Blue gets no further roll and the turn passes to Red.
        Assert.Equal(AppConstants.Red, world.Game.currentTeam);
    }

    /// <summary>
    /// Offsets are fractions of the block's width. From two pieces on, the scale is 1.8 divided by
    /// the count and the spacing is 1 / (2 * (count + 1)): four pieces give 0.45 and steps of 0.1,
    /// centred on the block.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, new[] { 0.0 })]
    [InlineData(2, 0.9f, new[] { -1 / 12.0, 1 / 12.0 })]
    [InlineData(3, 0.6f, new[] { -1 / 8.0, 0, 1 / 8.0 })]
    [InlineData(4, 0.45f, new[] { -0.15, -0.05, 0.05, 0.15 })]
    [InlineData(5, 0.36f, new[] { -1 / 6.0, -1 / 12.0, 0, 1 / 12.0, 1 / 6.0 })]
    public void PiecesOnOneBlockAreSpreadAcrossItsMiddle(int count, float scale, double[] offsets)
    {
        var world = MatchWorld.Start();
        var pieces = world.Players.AllPlayers.Values.SelectMany(t => t).Take(count).ToList();
        var block = world.Piece(AppConstants.Blue, 0).Path[30];
        foreach (var piece in pieces)
        {
            // Only the block is assigned, so the positions checked below can come from nothing but
            // ScalePlayers.
            piece.CurrentBlock = block;
        }

        // Naming one piece lays out all those standing on its block.
        world.Players.ScalePlayers(pieces[0], false);

        var width = block.GetComponent<SpriteRenderer>()!.Sprite!.Size.X;
        for (var k = 0; k < count; k++)
        {
            Assert.Equal(scale, pieces[k].GameObj!.LocalScale.X, 4);
            Assert.Equal(block.Position.X + ((float)offsets[k] * width), pieces[k].GameObj!.Position.X, 4);
        }
    }

    [Fact]
    public void ReachingTheFinishPlaysTheFinishSoundAndGivesAnotherRoll()
    {
        var world = MatchWorld.Start();
        var piece = world.Piece(AppConstants.Blue, 0);
        // 53 plus 3 is 56, the last index of the path.
        world.Place(piece, 53);
        world.Sounds.Clear();

        world.Dice.SetDiceForTesting(3);
        world.RunUntilIdle();

        Assert.Same(piece.Path[^1], piece.CurrentBlock);
        Assert.Contains(world.Sounds, s => s.Clip == Ludo.Art.SoundClips.Shared.PlayerComplete.Name);
        // The roll was a 3 and nothing was captured, so the extra roll comes from finishing.
        Assert.True(world.DieWaitsForTap(AppConstants.Blue));
    }
}
