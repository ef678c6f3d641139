using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Letterboxing: the game surface scaled whole into the window and centred, with bands where
/// the aspects differ. Drawing goes through <see cref="Camera"/> and is clipped by
/// <see cref="Scissor"/>; no offscreen target, so the window's anti-aliasing still applies.
/// </summary>
public sealed class ScreenLayout(SurfaceSize surface)
{
    public SurfaceSize Surface { get; } = surface;

    /// <summary>Window pixels per surface pixel.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>Where the surface's top-left corner sits in the window.</summary>
    public Vector2 Offset { get; private set; }

    public Camera2D Camera => new(Offset, Vector2.Zero, 0, Scale);

    /// <summary>The surface's area in whole window pixels.</summary>
    public (int X, int Y, int Width, int Height) Scissor { get; private set; }

    public void Fit(int windowWidth, int windowHeight)
    {
        Scale = Math.Max(1e-3f, Math.Min((float)windowWidth / Surface.Width, (float)windowHeight / Surface.Height));
        var drawn = new Vector2(Surface.Width, Surface.Height) * Scale;
        Offset = (new Vector2(windowWidth, windowHeight) - drawn) / 2f;
        var left = (int)MathF.Floor(Offset.X);
        var top = (int)MathF.Floor(Offset.Y);
        Scissor = (left, top, (int)MathF.Ceiling(Offset.X + drawn.X) - left, (int)MathF.Ceiling(Offset.Y + drawn.Y) - top);
    }

    public Vector2 WindowToSurface(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Where a surface point shows in the window: what a person must click to reach it.</summary>
    public Vector2 SurfaceToWindow(Vector2 surface) => (surface * Scale) + Offset;

    public bool Contains(Vector2 surfacePoint) =>
        surfacePoint.X >= 0 && surfacePoint.Y >= 0 && surfacePoint.X < Surface.Width && surfacePoint.Y < Surface.Height;

    /// <summary>A window size that fits 90% of a monitor and keeps the surface's aspect.</summary>
    public static (int Width, int Height) InitialWindowSize(int monitorWidth, int monitorHeight, SurfaceSize surface)
    {
        const float Share = 0.9f;
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (surface.Width / 2, surface.Height / 2);
        }

        var scale = Math.Min(monitorWidth * Share / surface.Width, monitorHeight * Share / surface.Height);
        return (Math.Max(1, (int)MathF.Round(surface.Width * scale)), Math.Max(1, (int)MathF.Round(surface.Height * scale)));
    }
}
