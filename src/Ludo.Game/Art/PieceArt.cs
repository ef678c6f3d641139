namespace Ludo.Art;

/// <summary>The pawns, one per team, and the ring that marks a pawn that may be chosen.</summary>
public static class PieceArt
{
    public static readonly Vector2 PawnSize = new(0.8f, 1f);

    private const float Outline = 0.035f;

    /// <summary>A light rim outside the dark outline, so a pawn stands out on its own colour's squares too.</summary>
    private const float Rim = 0.05f;

    private static readonly Sprite[] Pawns = [.. Palette.Teams.Select(Pawn)];

    /// <summary>A bright disc with a dark edge behind a pawn that may be chosen, clear on any square.</summary>
    public static Sprite SelectionRing { get; } = new("SelectionRing", new Vector2(1.3f),
    [
        new CircleShape(Vector2.Zero, 0.6f, Palette.Beacon.WithAlpha(0.8f)),
        new RingShape(Vector2.Zero, 0.47f, 0.64f, new Color(0.05f, 0.08f, 0.15f, 0.85f)),
        new RingShape(Vector2.Zero, 0.5f, 0.61f, Palette.Beacon),
    ]);

    public static Sprite PawnOf(int team) => Pawns[team];

    /// <summary>A pawn centred on the origin: base, body, collar and head, outlined and rimmed as one silhouette.</summary>
    private static Sprite Pawn(TeamLook look)
    {
        var body = look.Color;
        Shape[] parts =
        [
            new EllipseShape(new Vector2(0f, -0.32f), new Vector2(0.3f, 0.12f), body.Shade(-0.12f)),
            new PolygonShape([new(-0.23f, -0.3f), new(0.23f, -0.3f), new(0.1f, 0.1f), new(-0.1f, 0.1f)], body),
            new EllipseShape(new Vector2(0f, 0.09f), new Vector2(0.17f, 0.06f), body.Shade(-0.08f)),
            new CircleShape(new Vector2(0f, 0.26f), 0.19f, body),
        ];
        var shapes = new List<Shape> { new EllipseShape(new Vector2(0f, -0.4f), new Vector2(0.34f, 0.09f), Palette.Shadow) };
        shapes.AddRange(parts.Select(part => ShapeKit.Grow(part, Rim, Color.White)));
        shapes.AddRange(parts.Select(part => ShapeKit.Grow(part, Outline, look.Dark)));
        shapes.AddRange(parts);
        shapes.Add(new PolygonShape([new(-0.17f, -0.27f), new(-0.09f, -0.27f), new(-0.03f, 0.05f), new(-0.07f, 0.05f)], Color.White.WithAlpha(0.22f)));
        shapes.Add(ShapeKit.Mark(look.Mark, new Vector2(0f, 0.26f), 0.1f, look.Ink));
        return new Sprite("Pawn" + look.Team, PawnSize, shapes);
    }
}
