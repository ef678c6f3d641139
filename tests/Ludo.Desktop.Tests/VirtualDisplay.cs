using System.Diagnostics;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one in $DISPLAY, else a private Xvfb started here
/// and stopped on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// No reset when the last client leaves: the readiness check's connection leaving would
    /// otherwise reset the server just as a test's game connects.
    /// </summary>
    public static readonly string[] KeepsItsStateWhenIdle = ["-noreset"];

    static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(15);
    const int NumbersToTry = 30;

    readonly CapturedProcess? xvfb;

    VirtualDisplay(string name, CapturedProcess? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY, such as ":512".</summary>
    public string Name { get; }

    public static bool CanOpen => !string.IsNullOrEmpty(CurrentDisplay) || CapturedProcess.IsOnPath("Xvfb");

    static string? CurrentDisplay => Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>What the private Xvfb has printed so far; empty for the display in $DISPLAY.</summary>
    public string ServerLog => xvfb?.Stderr ?? "";

    public static VirtualDisplay Open() =>
        !string.IsNullOrEmpty(CurrentDisplay) ? new VirtualDisplay(CurrentDisplay, null) : StartPrivate(KeepsItsStateWhenIdle);

    /// <summary>Starts an Xvfb of this test's own, whatever $DISPLAY says, with these server options.</summary>
    public static VirtualDisplay StartPrivate(IReadOnlyList<string> serverOptions)
    {
        if (!CapturedProcess.IsOnPath("Xvfb"))
        {
            throw new InvalidOperationException("no display: DISPLAY is not set and Xvfb is not on PATH");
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
        var xvfb = CapturedProcess.Start("Xvfb", [name, .. serverOptions, "-screen", "0", "1280x1024x24"]);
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
}
