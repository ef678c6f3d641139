namespace Ludo.Art;

/// <summary>The marks on the square a chosen piece would land on: a ring, and a red ring crossed where it would capture.</summary>
public static class LandingArt
{
    public static readonly Vector2 Size = new(1.1f);

    private static readonly Color Edge = new(0.05f, 0.08f, 0.15f, 0.85f);

    public static Sprite Square { get; } = new("LandingSquare", Size,
    [
        new RingShape(Vector2.Zero, 0.36f, 0.52f, Edge),
        new RingShape(Vector2.Zero, 0.39f, 0.49f, Palette.Beacon),
    ]);

    public static Sprite Capture { get; } = new("LandingCapture", Size,
    [
        new RingShape(Vector2.Zero, 0.36f, 0.52f, Edge),
        new RingShape(Vector2.Zero, 0.39f, 0.49f, UiColors.Danger),
        Bar(1f, Edge, 0.09f),
        Bar(-1f, Edge, 0.09f),
        Bar(1f, UiColors.Danger, 0.06f),
        Bar(-1f, UiColors.Danger, 0.06f),
    ]);

    /// <summary>One stroke of the cross, corner to corner inside the ring.</summary>
    private static PolygonShape Bar(float slope, Color fill, float half)
    {
        var along = Vector2.Normalize(new Vector2(1f, slope)) * 0.3f;
        var across = Vector2.Normalize(new Vector2(-slope, 1f)) * half;
        return new PolygonShape([-along - across, along - across, along + across, -along + across], fill);
    }
}
