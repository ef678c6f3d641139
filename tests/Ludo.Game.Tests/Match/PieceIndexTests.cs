/*
 * Checks that a piece's Index is the position of its current block on its current path, and
 * follows when either of them is replaced.
 */
using Ludo.Common;

namespace Ludo.Game.Tests.Match;

public sealed class PieceIndexTests
{
    [Fact]
    public void ThePlaceOnThePathFollowsTheBlockAndThePath()
    {
        var world = MatchWorld.Start();
        var piece = world.Piece(AppConstants.Blue, 0);
        var red = world.Piece(AppConstants.Red, 0).Path;
        world.Place(piece, 10);
        Assert.Equal(10, piece.Index);

        piece.CurrentBlock = piece.Path[30];
        Assert.Equal(30, piece.Index);

        // The same block stands elsewhere on another team's path.
        var block = piece.CurrentBlock;
        piece.Path = red;
        Assert.Equal(red.IndexOf(block), piece.Index);
        Assert.NotEqual(30, piece.Index);

        // Without a block, or with a block the path does not hold, as on the empty path below, the
        // index is -1.
        piece.CurrentBlock = null;
        Assert.Equal(-1, piece.Index);

        piece.CurrentBlock = block;
        piece.Path = [];
        Assert.Equal(-1, piece.Index);
    }
}
