namespace Ludo.Art;

/// <summary>
/// The game's icon, for the window and the task bar: a small board of the four team yards around
/// a die, drawn like everything else from shapes so it is crisp at any size.
/// </summary>
public static class AppIconArt
{
    public static Sprite Icon { get; } = Build();

    private static Sprite Build()
    {
        var shapes = new List<Shape>
        {
            new RectShape(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.16f, Palette.Frame),
        };

        // Yards in turn order, Blue at the bottom left going clockwise, as on the board.
        Vector2[] corners = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        for (var i = 0; i < Palette.Teams.Length; i++)
        {
            var centre = corners[i] * 0.225f;
            shapes.Add(ShapeKit.Box(centre, 0.19f, 0.06f, Palette.Teams[i].Color));
        }

        shapes.Add(ShapeKit.Box(Vector2.Zero, 0.17f, 0.05f, Palette.Ink));
        shapes.Add(ShapeKit.Box(Vector2.Zero, 0.15f, 0.045f, Palette.DieFace));
        foreach (var pip in new Vector2[] { new(-0.07f, 0.07f), Vector2.Zero, new(0.07f, -0.07f) })
        {
            shapes.Add(new CircleShape(pip, 0.028f, Palette.Pip));
        }

        return new Sprite("AppIcon", Vector2.One, shapes);
    }
}
