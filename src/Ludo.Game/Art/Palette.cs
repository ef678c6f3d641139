using Ludo.Common;

namespace Ludo.Art;

/// <summary>The shape that tells a team apart where colour alone would not.</summary>
public enum TeamMark
{
    Circle,
    Triangle,
    Square,
    Diamond,
}

/// <summary>How one team looks: its colour, its shape mark, and the ink the mark is drawn in.</summary>
public sealed record TeamLook(string Team, Color Color, TeamMark Mark, Color Ink)
{
    public Color Dark => Color.Shade(-0.35f);

    public Color Light => Color.Shade(0.55f);
}

/// <summary>The game scene's colours. Team hues are picked to stay apart for red-green colour blindness too.</summary>
public static class Palette
{
    /// <summary>The four teams in turn order: Blue, Red, Green, Yellow.</summary>
    public static readonly TeamLook[] Teams =
    [
        new(AppConstants.Blue, Color.FromRgb(0x2F6FE4), TeamMark.Circle, Color.White),
        new(AppConstants.Red, Color.FromRgb(0xE5484D), TeamMark.Triangle, Color.White),
        new(AppConstants.Green, Color.FromRgb(0x2BB673), TeamMark.Square, Color.White),

        // White on yellow is too faint, so Yellow's mark is inked dark.
        new(AppConstants.Yellow, Color.FromRgb(0xF5B700), TeamMark.Diamond, Color.FromRgb(0x6B4A00)),
    ];

    public static readonly Color Background = Color.FromRgb(0x1E2438);
    public static readonly Color Bezel = Color.FromRgb(0x39405C);
    public static readonly Color Frame = Color.FromRgb(0xF6F1E7);
    public static readonly Color GridLine = Color.FromRgb(0xC3C8D4);
    public static readonly Color Square = Color.White;
    public static readonly Color SafeStar = Color.FromRgb(0x9CA3B4);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Pip = Color.FromRgb(0x262B38);
    public static readonly Color DieFace = Color.FromRgb(0xFCFCFE);
    public static readonly Color Glow = Color.FromRgb(0xFFF2A8);

    /// <summary>The marker of a piece that may move: a strong gold, clear on white and on every team colour.</summary>
    public static readonly Color Beacon = Color.FromRgb(0xFFC21A);
    public static readonly Color Label = Color.FromRgb(0xE8ECF6);
    public static readonly Color Ink = Color.FromRgb(0x23283A);
    public static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.66f);
    public static readonly Color Panel = Color.White;
    public static readonly Color Accent = Color.FromRgb(0xFF8A3D);
    public static readonly Color Slate = Color.FromRgb(0x5D6685);

    /// <summary>Gold, silver and bronze, for the places 1 to 3.</summary>
    public static readonly Color[] Places =
    [
        Color.FromRgb(0xF4C542),
        Color.FromRgb(0xCBD2DC),
        Color.FromRgb(0xD88B4E),
    ];
}
