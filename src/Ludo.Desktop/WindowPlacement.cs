using Ludo.Engine.Platform;

namespace Ludo.Desktop;

/// <summary>A window's or a monitor's place and size on the desktop, in window pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public bool Overlaps(WindowBounds other, int byWidth, int byHeight) =>
        Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X) >= byWidth
        && Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y) >= byHeight;
}

/// <summary>Where the window opens, and how it is remembered in the preference file for the next run.</summary>
public static class WindowPlacement
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "FullScreen";

    /// <summary>Smaller windows leave too little of the game to play on.</summary>
    public const int MinWidth = SurfaceSize.Smallest;
    public const int MinHeight = SurfaceSize.Smallest;

    /// <summary>How much of the monitor's height a first window takes.</summary>
    private const float HeightShare = 0.8f;
    private const float WidthShare = 0.9f;

    /// <summary>A first window's shape: the landscape table fits 16:10 whole, the portrait one 9:16.</summary>
    private const float WideAspect = 1.6f;
    private const float TallAspect = 9f / 16f;

    /// <summary>A remembered window must show at least this much of its top on some monitor, or it is put back in the middle.</summary>
    private const int VisibleWidth = 100;
    private const int VisibleHeight = 40;

    /// <summary>
    /// The window's first place and size: the size asked for on the command line, centred; else
    /// the one remembered from the last run, where it still shows on a monitor; else one sized from
    /// the monitor, landscape on a landscape monitor and portrait on a portrait one. A remembered
    /// window larger than its monitor is shrunk to fit it, which <c>Shrunk</c> says.
    /// </summary>
    /// <param name="monitors">Every monitor; the first is the one the window opens on.</param>
    public static (WindowBounds Bounds, bool FullScreen, bool Shrunk) Choose(
        IReadOnlyList<WindowBounds> monitors, SurfaceSize? asked, PreferenceStore preferences, Logger logger)
    {
        var monitor = monitors.Count > 0 && monitors[0] is { Width: > 0, Height: > 0 } first ? first : (WindowBounds?)null;
        if (asked is { } size)
        {
            return (Centred(monitor, Math.Max(MinWidth, size.Width), Math.Max(MinHeight, size.Height)), false, false);
        }

        var fullScreen = preferences.GetInt(FullScreenKey) == 1;
        if (Remembered(preferences, logger) is { } remembered)
        {
            WindowBounds opened;
            if (monitors.FirstOrDefault(m => remembered.Overlaps(m, VisibleWidth, VisibleHeight)) is { Width: > 0 } showing)
            {
                opened = Fit(remembered, showing);
            }
            else
            {
                logger.Info($"The remembered window at {remembered.X},{remembered.Y} is off every monitor; it opens in the middle");
                var fitted = monitor is { } m ? Fit(remembered, m) : remembered;
                opened = Centred(monitor, fitted.Width, fitted.Height);
            }

            var shrunk = (opened.Width, opened.Height) != (remembered.Width, remembered.Height);
            if (shrunk)
            {
                logger.Info($"The remembered window, {remembered.Width}x{remembered.Height}, is larger than the screen; it opens at {opened.Width}x{opened.Height}");
            }

            return (opened, fullScreen, shrunk);
        }

        var (firstWidth, firstHeight) = FirstSize(monitor);
        return (Centred(monitor, firstWidth, firstHeight), fullScreen, false);
    }

    /// <summary>Keeps the window's place, size (as it is out of full screen) and full-screen state for the next run.</summary>
    /// <param name="shrunkTo">The bounds a remembered window was shrunk to at start, if it was.</param>
    public static void Remember(PreferenceStore preferences, WindowBounds windowed, bool fullScreen, WindowBounds? shrunkTo = null)
    {
        preferences.SetInt(XKey, windowed.X);
        preferences.SetInt(YKey, windowed.Y);

        // The shrinking was this screen's doing, not the player's: the size they chose stays
        // remembered for a larger screen until they resize the window themselves.
        if (shrunkTo is not { } shrunk || (shrunk.Width, shrunk.Height) != (windowed.Width, windowed.Height))
        {
            preferences.SetInt(WidthKey, windowed.Width);
            preferences.SetInt(HeightKey, windowed.Height);
        }

        preferences.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>The size a first window gets on this monitor.</summary>
    public static (int Width, int Height) FirstSize(WindowBounds? monitor)
    {
        if (monitor is not { } m)
        {
            return (540, 960);
        }

        var aspect = m.Width > m.Height ? WideAspect : TallAspect;
        var height = m.Height * HeightShare;
        var width = Math.Min(height * aspect, m.Width * WidthShare);
        height = Math.Min(height, width / aspect);
        return (Math.Max(MinWidth, (int)MathF.Round(width)), Math.Max(MinHeight, (int)MathF.Round(height)));
    }

    /// <summary>
    /// A remembered window as it opens on this monitor. One larger than the monitor (left so on a
    /// larger screen) is shrunk in its shape into the share of the monitor a first window takes,
    /// which leaves room for the title bar and the desktop's panels, and moved as little as makes
    /// it lie on the monitor. One that fits stays as the player left it, even partly off screen.
    /// </summary>
    private static WindowBounds Fit(WindowBounds window, WindowBounds monitor)
    {
        if (window.Width <= monitor.Width && window.Height <= monitor.Height)
        {
            return window;
        }

        var scale = Math.Min(monitor.Width * WidthShare / window.Width, monitor.Height * HeightShare / window.Height);
        var width = Math.Max(MinWidth, (int)MathF.Round(window.Width * scale));
        var height = Math.Max(MinHeight, (int)MathF.Round(window.Height * scale));

        // On a screen smaller than the smallest window, its top-left corner stays on it, so its title bar shows.
        var x = Math.Clamp(window.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        var y = Math.Clamp(window.Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return new WindowBounds(x, y, width, height);
    }

    /// <summary>The remembered bounds, or null when any is missing or out of any sane range.</summary>
    private static WindowBounds? Remembered(PreferenceStore preferences, Logger logger)
    {
        const int Farthest = 1 << 20;
        if (!new[] { XKey, YKey, WidthKey, HeightKey }.All(preferences.HasKey))
        {
            return null;
        }

        var bounds = new WindowBounds(preferences.GetInt(XKey), preferences.GetInt(YKey), preferences.GetInt(WidthKey), preferences.GetInt(HeightKey));
        if (bounds is { Width: >= MinWidth and <= SurfaceSize.Largest, Height: >= MinHeight and <= SurfaceSize.Largest, X: > -Farthest and < Farthest, Y: > -Farthest and < Farthest })
        {
            return bounds;
        }

        logger.Error($"The remembered window, {bounds.Width}x{bounds.Height} at {bounds.X},{bounds.Y}, is out of range; the window opens at its first size");
        return null;
    }

    /// <summary>In the middle of the monitor; a window larger than the monitor keeps to its top-left corner, so its title bar shows.</summary>
    private static WindowBounds Centred(WindowBounds? monitor, int width, int height) => monitor is { } m
        ? new WindowBounds(m.X + Math.Max(0, (m.Width - width) / 2), m.Y + Math.Max(0, (m.Height - height) / 2), width, height)
        : new WindowBounds(0, 0, width, height);
}
