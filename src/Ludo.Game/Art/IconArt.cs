namespace Ludo.Art;

/// <summary>Round icons of the settings controls, drawn as vector shapes in a unit box.</summary>
public static class IconArt
{
    private static readonly Vector2 Size = new(1f, 1f);

    public static Sprite MusicOn { get; } = Icon("MusicOn", UiColors.Primary, Note(), crossed: false);

    public static Sprite MusicOff { get; } = Icon("MusicOff", UiColors.Neutral, Note(), crossed: true);

    public static Sprite SoundsOn { get; } = Icon("SoundsOn", UiColors.Primary, Speaker(), crossed: false);

    public static Sprite SoundsOff { get; } = Icon("SoundsOff", UiColors.Neutral, Speaker(), crossed: true);

    public static Sprite Gear { get; } = Icon("Gear", UiColors.Neutral, GearShapes(), crossed: false);

    private static Sprite Icon(string name, Color disc, IEnumerable<Shape> glyph, bool crossed)
    {
        var shapes = new List<Shape>
        {
            new CircleShape(new Vector2(0f, -0.02f), 0.5f, disc.Shade(-0.35f)),
            new CircleShape(Vector2.Zero, 0.48f, disc),
        };
        shapes.AddRange(glyph);
        if (crossed)
        {
            shapes.Add(new LineShape(new Vector2(-0.3f, 0.3f), new Vector2(0.3f, -0.3f), 0.09f, Color.FromRgb(0xEF4444)));
        }

        return new Sprite(name, Size, shapes);
    }

    private static IEnumerable<Shape> Note()
    {
        yield return new EllipseShape(new Vector2(-0.12f, -0.17f), new Vector2(0.11f, 0.085f), Color.White);
        yield return new EllipseShape(new Vector2(0.16f, -0.11f), new Vector2(0.11f, 0.085f), Color.White);
        yield return new RectShape(new Vector2(-0.04f, -0.17f), new Vector2(0f, 0.26f), 0f, Color.White);
        yield return new RectShape(new Vector2(0.24f, -0.11f), new Vector2(0.28f, 0.3f), 0f, Color.White);
        yield return new PolygonShape([new(-0.04f, 0.2f), new(0.28f, 0.26f), new(0.28f, 0.33f), new(-0.04f, 0.27f)], Color.White);
    }

    private static IEnumerable<Shape> Speaker()
    {
        yield return new RectShape(new Vector2(-0.26f, -0.09f), new Vector2(-0.12f, 0.09f), 0.02f, Color.White);
        yield return new PolygonShape([new(-0.14f, -0.09f), new(0.06f, -0.25f), new(0.06f, 0.25f), new(-0.14f, 0.09f)], Color.White);
        foreach (var radius in new[] { 0.15f, 0.26f })
        {
            for (var step = -2; step < 2; step++)
            {
                yield return new LineShape(Arc(radius, step * 0.35f), Arc(radius, (step + 1) * 0.35f), 0.05f, Color.White);
            }
        }
    }

    private static IEnumerable<Shape> GearShapes()
    {
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            yield return new LineShape(direction * 0.14f, direction * 0.31f, 0.11f, Color.White);
        }

        yield return new RingShape(Vector2.Zero, 0.09f, 0.23f, Color.White);
    }

    private static Vector2 Arc(float radius, float angle) =>
        new(0.06f + (radius * MathF.Cos(angle)), radius * MathF.Sin(angle));
}
