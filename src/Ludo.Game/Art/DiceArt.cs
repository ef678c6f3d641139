namespace Ludo.Art;

/// <summary>
/// The dice, one set per team: a white face on a body in the team's colour with the team's small
/// mark at its foot, faces 1 to 6 and a bare one for a die not yet rolled (any shape in the middle
/// would read as a pip); and the glow ring of the die whose turn it is.
/// </summary>
public static class DiceArt
{
    public const int BlankFace = 0;

    public static readonly Vector2 DieSize = new(1.5f);

    /// <summary>The middle of a face, in the die's own units; pips sit on a grid this far apart around it.</summary>
    public static readonly Vector2 FaceCentre = new(0f, 0.07f);
    public const float PipSpacing = 0.33f;

    private static readonly Sprite[][] Faces = [.. Palette.Teams.Select(look => Enumerable.Range(0, 7).Select(n => Face(look, n)).ToArray())];
    private static readonly Sprite[] Rings = [.. Palette.Teams.Select(Ring)];

    /// <summary>A team's faces: index 0 the blank face, 1 to 6 the numbers.</summary>
    public static Sprite[] FacesOf(int team) => Faces[team];

    public static Sprite RingOf(int team) => Rings[team];

    private static Sprite Face(TeamLook look, int number)
    {
        var shapes = new List<Shape>
        {
            new RectShape(new Vector2(-0.64f, -0.74f), new Vector2(0.72f, 0.62f), 0.26f, Palette.Shadow),
            new RectShape(new Vector2(-0.7f), new Vector2(0.7f), 0.26f, look.Dark),
            new RectShape(new Vector2(-0.7f, -0.62f), new Vector2(0.7f, 0.7f), 0.26f, look.Color),
            new RectShape(new Vector2(-0.6f, -0.48f), new Vector2(0.6f, 0.62f), 0.2f, Palette.DieFace),
            ShapeKit.Mark(look.Mark, new Vector2(0f, -0.56f), 0.055f, look.Ink),
        };
        foreach (var pip in Pips(number))
        {
            shapes.Add(new CircleShape(FaceCentre + (pip * PipSpacing), 0.105f, Palette.Pip));
        }

        return new Sprite($"Die{look.Team}{number}", DieSize, shapes);
    }

    /// <summary>The classic pip pattern on a 3 x 3 grid of cells from -1 to 1.</summary>
    public static IEnumerable<Vector2> Pips(int number)
    {
        if (number % 2 == 1)
        {
            yield return Vector2.Zero;
        }

        if (number >= 2)
        {
            yield return new Vector2(-1f, 1f);
            yield return new Vector2(1f, -1f);
        }

        if (number >= 4)
        {
            yield return new Vector2(1f, 1f);
            yield return new Vector2(-1f, -1f);
        }

        if (number == 6)
        {
            yield return new Vector2(-1f, 0f);
            yield return new Vector2(1f, 0f);
        }
    }

    private static Sprite Ring(TeamLook look) => new("DieRing" + look.Team, new Vector2(2.3f),
    [
        new CircleShape(Vector2.Zero, 1.12f, look.Color.WithAlpha(0.2f)),
        new CircleShape(Vector2.Zero, 1.0f, look.Color.WithAlpha(0.3f)),
        new RingShape(Vector2.Zero, 0.93f, 1.03f, look.Light),
    ]);
}
