using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>Opens the window titled "Ludo", sized to the monitor it appears on.</summary>
internal static class WindowSetup
{
    public const string Title = "Ludo";

    /// <summary>False when no window could be opened, such as where there is no display.</summary>
    public static bool Open(SurfaceSize surface)
    {
        // Hidden until it has its final size and place, so it never flashes at a wrong one.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(surface.Width / 2, surface.Height / 2, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (width, height) = ScreenLayout.InitialWindowSize(monitorWidth, monitorHeight, surface);
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
        Raylib.SetWindowMinSize(90, 160);

        // Escape belongs to the game (a back key), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }
}
