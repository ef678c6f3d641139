using System.Numerics;

namespace Ludo.Engine.Ui;

/// <summary>
/// Places a widget inside its parent widget (or the canvas): anchors as fractions of the parent,
/// a pivot as a fraction of itself, an anchored position and a size added to the anchor span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; }

    /// <summary>Anchors at the parent's centre with a fixed size at a position from that centre.</summary>
    public UiRect Centered(Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public UiRect Stretched()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    public Box GetBox()
    {
        var parent = ParentBox();
        var anchorLow = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var anchorHigh = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotAt = anchorLow + ((anchorHigh - anchorLow) * Pivot) + AnchoredPosition;
        var low = pivotAt - (size * Pivot);
        return new Box(low.X, low.Y, size.X, size.Y);
    }

    private Box ParentBox()
    {
        var rect = GameObject.Parent?.GetComponent<UiRect>();
        if (rect is not null)
        {
            return rect.GetBox();
        }

        var screen = Runtime.Screen;
        return new Box(0, 0, screen.CanvasWidth, screen.CanvasHeight);
    }
}
