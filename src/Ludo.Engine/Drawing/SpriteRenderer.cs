using System.Numerics;

namespace Ludo.Engine.Drawing;

/// <summary>Draws a sprite at its object's transform; higher sorting orders are drawn in front.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>The world-space box: the sprite's size times the object's scale, at its position.</summary>
    public Bounds Bounds
    {
        get
        {
            var position = GameObject.Position;
            var size = Sprite?.Size ?? Vector2.Zero;
            var scale = GameObject.LossyScale;
            return new Bounds(new Vector2(position.X, position.Y), new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)));
        }
    }
}
