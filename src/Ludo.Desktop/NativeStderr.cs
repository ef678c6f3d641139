using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// Hides what native libraries print on the process's standard error for a moment. Opening the
/// sound device on a machine without one makes ALSA print dozens of lines; the host says it in one.
/// </summary>
internal static partial class NativeStderr
{
    private const int StandardError = 2;

    public static Silence Hide()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return default;
        }

        Console.Error.Flush();
        try
        {
            using var sink = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
            var saved = dup(StandardError);
            if (saved < 0)
            {
                return default;
            }

            if (dup2((int)sink.DangerousGetHandle(), StandardError) < 0)
            {
                _ = close(saved);
                return default;
            }

            return new Silence(saved);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int target);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    /// <summary>Puts standard error back when disposed.</summary>
    public readonly struct Silence : IDisposable
    {
        private readonly int saved;

        internal Silence(int saved) => this.saved = saved + 1;

        public void Dispose()
        {
            // Stored plus one, so the default value means "nothing was hidden".
            if (saved > 0)
            {
                _ = dup2(saved - 1, StandardError);
                _ = close(saved - 1);
            }
        }
    }
}
