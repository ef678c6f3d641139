/*
 * Builds the settings and menu icons once, when the class is initialised, and hands out the same
 * sprites afterwards. Each glyph method yields white shapes in unit-box coordinates, and Icon lays
 * them over a shaded disc, adding a slash for the off states. On and off versions share one glyph
 * method, so a change to it alters both.
 */
namespace Ludo.Art;

/// <summary>Small vector icons for the settings and menu buttons, white on a coloured disc.</summary>
public static class IconArt
{
    /// <summary>
    /// Must stay above the sprite properties: static initialisers run in textual order, and Icon
    /// reads this while they are being built.
    /// </summary>
    private static readonly Vector2 Size = new(1, 1);

    public static Sprite MusicOn { get; } = Icon("MusicOn", UiColors.Primary, Note(), crossed: false);

    public static Sprite MusicOff { get; } = Icon("MusicOff", UiColors.Neutral, Note(), crossed: true);

    public static Sprite SoundsOn { get; } = Icon("SoundsOn", UiColors.Primary, Speaker(), crossed: false);

    public static Sprite SoundsOff { get; } = Icon("SoundsOff", UiColors.Neutral, Speaker(), crossed: true);

    public static Sprite Gear { get; } = Icon("Gear", UiColors.Neutral, GearShapes(), crossed: false);

    /// <summary>
    /// Shapes are listed back to front. The shadow's lowest point is -0.02 - 0.48 = -0.5, exactly
    /// the sprite's edge, so a larger radius or offset would be cut.
    /// </summary>
    private static Sprite Icon(string name, Color disc, IEnumerable<Shape> glyph, bool crossed)
    {
        // The shadow sits a little below the disc and still inside the sprite, so nothing is cut flat.
        var shapes = new List<Shape>
        {
            new CircleShape(new Vector2(0, -0.02f), 0.48f, disc.Shade(-0.35f)),
            new CircleShape(Vector2.Zero, 0.46f, disc),
        };
        shapes.AddRange(glyph);
        if (crossed)
        {
            // Added last so that the slash lies over the white glyph.
            shapes.Add(new LineShape(new Vector2(-0.3f, 0.3f), new Vector2(0.3f, -0.3f), 0.09f, UiColors.Danger));
        }

        return new Sprite(name, Size, shapes);
    }

    private static IEnumerable<Shape> Note()
    {
        var white = Color.White;
        yield return new EllipseShape(new Vector2(-0.12f, -0.17f), new Vector2(0.11f, 0.085f), white);
        yield return new EllipseShape(new Vector2(0.16f, -0.11f), new Vector2(0.11f, 0.085f), white);
        yield return new RectShape(new Vector2(-0.04f, -0.17f), new Vector2(0.0f, 0.26f), 0f, white);
        yield return new RectShape(new Vector2(0.24f, -0.11f), new Vector2(0.28f, 0.3f), 0f, white);
        // The slanted beam covers both stem tops: 0.26 falls within 0.2 to 0.27 on the left, 0.3
        // within 0.26 to 0.33 on the right.
        yield return new PolygonShape([new(-0.04f, 0.2f), new(0.28f, 0.26f), new(0.28f, 0.33f), new(-0.04f, 0.27f)], white);
    }

    private static IEnumerable<Shape> Speaker()
    {
        var white = Color.White;
        yield return new RectShape(new Vector2(-0.26f, -0.09f), new Vector2(-0.12f, 0.09f), 0.02f, white);
        yield return new PolygonShape([new(-0.14f, -0.09f), new(0.06f, -0.25f), new(0.06f, 0.25f), new(-0.14f, 0.09f)], white);
        foreach (var radius in new[] { 0.15f, 0.26f })
        {
            // Four chords approximate each sound wave, from -0.7 to 0.7 radians; the 0.06 shift
            // centres them on the cone's mouth.
            for (var i = -2; i < 2; i++)
            {
                var from = new Vector2(MathF.Cos(i * 0.35f), MathF.Sin(i * 0.35f)) * radius;
                var to = new Vector2(MathF.Cos((i + 1) * 0.35f), MathF.Sin((i + 1) * 0.35f)) * radius;
                yield return new LineShape(from + new Vector2(0.06f, 0), to + new Vector2(0.06f, 0), 0.05f, white);
            }
        }
    }

    private static IEnumerable<Shape> GearShapes()
    {
        var white = Color.White;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Teeth start at 0.14, outside the ring's 0.09 hole, and end 0.08 beyond its 0.23 rim.
            yield return new LineShape(dir * 0.14f, dir * 0.31f, 0.11f, white);
        }

        yield return new RingShape(Vector2.Zero, 0.09f, 0.23f, white);
    }
}
