using Ludo.Engine.Drawing;

namespace Ludo.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line of text. Under a canvas it is laid out in its widget's box with the size in canvas
/// units; on a world object it is centred on the object with the size in world units.
/// </summary>
public sealed class Text : Component
{
    public string Content { get; set; } = string.Empty;

    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; } = true;

    /// <summary>Breaks the text into lines at spaces so that it fits its box's width.</summary>
    public bool Wrap { get; set; }

    public bool Underline { get; set; }
}
