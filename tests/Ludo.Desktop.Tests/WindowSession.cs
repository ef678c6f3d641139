using System.Diagnostics;
using System.Globalization;

namespace Ludo.Desktop.Tests;

/// <summary>
/// One run of the real game in a window: a display, a private working folder with its own
/// preference file, and the game driven with xdotool and photographed with ImageMagick. Links
/// the game opens are recorded, not opened.
/// </summary>
public sealed class WindowSession : IDisposable
{
    static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
    static readonly TimeSpan TerminateTimeout = TimeSpan.FromSeconds(5);

    /// <summary>A scene change, a roll or a move, with room to spare on a machine several times slower than a desk's.</summary>
    static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Long past the game's answer to a key it took, even on a busy machine, so a press is repeated only when it was lost.</summary>
    static readonly TimeSpan RepressAfter = TimeSpan.FromSeconds(3);

    readonly VirtualDisplay display;
    readonly bool ownsDisplay;
    readonly Dictionary<string, string?> toolEnvironment;
    CapturedProcess? game;
    string? windowId;

    WindowSession(VirtualDisplay display, bool ownsDisplay = true)
    {
        this.display = display;
        this.ownsDisplay = ownsDisplay;
        toolEnvironment = new() { ["DISPLAY"] = display.Name };
        WorkDirectory = Directory.CreateTempSubdirectory("ludo-window-").FullName;
        Links = new LinkRecorder(WorkDirectory);
    }

    public string WorkDirectory { get; }

    /// <summary>The preference file the game gets unless the arguments name another.</summary>
    public string PrefsPath => Path.Combine(WorkDirectory, "prefs.json");

    public LinkRecorder Links { get; }

    /// <summary>The game's log file, in the session's stand-in for the user's state folder.</summary>
    public string LogPath => DesktopGame.LogPath(ConfigHome);

    string ConfigHome => Path.Combine(WorkDirectory, "config");

    public CapturedProcess Game => game ?? throw new InvalidOperationException("the game has not been started");

    public string WindowId => windowId ?? throw new InvalidOperationException("no window found yet: call WaitForWindow");

    public static WindowSession Open() => new(VirtualDisplay.Open());

    /// <summary>A session on a display of the test's own choosing, which the session then owns.</summary>
    public static WindowSession Open(VirtualDisplay display) => new(display);

    public VirtualDisplay Display => display;

    /// <summary>A second game on this session's screen, with a folder and preferences of its own; the screen stays this session's.</summary>
    public WindowSession Beside() => new(display, ownsDisplay: false);

    /// <summary>A command, with its arguments, that the game is started under, such as one that limits its resources.</summary>
    public IReadOnlyList<string> Launcher { get; set; } = [];

    /// <summary>The game's DLL when it is not the build next to the tests, such as a copy with damaged files.</summary>
    public string? GameDll { get; set; }

    public void StartGame(params string[] arguments) => StartGame(new Dictionary<string, string?>(), arguments);

    /// <param name="environment">More variables for the game, such as where its sound server is.</param>
    public void StartGame(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        if (game is not null)
        {
            throw new InvalidOperationException("the game is already started");
        }
        string[] withPrefs = arguments.Contains("--prefs") ? arguments : ["--prefs", PrefsPath, .. arguments];
        var variables = new Dictionary<string, string?>(Links.Environment);
        foreach (var (name, value) in environment)
        {
            variables[name] = value;
        }
        game = DesktopGame.Start(withPrefs, display.Name, ConfigHome, variables, Launcher, GameDll);
    }

    /// <summary>Waits for the window titled "Ludo" to be shown and returns its id.</summary>
    public string WaitForWindow()
    {
        // On a screen shared with another game, both windows are named Ludo: this one is the window of this session's process.
        string[] owner = ownsDisplay ? [] : ["--all", "--pid", Game.Id.ToString(CultureInfo.InvariantCulture)];
        using var search = CapturedProcess.Start(
            "xdotool", ["search", "--sync", "--onlyvisible", .. owner, "--name", "^Ludo$"], toolEnvironment);
        var clock = Stopwatch.StartNew();
        while (!search.HasExited)
        {
            if (Game.HasExited)
            {
                throw new InvalidOperationException(
                    $"the game exited with code {Game.WaitForExit(ToolTimeout)} before its window appeared\n{Game.Describe()}");
            }
            if (clock.Elapsed > DesktopGame.ProcessTimeout)
            {
                throw new TimeoutException(
                    $"no window named Ludo within {DesktopGame.ProcessTimeout.TotalSeconds:0} s\n{Game.Describe()}");
            }
            Thread.Sleep(100);
        }
        var exitCode = search.WaitForExit(ToolTimeout);
        var first = search.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        windowId = exitCode == 0 && first is not null
            ? first.Trim()
            : throw new InvalidOperationException($"xdotool search failed with code {exitCode}\n{search.Describe()}");
        return windowId;
    }

