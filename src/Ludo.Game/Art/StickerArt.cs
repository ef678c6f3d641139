namespace Ludo.Art;

/// <summary>The reactions' stickers: each one's words and colour, and a thumb drawn white in a unit box.</summary>
public static class StickerArt
{
    /// <summary>Each sticker the room knows, with the words it shows (none for the thumb) and its bubble's colour.</summary>
    public static readonly (string Sticker, string Words, Color Color)[] All =
    [
        ("nice", "Nice!", UiColors.Positive),
        ("oops", "Oops", UiColors.Danger),
        ("good-game", "Good game", UiColors.Primary),
        ("thumb", string.Empty, UiColors.Accent),
    ];

    public static Sprite Thumb { get; } = new("StickerThumb", Vector2.One,
    [
        // The fist, its knuckles as rounded bars, and the thumb raised from its top.
        new RectShape(new Vector2(-0.3f, -0.42f), new Vector2(0.3f, 0.08f), 0.1f, Color.White),
        new RectShape(new Vector2(-0.42f, -0.4f), new Vector2(-0.3f, 0.05f), 0.05f, Color.White),
        new RectShape(new Vector2(-0.16f, 0f), new Vector2(0.08f, 0.44f), 0.1f, Color.White),
        new LineShape(new Vector2(-0.28f, -0.1f), new Vector2(0.22f, -0.1f), 0.03f, UiColors.Ink.WithAlpha(0.35f)),
        new LineShape(new Vector2(-0.28f, -0.25f), new Vector2(0.22f, -0.25f), 0.03f, UiColors.Ink.WithAlpha(0.35f)),
    ]);
}
