using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// The built runner started as a process of its own, as a person starts it, its output kept in
/// memory; killed with its workers if a test leaves it running.
/// </summary>
internal sealed class SimProcess : IDisposable
{
    public const int SigKill = 9;
    public const int SigStop = 19;

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private SimProcess(Process process)
    {
        this.process = process;
    }

    public string Stdout => Read(stdout);

    public string Stderr => Read(stderr);

    /// <param name="cores">The cores the runner's runtime counts, whatever the machine has.</param>
    public static SimProcess Start(IEnumerable<string> arguments, int? cores = null)
    {
        var command = WorkerCommand.OfThisRunner();
        var info = new ProcessStartInfo(command.Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in command.Leading.Concat(arguments))
        {
            info.ArgumentList.Add(argument);
        }

        if (cores is { } count)
        {
            info.Environment["DOTNET_PROCESSOR_COUNT"] = count.ToString(CultureInfo.InvariantCulture);
        }

        var process = new Process { StartInfo = info };
        var sim = new SimProcess(process);
        process.OutputDataReceived += (_, e) => Append(sim.stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(sim.stderr, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return sim;
    }

    /// <summary>Runs the runner to its end.</summary>
    public static (int Exit, string Stdout, string Stderr) Run(IEnumerable<string> arguments, int? cores = null)
    {
        using var sim = Start(arguments, cores);
        var exit = sim.WaitForExit(TimeSpan.FromMinutes(2));
        return (exit, sim.Stdout, sim.Stderr);
    }

    /// <summary>When the process with this id started, in clock ticks after boot; null once it has gone.</summary>
    public static long? StartTime(int pid)
    {
        try
        {
            return long.Parse(StatFields(File.ReadAllText($"/proc/{pid}/stat"))[19], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Sends a signal, as kill(1) does.</summary>
    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0)
        {
            throw new InvalidOperationException($"signal {signal} to {pid} failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// The runner's workers as the process table holds them now: its children that have started
    /// as workers, since a child just forked still holds the runner's own command line.
    /// </summary>
    public List<int> Workers()
    {
        var workers = new List<int>();
        foreach (var directory in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(directory), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && ParentOf(pid) == process.Id && IsWorker(pid))
            {
                workers.Add(pid);
            }
        }

        return workers;
    }

    /// <summary>Whether the runner has ended, or ends within the wait.</summary>
    public bool EndsWithin(TimeSpan wait) => process.WaitForExit(wait);

    /// <summary>Waits for the exit and gives its code; a runner that outlives the timeout fails the test.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException($"the runner did not end within {timeout.TotalSeconds:0} s\n--- stdout:\n{Stdout}--- stderr:\n{Stderr}");
        }

        // The wait without a timeout also drains the output readers.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended between the look and the kill.
        }

        process.Dispose();
    }

    private static int? ParentOf(int pid)
    {
        try
        {
            return int.Parse(StatFields(File.ReadAllText($"/proc/{pid}/stat"))[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsWorker(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/cmdline").Split('\0').Contains(WorkerLoop.Option);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The fields after the process's name, which may itself hold spaces and parentheses: state, parent, ….</summary>
    private static string[] StatFields(string stat) => stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

    private static string Read(StringBuilder buffer)
    {
        lock (buffer)
        {
            return buffer.ToString();
        }
    }

    private static void Append(StringBuilder buffer, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (buffer)
        {
            buffer.Append(line).Append('\n');
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
