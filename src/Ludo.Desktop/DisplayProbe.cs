using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// Whether a window can be opened at all. Asked first because raylib's window setup crashes
/// the process, rather than failing, when the X display is missing or does not answer. The
/// probe's connection stays open until disposed: an X server whose last client leaves resets,
/// and the window library connecting during that reset crashes the process the same way.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint connection;

    private DisplayProbe(nint connection) => this.connection = connection;

    /// <summary>Connects to the display; <paramref name="problem"/> says why no window can be opened here, or is null when one can.</summary>
    public static DisplayProbe Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(0);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "there is no display (DISPLAY is not set)";
            return new DisplayProbe(0);
        }

        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
            {
                problem = $"the display {display} does not answer";
            }

            return new DisplayProbe(connection);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library here the window library reports for itself.
            return new DisplayProbe(0);
        }
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            _ = XCloseDisplay(connection);
            connection = 0;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
