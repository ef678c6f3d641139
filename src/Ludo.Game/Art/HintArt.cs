namespace Ludo.Art;

/// <summary>The hint's mark: an arrow standing over the piece, pointing down at it, in a colour no team has.</summary>
public static class HintArt
{
    public static readonly Vector2 Size = new(1f, 1.2f);

    private static readonly Color Edge = new(0.05f, 0.08f, 0.15f, 0.9f);

    public static Sprite Arrow { get; } = new("HintArrow", Size,
    [
        new PolygonShape([new(-0.46f, 0.02f), new(0.46f, 0.02f), new(0f, -0.56f)], Edge),
        new RectShape(new(-0.2f, -0.02f), new(0.2f, 0.58f), 0.06f, Edge),
        new PolygonShape([new(-0.36f, 0.07f), new(0.36f, 0.07f), new(0f, -0.44f)], Palette.Accent),
        new RectShape(new(-0.13f, 0.02f), new(0.13f, 0.51f), 0.04f, Palette.Accent),
    ]);
}
