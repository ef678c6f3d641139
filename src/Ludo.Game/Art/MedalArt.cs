namespace Ludo.Art;

/// <summary>The medals for the places 1 to 3: a disc in gold, silver or bronze on a ribbon in the team's colour.</summary>
public static class MedalArt
{
    public static readonly Vector2 MedalSize = new(2f, 2.4f);

    /// <summary>Where the disc's centre lies in the sprite; the place number is written there.</summary>
    public static readonly Vector2 DiscCentre = new(0f, -0.3f);

    private const float DiscRadius = 0.78f;

    private static readonly Sprite[][] Medals = [.. Palette.Teams.Select(look => Enumerable.Range(0, Palette.Places.Length).Select(place => Medal(look, place)).ToArray())];

    public static Sprite Of(int team, int place) => Medals[team][place];

    /// <summary>The dark shade of a place's metal, for the number written on it.</summary>
    public static Color InkOf(int place) => Palette.Places[place].Shade(-0.55f);

    private static Sprite Medal(TeamLook look, int place)
    {
        var metal = Palette.Places[place];
        return new Sprite($"Medal{look.Team}{place + 1}", MedalSize,
        [
            new PolygonShape([new(-0.7f, 1.15f), new(-0.22f, 1.15f), new(0.22f, 0.1f), new(-0.26f, 0.1f)], look.Dark),
            new PolygonShape([new(0.22f, 1.15f), new(0.7f, 1.15f), new(0.26f, 0.1f), new(-0.22f, 0.1f)], look.Color),
            new CircleShape(DiscCentre + new Vector2(0.04f, -0.06f), DiscRadius + 0.04f, Palette.Shadow),
            new CircleShape(DiscCentre, DiscRadius, metal.Shade(-0.3f)),
            new CircleShape(DiscCentre, DiscRadius - 0.08f, metal),
            new RingShape(DiscCentre, DiscRadius - 0.24f, DiscRadius - 0.18f, metal.Shade(0.45f)),
            new EllipseShape(DiscCentre + new Vector2(-0.28f, 0.32f), new Vector2(0.14f, 0.08f), Color.White.WithAlpha(0.5f)),
        ]);
    }
}
