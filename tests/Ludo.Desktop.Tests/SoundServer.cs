using System.Diagnostics;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A PulseAudio server of a test's own, with a silent sink, in a private runtime folder, so a
/// test can kill or freeze it without touching any other program's sound.
/// </summary>
public sealed class SoundServer : IDisposable
{
    static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(15);

    readonly CapturedProcess server;
    readonly string runtimeFolder;
    bool frozen;

    SoundServer(CapturedProcess server, string runtimeFolder)
    {
        this.server = server;
        this.runtimeFolder = runtimeFolder;
    }

    public static bool IsInstalled => CapturedProcess.IsOnPath("pulseaudio") && CapturedProcess.IsOnPath("pactl");

    /// <summary>What a client's environment needs to reach this server and no other.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = runtimeFolder,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(runtimeFolder, "pulse", "native"),
    };

    /// <param name="folder">Where the server's runtime folder is made; short, as a socket path must be.</param>
    public static SoundServer Start(string folder)
    {
        if (!IsInstalled)
        {
            throw new InvalidOperationException("no sound server: pulseaudio or pactl is not on PATH");
        }
        var runtimeFolder = Directory.CreateDirectory(Path.Combine(folder, "pulse-runtime")).FullName;
        // PulseAudio refuses a runtime folder that others may enter.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(runtimeFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var environment = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtimeFolder };
        var server = CapturedProcess.Start(
            "pulseaudio",
            ["--daemonize=no", "--exit-idle-time=-1", "-n", "--load=module-null-sink sink_name=silent", "--load=module-native-protocol-unix"],
            environment);
        var sound = new SoundServer(server, runtimeFolder);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReadyTimeout && !server.HasExited)
        {
            if (CapturedProcess.Run("pactl", ["info"], TimeSpan.FromSeconds(10), sound.ClientEnvironment).ExitCode == 0)
            {
                return sound;
            }
            Thread.Sleep(100);
        }
        var log = server.Describe();
        sound.Dispose();
        throw new TimeoutException($"PulseAudio did not answer within {ReadyTimeout.TotalSeconds:0} s\n{log}");
    }

    /// <summary>Ends the server at once, as a crash would.</summary>
    public void Kill() => server.Send(CapturedProcess.SigKill);

    /// <summary>Stops the server where it is: it keeps its socket but answers nothing.</summary>
    public void Freeze()
    {
        server.Send(CapturedProcess.SigStop);
        frozen = true;
    }

    public void Dispose()
    {
        if (frozen)
        {
            server.Send(CapturedProcess.SigCont);
        }
        server.Dispose();
    }
}
