using Ludo.Engine.Drawing;

namespace Ludo.Engine.Ui;

/// <summary>A coloured rectangle, or a sprite tinted by the colour, filling its widget's box.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for a plain coloured box.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether taps on the image stop here instead of passing to what lies below.</summary>
    public bool CatchesTaps { get; set; } = true;
}
