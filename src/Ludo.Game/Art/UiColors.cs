/*
 * Holds the fixed palette that UI code reads, so changing a value here recolours whatever uses it.
 * ChoiceRow, for one, pairs Primary with OnDark for the chosen option and PanelEdge with Ink for
 * the others, so a face colour and its caption colour need to stay readable together.
 */
namespace Ludo.Art;

/// <summary>The colours of panels, captions and buttons on every screen.</summary>
public static class UiColors
{
    public static readonly Color Backdrop = Color.FromRgb(0x1B2A4A);
    public static readonly Color BackdropLight = Color.FromRgb(0x27406E);
    public static readonly Color Panel = Color.FromRgb(0xFDFBF6);
    public static readonly Color PanelEdge = Color.FromRgb(0xE2DCCD);
    public static readonly Color Ink = Color.FromRgb(0x1F2937);
    public static readonly Color InkSoft = Color.FromRgb(0x5B6475);
    public static readonly Color OnDark = Color.FromRgb(0xF8FAFC);
    public static readonly Color Accent = Color.FromRgb(0xF59E0B);
    public static readonly Color Primary = Color.FromRgb(0x2563EB);
    public static readonly Color Positive = Color.FromRgb(0x16A34A);
    public static readonly Color Neutral = Color.FromRgb(0x64748B);
    public static readonly Color Link = Color.FromRgb(0x1D4ED8);
    /// <summary>
    /// Built from components because it needs an alpha: black at 0.6 leaves what lies behind partly
    /// visible.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color SwitchOff = Color.FromRgb(0xCBD5E1);
    public static readonly Color Muted = Color.FromRgb(0x9AA3B5);
    public static readonly Color Danger = Color.FromRgb(0xEF4444);
    public static readonly Color AdvertBanner = Color.FromRgb(0x0F172A);
}
