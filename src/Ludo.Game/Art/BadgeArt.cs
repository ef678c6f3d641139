namespace Ludo.Art;

/// <summary>The disc a count of pieces is written on: dark with a light edge, clear on any square or colour.</summary>
public static class BadgeArt
{
    public const float Radius = 0.25f;

    public static Sprite Disc { get; } = new("CountBadge", new Vector2(Radius * 2f),
    [
        new CircleShape(Vector2.Zero, Radius, Color.White),
        new CircleShape(Vector2.Zero, Radius - 0.035f, Palette.Ink),
    ]);
}
