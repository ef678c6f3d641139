namespace Ludo.Art;

/// <summary>The arrow of the game's back button, white in a unit box; the image's colour tints it.</summary>
public static class BackIconArt
{
    public static Sprite Arrow { get; } = new("BackArrow", Vector2.One,
    [
        new PolygonShape([new(-0.42f, 0f), new(-0.02f, 0.36f), new(-0.02f, -0.36f)], Color.White),
        new RectShape(new Vector2(-0.1f, -0.12f), new Vector2(0.4f, 0.12f), 0.05f, Color.White),
    ]);
}
