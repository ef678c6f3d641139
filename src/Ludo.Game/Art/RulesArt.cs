namespace Ludo.Art;

/// <summary>Pictures the rules screen needs beyond the pieces, dice and medals: a safe square with its star, and the centre.</summary>
public static class RulesArt
{
    /// <summary>The board's centre: each team's triangle pointing in, Blue's at the bottom, as on the board.</summary>
    public static Sprite Centre { get; } = new("Centre", Vector2.One,
    [
        new PolygonShape([new(-0.48f, -0.48f), new(0.48f, -0.48f), Vector2.Zero], Palette.Teams[0].Color),
        new PolygonShape([new(-0.48f, 0.48f), new(-0.48f, -0.48f), Vector2.Zero], Palette.Teams[1].Color),
        new PolygonShape([new(0.48f, 0.48f), new(-0.48f, 0.48f), Vector2.Zero], Palette.Teams[2].Color),
        new PolygonShape([new(0.48f, -0.48f), new(0.48f, 0.48f), Vector2.Zero], Palette.Teams[3].Color),
    ]);

    public static Sprite SafeStar { get; } = new("SafeStar", Vector2.One,
    [
        ShapeKit.Box(Vector2.Zero, 0.48f, 0.08f, UiColors.PanelEdge),
        ShapeKit.Box(Vector2.Zero, 0.44f, 0.06f, Color.White),
        .. ShapeKit.Star(Vector2.Zero, 0.36f, 0.15f, UiColors.Muted),
    ]);
}
