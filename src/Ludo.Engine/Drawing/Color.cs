namespace Ludo.Engine.Drawing;

/// <summary>A colour with straight (not premultiplied) alpha, each channel in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromRgb(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Mixes toward white (positive amount) or black (negative amount).</summary>
    public Color Shade(float amount) => amount >= 0
        ? Lerp(this, White with { A = A }, amount)
        : Lerp(this, Black with { A = A }, -amount);
}
