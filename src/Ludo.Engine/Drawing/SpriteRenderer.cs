using System.Numerics;
using Ludo.Engine.Tweening;

namespace Ludo.Engine.Drawing;

/// <summary>Draws a sprite at its object's transform; higher sorting orders are drawn in front.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    private Color color = Color.White;
    private ColorFade? fade;

    /// <summary>The colour drawn; while a fade runs, the fade's colour at this moment.</summary>
    public Color Color
    {
        get => fade is { IsRunning: true } running ? running.At(Runtime.Clock.Now) : color;
        set => color = value;
    }

    public int SortingOrder { get; set; }

    /// <summary>
    /// Fades the colour from what it is now to another over the given seconds, then calls
    /// <paramref name="onFaded"/> unless the object is gone. A new fade replaces one that runs.
    /// Only what is drawn changes, so a headless host gives the fade no frames.
    /// </summary>
    public void FadeTo(Color target, float seconds, Ease ease = Ease.Linear, Action? onFaded = null) =>
        (fade ??= new ColorFade(this)).Start(Color, target, seconds, ease, onFaded);

    /// <summary>A copy shows the colour the original shows now, and fades only when told to.</summary>
    protected internal override void OnCopied()
    {
        color = Color;
        fade = null;
    }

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
