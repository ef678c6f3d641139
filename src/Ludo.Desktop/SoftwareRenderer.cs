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
    /// Rasterizer threads: none, the drawing thread rasterizing each frame itself. Its default of
    /// one a core costs more CPU in handing work between threads than it saves, and so does even
    /// one thread, when a frame through the layer redraws a few tiles: the hand-off to it and back
    /// is then a good part of the frame's own cost.
    /// </summary>
    public const string Threads = "0";

    /// <summary>Set to 0, the frame is drawn without <see cref="UsesFastPaths"/>' ways: the same picture, for telling a fault in them from another.</summary>
    public const string FastPathsVariable = "LUDO_SOFTWARE_FAST_PATHS";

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

    /// <summary>
    /// Whether the open window is drawn the ways the software renderer draws fastest (see
    /// <see cref="SceneRenderer"/>): only where it is the renderer, and not with multisampling,
    /// which the window's own framebuffer has and a layer drawn apart would not.
    /// </summary>
    public static bool UsesFastPaths(bool multisampled) =>
        !multisampled && Environment.GetEnvironmentVariable(FastPathsVariable) != "0" && NativeGl.IsLlvmpipe();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
