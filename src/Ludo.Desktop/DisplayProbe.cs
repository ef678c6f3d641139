using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// Whether a window can be opened at all. Asked first because raylib's window setup crashes
/// the process, rather than failing, when the X display is missing or does not answer.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display (DISPLAY is not set)";
        }

        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
            {
                return $"the display {display} does not answer";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library here the window library reports for itself.
            return null;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
