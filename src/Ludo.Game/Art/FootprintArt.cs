namespace Ludo.Art;

/// <summary>The small mark a walking piece leaves on each block: its team's shape in its colour.</summary>
public static class FootprintArt
{
    private static readonly Sprite[] Marks = [.. Palette.Teams.Select(Footprint)];

    public static Sprite Of(int team) => Marks[team];

    private static Sprite Footprint(TeamLook look) => new("FootPrint" + look.Team, new Vector2(0.32f),
    [
        ShapeKit.Grow(ShapeKit.Mark(look.Mark, Vector2.Zero, 0.11f, look.Color), 0.025f, look.Dark),
        ShapeKit.Mark(look.Mark, Vector2.Zero, 0.11f, look.Color),
    ]);
}
