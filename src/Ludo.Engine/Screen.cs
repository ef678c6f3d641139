using System.Numerics;

namespace Ludo.Engine;

/// <summary>The game's screen in pixels, and the interface canvas laid over it.</summary>
public sealed class Screen(int width, int height)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    /// <summary>Pixels per canvas unit: the reference canvas fits the screen whole.</summary>
    public float CanvasScale => Math.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    public float CanvasWidth => Width / CanvasScale;

    public float CanvasHeight => Height / CanvasScale;

    /// <summary>A screen pixel (y down) as a canvas point (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / CanvasScale, (Height - screen.Y) / CanvasScale);

    /// <summary>A canvas point (y up) as a screen pixel (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * CanvasScale, Height - (canvas.Y * CanvasScale));

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
