using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// Settings for Mesa's software renderer (llvmpipe), which draws the window where there is no
/// graphics driver. They are read when the window's graphics context is made, so they are set
/// before anything else runs, and never over what the player has set.
/// </summary>
internal static partial class SoftwareRenderer
{
    /// <summary>
    /// Rasterizer threads. Its default of one a core costs more CPU in handing work between
    /// threads than it saves: two still draw a busy frame of a 1440-line window in about 6 ms,
    /// with a sixth to a quarter less CPU a frame than fifteen.
    /// </summary>
    public const string Threads = "2";

    private const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Sets the renderer's thread count unless the player has; call it before starting any thread.</summary>
    public static void ChooseDefaults()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null)
        {
            return;
        }

        // The renderer reads the process's own environment, which Environment.SetEnvironmentVariable does not change here.
        _ = setenv(ThreadsVariable, Threads, 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
