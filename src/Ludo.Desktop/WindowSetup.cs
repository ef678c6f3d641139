using Ludo.Art;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>Opens the window titled "Ludo", sized to the monitor it appears on.</summary>
internal static class WindowSetup
{
    public const string Title = "Ludo";

    /// <summary>Smaller windows leave too little of the surface to play on.</summary>
    private const int MinWidth = 180;
    private const int MinHeight = 320;

    /// <summary>Opens the window; returns why it could not, or null when it is open.</summary>
    public static string? Open(SurfaceSize surface, bool msaa)
    {
        // Held until the window has its own connection, so the server never goes without a client.
        using var probe = DisplayProbe.Connect(out var problem);
        if (problem is not null)
        {
            return problem;
        }

        // Hidden until it has its final size and place, so it never flashes at a wrong one.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);

        // A first size until the monitor, known only once the window library runs, gives the real one.
        Raylib.InitWindow(surface.Width / 2, surface.Height / 2, Title);
        if (!Raylib.IsWindowReady())
        {
            return "the window library could not open one";
        }

        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (width, height) = ScreenLayout.InitialWindowSize(monitorWidth, monitorHeight, surface);
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Apply(AppIconArt.Icon);

        // Escape belongs to the game (a back key), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return null;
    }
}
