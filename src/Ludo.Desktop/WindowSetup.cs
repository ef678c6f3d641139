using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>Opens the window titled "Ludo", where it was left last time or sized to the monitor it appears on.</summary>
internal static class WindowSetup
{
    public const string Title = "Ludo";

    /// <summary>Opens the window; returns why it could not, or null when it is open.</summary>
    /// <param name="shrunkTo">The bounds the remembered window was shrunk to, to fit the screen; null when it was not.</param>
    public static string? Open(HostOptions options, PreferenceStore preferences, Logger logger, out WindowBounds? shrunkTo)
    {
        shrunkTo = null;
        // Held until the window has its own connection, so the server never goes without a client.
        using var probe = DisplayProbe.Connect(out var problem);
        if (problem is not null)
        {
            return problem;
        }

        // Hidden until it has its final size and place, so it never flashes at a wrong one.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(options.Msaa ? flags | ConfigFlags.Msaa4xHint : flags);

        // A first size until the monitors, known only once the window library runs, give the real one.
        Raylib.InitWindow(WindowPlacement.MinWidth, WindowPlacement.MinHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return "the window library could not open one";
        }

        var (bounds, fullScreen, shrunk) = WindowPlacement.Choose(Monitors(), options.Surface, preferences, logger);
        shrunkTo = shrunk ? bounds : null;
        Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);

        // Escape belongs to the game (a back key), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return null;
    }

    /// <summary>The current window's place and size, as it is out of full screen.</summary>
    public static WindowBounds Bounds()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowBounds((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Every monitor, the one the window is on first.</summary>
    private static List<WindowBounds> Monitors()
    {
        var current = Raylib.GetCurrentMonitor();
        var monitors = new List<WindowBounds>();
        for (var i = -1; i < Raylib.GetMonitorCount(); i++)
        {
            var index = i < 0 ? current : i;
            if (i == current)
            {
                continue;
            }

            var origin = Raylib.GetMonitorPosition(index);
            monitors.Add(new WindowBounds((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index)));
        }

        return monitors;
    }
}
