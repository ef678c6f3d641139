namespace Ludo.Art;

/// <summary>The plates behind the short texts by a die that tell a person what to do.</summary>
public static class CueArt
{
    public static readonly Vector2 PlateSize = new(3.3f, 1f);

    /// <summary>"Your turn" and "Roll again": a dark plate with a bright edge, seen over the table and the board.</summary>
    public static Sprite Prompt { get; } = Plate("CuePrompt", Palette.Glow);

    /// <summary>"No move": the same plate with a muted edge, news rather than a call to act.</summary>
    public static Sprite Notice { get; } = Plate("CueNotice", UiColors.Muted);

    private static Sprite Plate(string name, Color edge)
    {
        var half = (PlateSize / 2f) - new Vector2(0.02f);
        return new Sprite(name, PlateSize,
        [
            new RectShape(-half, half, half.Y, edge),
            new RectShape(-half + new Vector2(0.07f), half - new Vector2(0.07f), half.Y - 0.07f, new Color(0.07f, 0.1f, 0.18f, 0.94f)),
        ]);
    }
}
