using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Where the game surface lies in the window, one surface pixel to a window pixel. A landscape
/// window is the surface whole, so the game lays out its landscape table; a portrait window is
/// too, up to the phone-like 9:16 shape the portrait table and its interface are drawn for, and
/// beyond that the surface is centred with bands at the sides. Drawing goes through
/// <see cref="Camera"/> and is clipped by <see cref="Scissor"/>.
/// </summary>
public sealed class ScreenLayout
{
    /// <summary>The widest portrait surface, width to height.</summary>
    public const float WidestPortrait = 9f / 16f;

    public SurfaceSize Surface { get; private set; } = new(1, 1);

    /// <summary>Where the surface's top-left corner sits in the window.</summary>
    public Vector2 Offset { get; private set; }

    public Camera2D Camera => new(Offset, Vector2.Zero, 0, 1);

    /// <summary>The surface's area in whole window pixels.</summary>
    public (int X, int Y, int Width, int Height) Scissor => ((int)Offset.X, (int)Offset.Y, Surface.Width, Surface.Height);

    /// <summary>The surface a window of this size shows.</summary>
    public static SurfaceSize SurfaceFor(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        return width > height ? new SurfaceSize(width, height) : new SurfaceSize(Math.Min(width, Math.Max(1, (int)MathF.Round(height * WidestPortrait))), height);
    }

    /// <summary>Follows the window's size; true when the surface's size changed.</summary>
    public bool Fit(int windowWidth, int windowHeight)
    {
        var surface = SurfaceFor(windowWidth, windowHeight);
        Offset = new Vector2((Math.Max(1, windowWidth) - surface.Width) / 2, 0);
        if (surface == Surface)
        {
            return false;
        }

        Surface = surface;
        return true;
    }

    public Vector2 WindowToSurface(Vector2 window) => window - Offset;

    /// <summary>Where a surface point shows in the window: what a person must click to reach it.</summary>
    public Vector2 SurfaceToWindow(Vector2 surface) => surface + Offset;

    public bool Contains(Vector2 surfacePoint) =>
        surfacePoint.X >= 0 && surfacePoint.Y >= 0 && surfacePoint.X < Surface.Width && surfacePoint.Y < Surface.Height;
}
