using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Ludo.Desktop;

/// <summary>
/// The Windows package is a window program, so Windows gives it no console: started from a
/// terminal, its help and error lines would go nowhere. This writes them to that terminal.
/// </summary>
internal static partial class ParentConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint FileTypeDisk = 1;
    private const uint FileTypePipe = 3;

    /// <summary>Call before anything touches <see cref="Console"/>; does nothing outside Windows.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        // Redirected to a file or a pipe, a stream already goes where it was asked to.
        var outputRedirected = IsFileOrPipe(StandardOutput);
        var errorRedirected = IsFileOrPipe(StandardError);
        if ((outputRedirected && errorRedirected) || !AttachConsole(AttachParentProcess))
        {
            return;
        }

        // The standard handles are read again: attaching gives a window program its console's.
        if (!outputRedirected)
        {
            Console.SetOut(Writer(Console.OpenStandardOutput()));
        }

        if (!errorRedirected)
        {
            Console.SetError(Writer(Console.OpenStandardError()));
        }
    }

    [SupportedOSPlatform("windows")]
    private static bool IsFileOrPipe(int which)
    {
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1 && GetFileType(handle) is FileTypeDisk or FileTypePipe;
    }

    private static StreamWriter Writer(Stream stream) => new(stream, Console.OutputEncoding) { AutoFlush = true };

    [LibraryImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32")]
    private static partial uint GetFileType(nint handle);
}