    /// <summary>The window's current size in pixels; it changes when F11 switches full screen.</summary>
    public (int Width, int Height) WindowSize()
    {
        string[] arguments = ["getwindowgeometry", "--shell", WindowId];
        var (exitCode, stdout, stderr) = CapturedProcess.Run("xdotool", arguments, ToolTimeout, toolEnvironment);
        var fields = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1]);
        if (exitCode != 0
            || !int.TryParse(fields.GetValueOrDefault("WIDTH"), CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(fields.GetValueOrDefault("HEIGHT"), CultureInfo.InvariantCulture, out var height))
        {
            throw ToolFailed("xdotool", arguments, exitCode, stdout + stderr);
        }
        return (width, height);
    }

    /// <summary>Gives the window a new size, as a person dragging its edge would, and waits until it has it.</summary>
    public void Resize((int Width, int Height) size)
    {
        RunTool("xdotool", ["windowsize", "--sync", WindowId, $"{size.Width}", $"{size.Height}"]);
        var clock = Stopwatch.StartNew();
        while (WindowSize() != size)
        {
            if (clock.Elapsed > ToolTimeout)
            {
                throw new TimeoutException($"the window is {WindowSize()}, not {size}, {ToolTimeout.TotalSeconds:0} s after resizing it");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Writes what the window shows; the path's extension picks the format, such as .png or .ppm.</summary>
    public void Screenshot(string path) => RunTool("import", ["-window", WindowId, path]);

    /// <summary>Moves the window's top left corner to this point of the screen, so that two windows lie side by side.</summary>
    /// <remarks>The game places its window itself as it opens, so the move is made again until the window stays.</remarks>
    public void Move(int x, int y) =>
        WaitUntil(
            () =>
            {
                RunTool("xdotool", ["windowmove", WindowId, $"{x}", $"{y}"]);
                Thread.Sleep(200);
                var (_, stdout, _) = CapturedProcess.Run("xdotool", ["getwindowgeometry", "--shell", WindowId], ToolTimeout, toolEnvironment);
                return stdout.Contains($"X={x}\n", StringComparison.Ordinal) && stdout.Contains($"Y={y}\n", StringComparison.Ordinal);
            },
            $"the window did not stay at {x},{y}");

    /// <summary>Presses and releases the left button at a point in window pixels.</summary>
    /// <remarks>A plain xdotool click is too quick for the game to see between two frames.</remarks>
    public void Click(int x, int y) =>
        RunTool("xdotool", ["mousemove", "--window", WindowId, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.08", "mouseup", "1"]);

    /// <param name="key">An xdotool key name, such as space, Return or Escape.</param>
    public void Key(string key)
    {
        string[] arguments = ["key", "--window", WindowId, "--delay", "80", key];
        var (exitCode, stdout, stderr) = CapturedProcess.Run("xdotool", arguments, ToolTimeout, toolEnvironment);
        // A key that closes the window makes the release that follows it fail; the press got through.
        if (exitCode != 0 && WindowExists())
        {
            throw ToolFailed("xdotool", arguments, exitCode, stdout + stderr);
        }
    }

    /// <summary>
    /// Checks the condition every 50 ms until it holds; fails with the text and the game's output
    /// when it does not within the timeout (30 s when not given), or when the game exits first.
    /// </summary>
    public void WaitUntil(Func<bool> condition, string failure, TimeSpan? timeout = null) => WaitUntil(condition, () => failure, timeout);

    /// <param name="failure">Asked only on failure, so that it can tell what was seen last.</param>
    public void WaitUntil(Func<bool> condition, Func<string> failure, TimeSpan? timeout = null)
    {
        var limit = timeout ?? SettleTimeout;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (Game.HasExited || clock.Elapsed > limit)
            {
                var why = Game.HasExited ? "the game exited" : $"not within {limit.TotalSeconds:0} s";
                throw new TimeoutException($"{failure()} ({why})\n{Game.Describe()}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Presses the keys, one after the other, until the condition holds, again after each pause
    /// in which it did not: a press the game reads while it cannot take it yet (its window still
    /// opening, a scene fading in), or shorter than one of its frames on a busy machine, does nothing.
    /// </summary>
    public void PressUntil(string[] keys, Func<bool> condition, string failure)
    {
        var clock = Stopwatch.StartNew();
        var presses = 0;
        while (!condition())
        {
            if (Game.HasExited || clock.Elapsed > SettleTimeout)
            {
                var why = Game.HasExited ? "the game exited" : $"not within {SettleTimeout.TotalSeconds:0} s";
                throw new TimeoutException($"{failure} after {presses} times {string.Join(", ", keys)} ({why})\n{Game.Describe()}");
            }
            foreach (var key in keys)
            {
                Key(key);
            }
            presses++;
            var pressed = Stopwatch.StartNew();
            while (pressed.Elapsed < RepressAfter && !condition() && !Game.HasExited)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>How many times the game has printed this text so far.</summary>
    public int Printed(string text) => Game.Printed(text);

    /// <summary>Waits for a game that ends by itself (--exit-after, --screenshot) and returns its exit code.</summary>
    public int WaitForExit() => Game.WaitForExit(DesktopGame.ProcessTimeout);

    /// <summary>Ends the game with SIGTERM, as a closing desktop session would, and returns its exit code.</summary>
    /// <param name="timeout">How long the game may take to exit; 5 s when not given.</param>
    public int Stop(TimeSpan? timeout = null)
    {
        var limit = timeout ?? TerminateTimeout;
        Game.Terminate();
        try
        {
            return Game.WaitForExit(limit);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"the game did not exit within {limit.TotalSeconds:0.#} s of SIGTERM", e);
        }
    }

    public void Dispose()
    {
        game?.Dispose();
        if (ownsDisplay)
        {
            display.Dispose();
        }

        try
        {
            Directory.Delete(WorkDirectory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is not worth failing a test for.
        }
    }

    bool WindowExists() =>
        CapturedProcess.Run("xdotool", ["getwindowname", WindowId], ToolTimeout, toolEnvironment).ExitCode == 0;

    void RunTool(string tool, string[] arguments)
    {
        var (exitCode, stdout, stderr) = CapturedProcess.Run(tool, arguments, ToolTimeout, toolEnvironment);
        if (exitCode != 0)
        {
            throw ToolFailed(tool, arguments, exitCode, stdout + stderr);
        }
    }

    static InvalidOperationException ToolFailed(string tool, string[] arguments, int exitCode, string output) =>
        new($"{tool} {string.Join(' ', arguments)} failed with code {exitCode}\n{output}");
}
