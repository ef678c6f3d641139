using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one named by $LUDO_TEST_DISPLAY, else a private Xvfb
/// started here and stopped on dispose. $DISPLAY is never used: the tests' clicks and keys
/// would otherwise land on the developer's own screen.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    public const string TestDisplayVariable = "LUDO_TEST_DISPLAY";

    /// <summary>
    /// No reset when the last client leaves: the readiness check's connection leaving would
    /// otherwise reset the server just as a test's game connects.
    /// </summary>
    public static readonly string[] KeepsItsStateWhenIdle = ["-noreset"];

    static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(15);
    const int NumbersToTry = 30;

    /// <summary>The screen a private Xvfb gets when the options name none.</summary>
    static readonly string[] DefaultScreen = ["-screen", "0", "1280x1024x24"];

    readonly CapturedProcess? xvfb;

    VirtualDisplay(string name, CapturedProcess? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY, such as ":512".</summary>
    public string Name { get; }

    public static bool CanOpen => RequestedDisplay(Environment.GetEnvironmentVariable) is not null || CapturedProcess.IsOnPath("Xvfb");

    /// <summary>What the private Xvfb has printed so far; empty for a display named by $LUDO_TEST_DISPLAY.</summary>
    public string ServerLog => xvfb?.Stderr ?? "";

    public static VirtualDisplay Open() =>
        RequestedDisplay(Environment.GetEnvironmentVariable) is { } name ? new VirtualDisplay(name, null) : StartPrivate(KeepsItsStateWhenIdle);

    /// <summary>The display the tests were told to use, or null for a private one.</summary>
    /// <param name="variable">The value of an environment variable, or null where it is not set.</param>
    public static string? RequestedDisplay(Func<string, string?> variable) =>
        variable(TestDisplayVariable) is { Length: > 0 } name ? name : null;

    /// <summary>
    /// Starts an Xvfb of this test's own, whatever $LUDO_TEST_DISPLAY says, with these server
    /// options; a 1280x1024 screen unless they name a screen.
    /// </summary>
    public static VirtualDisplay StartPrivate(IReadOnlyList<string> serverOptions)
    {
        if (!CapturedProcess.IsOnPath("Xvfb"))
        {
            throw new InvalidOperationException($"no display: Xvfb is not on PATH (set {TestDisplayVariable} to use another display)");
        }

        // A random start keeps concurrent test runs on one machine from racing for the same number.
        var first = Random.Shared.Next(100, 900);
        for (var number = first; number < first + NumbersToTry; number++)
        {
            if (LooksTaken(number))
            {
                continue;
            }
            var display = TryStart(number, serverOptions);
            if (display is not null)
            {
                return display;
            }
        }
        throw new InvalidOperationException($"no display: Xvfb did not start on any of :{first} to :{first + NumbersToTry - 1}");
    }

    /// <summary>The size of the display's first screen in pixels, which full-screen and first windows follow.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var (exitCode, stdout, stderr) = CapturedProcess.Run("xdpyinfo", ["-display", Name], TimeSpan.FromSeconds(10));
        var match = Dimensions().Match(stdout);
        return exitCode == 0 && match.Success
            ? (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture))
            : throw new InvalidOperationException($"xdpyinfo -display {Name} failed with code {exitCode} or gave no screen size\n{stdout}{stderr}");
    }

    public void Dispose()
    {
        if (xvfb is null)
        {
            return;
        }
        // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
        try
        {
            xvfb.Terminate();
            xvfb.WaitForExit(TimeSpan.FromSeconds(5));
        }
        catch (TimeoutException)
        {
            // WaitForExit has killed it.
        }
        xvfb.Dispose();
    }

    static bool LooksTaken(int number) =>
        File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}");

    static VirtualDisplay? TryStart(int number, IReadOnlyList<string> serverOptions)
    {
        var name = $":{number}";
        string[] screen = serverOptions.Contains("-screen") ? [] : DefaultScreen;
        var xvfb = CapturedProcess.Start("Xvfb", [name, .. serverOptions, .. screen]);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReadyTimeout)
        {
            // Checked before and after the probe: a server that lost the race for this number
            // exits at once, and the probe may then be answered by the winner.
            if (xvfb.HasExited)
            {
                break;
            }
            var (exitCode, _, _) = CapturedProcess.Run("xdpyinfo", ["-display", name], TimeSpan.FromSeconds(10));
            if (exitCode == 0 && !xvfb.HasExited)
            {
                return new VirtualDisplay(name, xvfb);
            }
            Thread.Sleep(100);
        }
        if (xvfb.HasExited)
        {
            xvfb.Dispose();
            return null;
        }
        var log = xvfb.Describe();
        xvfb.Dispose();
        throw new TimeoutException($"Xvfb {name} did not answer within {ReadyTimeout.TotalSeconds:0} s\n{log}");
    }

    [GeneratedRegex(@"^\s*dimensions:\s*(\d+)x(\d+) pixels", RegexOptions.Multiline)]
    private static partial Regex Dimensions();
}
