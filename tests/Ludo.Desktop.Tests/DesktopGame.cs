namespace Ludo.Desktop.Tests;

/// <summary>Starts the built desktop host, which the project reference copies next to the tests.</summary>
public static class DesktopGame
{
    /// <summary>Long enough for a slow start under software GL, short enough that a hung game fails the test.</summary>
    public static readonly TimeSpan ProcessTimeout = TimeSpan.FromSeconds(60);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Ludo.Desktop.dll");

    /// <param name="display">The X display, or null to run the game with none.</param>
    /// <param name="configHome">Stands in for the user's configuration folder, so no test touches the real one.</param>
    /// <param name="extraEnvironment">More variables to set, or with a null value remove, after those above.</param>
    /// <param name="launcher">A command, with its arguments, that the game runs under; none when empty or not given.</param>
    /// <param name="dllPath">The game to run, such as a copy of the build; the one next to the tests when not given.</param>
    public static CapturedProcess Start(
        IEnumerable<string> arguments, string? display, string configHome,
        IReadOnlyDictionary<string, string?>? extraEnvironment = null, IReadOnlyList<string>? launcher = null,
        string? dllPath = null)
    {
        dllPath ??= DllPath;
        if (!File.Exists(dllPath))
        {
            throw new FileNotFoundException("the desktop host is not built there", dllPath);
        }
        // Everything else, XDG_RUNTIME_DIR for the sound server among it, is inherited.
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            // Keeps the window on the display under test even where a Wayland session is around.
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_CONFIG_HOME"] = configHome,
            // The log file too: no test writes to the real one.
            ["XDG_STATE_HOME"] = StateHome(configHome),
        };
        foreach (var (name, value) in extraEnvironment ?? new Dictionary<string, string?>())
        {
            environment[name] = value;
        }
        string[] command = [.. launcher ?? [], DotnetHost, dllPath, .. arguments];
        return CapturedProcess.Start(command[0], command[1..], environment);
    }

    /// <summary>The stand-in for the user's state folder, where the game keeps its log file.</summary>
    public static string StateHome(string configHome) => Path.Combine(configHome, "state");

    /// <summary>The log file of a game started with this stand-in configuration folder.</summary>
    public static string LogPath(string configHome) => Path.Combine(StateHome(configHome), "ludo", "ludo.log");

    /// <summary>The dotnet that runs the tests, when the SDK says which; else the one on PATH.</summary>
    internal static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";
}
