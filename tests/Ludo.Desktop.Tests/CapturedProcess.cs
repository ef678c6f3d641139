using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A child process started without a shell, its output kept in memory, and killed with its
/// children when disposed so that a failing test never leaves it running.
/// </summary>
public sealed class CapturedProcess : IDisposable
{
    public const int SigKill = 9;
    public const int SigTerm = 15;
    public const int SigCont = 18;
    public const int SigStop = 19;

    readonly Process process;
    readonly StringBuilder stdout = new();
    readonly StringBuilder stderr = new();

    CapturedProcess(Process process)
    {
        this.process = process;
    }

    public string FileName => process.StartInfo.FileName;

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Stdout
    {
        get { lock (stdout) { return stdout.ToString(); } }
    }

    public string Stderr
    {
        get { lock (stderr) { return stderr.ToString(); } }
    }

    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>How many times the process has printed this text to standard output so far.</summary>
    public int Printed(string text)
    {
        var printed = Stdout;
        var count = 0;
        for (var at = printed.IndexOf(text, StringComparison.Ordinal); at >= 0; at = printed.IndexOf(text, at + text.Length, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="workingDirectory">Where it runs; the test's own folder when null.</param>
    public static CapturedProcess Start(
        string fileName, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        var process = new Process { StartInfo = info };
        var captured = new CapturedProcess(process);
        process.OutputDataReceived += (_, e) => Append(captured.stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(captured.stderr, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return captured;
    }

    /// <summary>Runs a tool to completion; a tool that outlives the timeout is killed.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(
        string fileName, IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        using var tool = Start(fileName, arguments, environment, workingDirectory);
        var exitCode = tool.WaitForExit(timeout);
        return (exitCode, tool.Stdout, tool.Stderr);
    }

    public static bool IsOnPath(string fileName) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(directory => File.Exists(Path.Combine(directory, fileName)));

    /// <summary>Waits for the exit and returns its code; kills the process and throws on timeout.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{FileName} did not exit within {timeout.TotalSeconds:0} s\n{Describe()}");
        }
        // The parameterless wait also drains the asynchronous output readers.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks the process to end as a person's session manager would, with SIGTERM.</summary>
    public void Terminate() => Send(SigTerm);

    /// <summary>Sends a signal, such as <see cref="SigStop"/>, unless the process has already exited.</summary>
    public void Send(int signal)
    {
        if (!process.HasExited && kill(process.Id, signal) != 0 && !process.HasExited)
        {
            throw new InvalidOperationException($"signal {signal} to {process.Id} failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    public string Describe() => $"--- {FileName} stdout:\n{Stdout}--- stderr:\n{Stderr}---";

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
            // Already gone between the check and the kill.
        }
        process.Dispose();
    }

    static void Append(StringBuilder buffer, string? line)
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
    static extern int kill(int pid, int signal);
}
