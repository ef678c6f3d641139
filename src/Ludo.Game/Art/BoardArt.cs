using Ludo.Scenes;

namespace Ludo.Art;

/// <summary>The board, drawn once as one sprite in world units, and the sprites of its blocks.</summary>
public static class BoardArt
{
    /// <summary>The board with its frame: the 15 squares plus a 0.3 rim on each side.</summary>
    public const float Size = 15.6f;

    private const float Half = 7.5f;
    private const float Seam = 0.035f;

    /// <summary>The table: the board's width, and tall enough for each team's die and name above or below the board.</summary>
    public const float TableHeight = 23.4f;

    /// <summary>
    /// The landscape table: wide enough for a column of dice and names on each side of the board,
    /// and a little taller than the board, so that the board takes over nine tenths of the height.
    /// </summary>
    public const float WideTableWidth = 26f;
    public const float WideTableHeight = 17f;

    private static readonly Sprite[] NameBars =
    [
        .. Palette.Teams.Select(look => new Sprite("NameBar" + look.Team, new Vector2(3.2f, 0.14f), [new RectShape(new Vector2(-1.6f, -0.07f), new Vector2(1.6f, 0.07f), 0.07f, look.Color)])),
    ];

    public static Sprite Board { get; } = new("Board", new Vector2(Size), BoardShapes());

    /// <summary>
    /// The board with the rows above and below it where the dice and names sit, with nothing to
    /// draw: the camera is fitted to this sprite, so a wide screen still shows every die.
    /// </summary>
    public static Sprite Table { get; } = new("Table", new Vector2(Size, TableHeight), []);

    /// <summary>The table of a landscape screen, with the dice and names beside the board; it draws nothing either.</summary>
    public static Sprite WideTable { get; } = new("WideTable", new Vector2(WideTableWidth, WideTableHeight), []);

    /// <summary>A short bar of a team's colour beyond its name, saying whose die sits there.</summary>
    public static Sprite NameBarOf(int team) => NameBars[team];

    /// <summary>
    /// A square's block: one unit wide, so that stacked pieces spread within it. The board art
    /// already shows the square, so the block draws nothing and costs no frame any pixels.
    /// </summary>
    public static Sprite Block { get; } = new("Block", Vector2.One, []);

    /// <summary>
    /// A finish block: as wide as Blue's centre triangle, three units, so that pieces home
    /// there spread across it; like a block it draws nothing, the board shows the triangle.
    /// </summary>
    public static Sprite Finish { get; } = new("Finish", new Vector2(3f, 2f), []);

    /// <summary>Blue's centre triangle, with its centroid at <paramref name="centroid"/>.</summary>
    private static Vector2[] FinishTriangle(Vector2 centroid) =>
        [centroid + new Vector2(-1.5f, -0.5f), centroid + new Vector2(1.5f, -0.5f), centroid + new Vector2(0f, 1f)];

    private static List<Shape> BoardShapes()
    {
        var shapes = new List<Shape>
        {
            new RectShape(new Vector2(-Size / 2f), new Vector2(Size / 2f), 0.5f, Palette.Bezel),
            new RectShape(new Vector2((-Size / 2f) + 0.1f), new Vector2((Size / 2f) - 0.1f), 0.42f, Palette.Frame),
            new RectShape(new Vector2(-Half), new Vector2(Half), 0.12f, Palette.GridLine),
        };
        for (var team = 0; team < Palette.Teams.Length; team++)
        {
            AddYard(shapes, team, Palette.Teams[team]);
        }

        foreach (var spot in BoardLayout.Blocks)
        {
            if (spot.Kind != BlockKind.Finish)
            {
                AddSquare(shapes, spot);
            }
        }

        AddCentre(shapes);
        return shapes;
    }

    private static void AddYard(List<Shape> shapes, int team, TeamLook look)
    {
        var centre = BoardLayout.YardCentre(team);
        shapes.Add(ShapeKit.Box(centre, 3f - Seam, 0.1f, look.Color));
        shapes.Add(ShapeKit.Box(centre + new Vector2(0f, -0.07f), 2.1f, 0.45f, look.Dark.WithAlpha(0.5f)));
        shapes.Add(ShapeKit.Box(centre, 2.1f, 0.45f, Palette.Square));
        foreach (var home in BoardLayout.Homes(team))
        {
            shapes.Add(new CircleShape(home, 0.66f, look.Color));
            shapes.Add(new CircleShape(home, 0.56f, look.Light));
        }

        shapes.Add(ShapeKit.Mark(look.Mark, centre, 0.32f, look.Color));
    }

    private static void AddSquare(List<Shape> shapes, BlockSpot spot)
    {
        var owned = spot.Kind is BlockKind.Start or BlockKind.HomeColumn;
        var fill = owned ? Palette.Teams[spot.Team].Color : Palette.Square;
        shapes.Add(ShapeKit.Box(spot.World, 0.5f - Seam, 0.06f, fill));
        if (spot.Kind is BlockKind.Start or BlockKind.Star)
        {
            var star = spot.Kind == BlockKind.Start ? Palette.Square : Palette.SafeStar;
            shapes.AddRange(ShapeKit.Star(spot.World, 0.36f, 0.15f, star));
        }
    }

    private static void AddCentre(List<Shape> shapes)
    {
        var blueFinish = BoardLayout.Blocks.First(spot => spot is { Kind: BlockKind.Finish, Team: 0 });
        var blue = FinishTriangle(blueFinish.World);
        for (var team = 0; team < Palette.Teams.Length; team++)
        {
            var look = Palette.Teams[team];
            var corners = blue.Select(p => ShapeKit.TurnClockwise(p, team)).ToArray();
            shapes.Add(ShapeKit.Shrink(corners, 0.97f, look.Color));
            shapes.Add(ShapeKit.Mark(look.Mark, ShapeKit.Centroid(corners), 0.24f, look.Ink));
        }
    }
}
