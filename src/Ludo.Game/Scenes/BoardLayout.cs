using Ludo.Common;
using Ludo.Rules;

namespace Ludo.Scenes;

public enum BlockKind
{
    Track,
    Start,
    Star,
    HomeColumn,
    Finish,
}

/// <summary>One block: its name in the block-name grammar, its grid square, what it is and whose it is (-1: nobody's).</summary>
public readonly record struct BlockSpot(string Name, Vector2 Grid, BlockKind Kind, int Team)
{
    public Vector2 World => BoardLayout.ToWorld(Grid);
}

/// <summary>
/// Where everything lies on the 15 x 15 board. Grid columns run left to right and rows top to
/// bottom; one square is one world unit, the board's centre square is the world origin. Teams
/// are numbered 0 to 3 in turn order (Blue, Red, Green, Yellow); each team's half of the board
/// is Blue's turned a quarter turn clockwise per team.
/// </summary>
public static class BoardLayout
{
    public const int TrackLength = 52;
    public const int HomeColumnLength = 5;
    public const int BlockCount = TrackLength + (4 * (HomeColumnLength + 1));

    private const int TeamSpacing = TrackLength / 4;
    private const int StarNumber = 9;

    // Blue's yard, in grid squares; the yards of the others are turned copies.
    private static readonly Vector2 BlueYard = new(2.5f, 11.5f);
    private static readonly Vector2[] HomeOffsets = [new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f)];

    /// <summary>The 76 blocks: the shared track in Blue's order, then each team's home column and finish.</summary>
    public static IReadOnlyList<BlockSpot> Blocks { get; } = Build();

    public static Vector2 ToWorld(Vector2 grid) => new(grid.X - 7f, 7f - grid.Y);

    /// <summary>Turns a grid square a quarter turn clockwise about the centre, <paramref name="quarters"/> times.</summary>
    public static Vector2 Turn(Vector2 grid, int quarters)
    {
        for (var i = 0; i < quarters; i++)
        {
            grid = new Vector2(14f - grid.Y, grid.X);
        }

        return grid;
    }

    /// <summary>The centre of a team's yard, in world units.</summary>
    public static Vector2 YardCentre(int team) => ToWorld(Turn(BlueYard, team));

    /// <summary>A team's four home spots in its yard, in world units.</summary>
    public static Vector2[] Homes(int team) => [.. HomeOffsets.Select(offset => ToWorld(Turn(BlueYard + offset, team)))];

    /// <summary>
    /// The drawing order a piece takes on a block that the safe-block table does not fix: rows
    /// further down are drawn over those above, since a pawn stands a little above its square.
    /// </summary>
    public static int DrawingOrder(Vector2 grid) => 1 + ((int)grid.Y / 2);

    private static List<BlockSpot> Build()
    {
        var spots = new List<BlockSpot>(BlockCount);
        for (var b = 1; b <= TrackLength; b++)
        {
            var grid = Turn(BlueQuarter((b - 1) % TeamSpacing), (b - 1) / TeamSpacing);
            var kind = BlockKind.Track;
            var owner = -1;
            for (var team = 0; team < 4; team++)
            {
                var n = ((((b - 1 - (TeamSpacing * team)) % TrackLength) + TrackLength) % TrackLength) + 1;
                if (n is 1 or StarNumber)
                {
                    kind = n == 1 ? BlockKind.Start : BlockKind.Star;
                    owner = team;
                }
            }

            spots.Add(new BlockSpot(StandardBoard.BlockNames[spots.Count], grid, kind, owner));
        }

        for (var team = 0; team < 4; team++)
        {
            for (var k = 0; k <= HomeColumnLength; k++)
            {
                // Blue's column runs up from (7,13) to (7,9); its finish is the centre triangle
                // below the middle, placed at that triangle's centroid.
                var grid = Turn(k < HomeColumnLength ? new Vector2(7f, 13f - k) : new Vector2(7f, 8f), team);
                var kind = k < HomeColumnLength ? BlockKind.HomeColumn : BlockKind.Finish;
                spots.Add(new BlockSpot(StandardBoard.BlockNames[spots.Count], grid, kind, team));
            }
        }

        return spots;
    }

    /// <summary>Blue's squares 1 to 13: up its column, left along the row, round the corner.</summary>
    private static Vector2 BlueQuarter(int i) => i switch
    {
        < 5 => new Vector2(6f, 13f - i),
        < 11 => new Vector2(10f - i, 8f),
        _ => new Vector2(0f, 18f - i),
    };
}
