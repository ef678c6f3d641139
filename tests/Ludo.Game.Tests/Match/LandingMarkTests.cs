/*
 * Checks the mark on the square where a piece would land, by keyboard focus, by pointer and during
 * a computer's turn. Each change of focus or pointer is followed by a step of zero seconds, after
 * which Shown reads the one active mark from the scene. Its name tells a plain landing from a
 * capture, and its position tells the square.
 */
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

/// <summary>While a person chooses, the square the pointed or focused piece would reach is marked, a capture there apart.</summary>
public sealed class LandingMarkTests
{
    [Fact]
    public void TheFocusedOrPointedPieceShowsItsLandingAndACaptureIsMarkedApart()
    {
        var world = MatchWorld.Start();
        var (near, far) = (world.Piece(AppConstants.Blue, 0), world.Piece(AppConstants.Blue, 1));
        world.Place(near, 11);
        world.Place(far, 20);

        // A rival three squares on from the near piece, on a square where it can be captured.
        var target = world.Paths.BluePath[14];
        Assert.DoesNotContain(target, world.Paths.SafeBlocks);
        var rival = world.Piece(AppConstants.Red, 0);
        // Place counts along the piece's own path, so Blue's square 14 has to be found again in
        // Red's.
        world.Place(rival, world.Paths.RedPath.IndexOf(target));
        world.Dice.SetDiceForTesting(3);
        world.RunUntilIdle();
        world.Host.Step(0);
        // Pieces are offered, but none is focused or pointed at yet, so no mark may show.
        Assert.Equal((null, null), Shown(world));

        GameKeyboard.Press(world.Runtime, GameKey.Right);
        world.Host.Step(0);
        Assert.Same(far, KeyboardPlay.Instance!.FocusedPiece);
        // Right focuses the far piece first, and 20 + 3 = 23 is an empty square.
        Assert.Equal(("LandingSquare", world.Paths.BluePath[23].Position), Shown(world));

        GameKeyboard.Press(world.Runtime, GameKey.Left);
        world.Host.Step(0);
        // Left goes back to the near piece, and 11 + 3 = 14 is the rival's square.
        Assert.Equal(("LandingCapture", target.Position), Shown(world));

        // The pointer's piece goes before the keyboard's.
        LandingMark.Hover(world.Runtime, far.GameObj!.GetComponent<TapArea>());
        world.Host.Step(0);
        Assert.Equal(("LandingSquare", world.Paths.BluePath[23].Position), Shown(world));

        world.TapPiece(far);
        world.Host.Step(0);
        // The pointer was never taken off the piece, so it is the move that must clear the mark.
        Assert.Equal((null, null), Shown(world));
    }

    [Fact]
    public void TheComputersChoiceShowsNoMark()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        world.Game.currentTeam = AppConstants.Green;
        world.Place(world.Piece(AppConstants.Green, 0), 10);
        world.Place(world.Piece(AppConstants.Green, 1), 20);
        world.Dice.EnableTeam(AppConstants.Green);
        // Looks after every 0.02 seconds, for at most 8 seconds, so that a mark shown only briefly
        // is caught too; the loop ends early when Green's turn does.
        for (var step = 0; step < 400 && world.Game.currentTeam == AppConstants.Green; step++)
        {
            world.Host.Step(0.02);
            Assert.Equal((null, null), Shown(world));
        }
    }

    /// <summary>
    /// Gives the name and position of the active mark, or two nulls when none is. It fails on two
    /// active marks, and throws unless exactly one root holds the layer.
    /// </summary>
    private static (string? Mark, System.Numerics.Vector3? At) Shown(MatchWorld world)
    {
        var layer = world.Runtime.Scenes.Active.Roots.Select(root => root.Find("LandingMarks")).Single(found => found is not null)!;
        var shown = Enumerable.Range(0, layer.ChildCount).Select(layer.GetChild).Where(mark => mark.ActiveSelf).ToList();
        Assert.True(shown.Count <= 1, "two landing marks at once");
        return shown.Count == 0 ? (null, null) : (shown[0].Name, shown[0].Position);
    }
}
