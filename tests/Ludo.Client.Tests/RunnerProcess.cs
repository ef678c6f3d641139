using System.Diagnostics;
using System.Text;

namespace Ludo.Client.Tests;

/// <summary>The built runner as a process of its own, its output kept; killed when disposed so that a failing test never leaves it running.</summary>
public sealed class RunnerProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private RunnerProcess(Process process) => this.process = process;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public bool HasExited => process.HasExited;

    public static RunnerProcess Start(params string[] arguments)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Ludo.Sim.dll"), .. arguments])
        {
            info.ArgumentList.Add(argument);
        }

        var runner = new RunnerProcess(new Process { StartInfo = info });
        runner.process.OutputDataReceived += (_, e) => runner.Append(e.Data);
        runner.process.ErrorDataReceived += (_, e) => runner.Append(e.Data);
        runner.process.Start();
        runner.process.BeginOutputReadLine();
        runner.process.BeginErrorReadLine();
        return runner;
    }

    /// <summary>The exit code, once the runner has ended within the time given.</summary>
    public async Task<int> ExitAsync(TimeSpan within)
    {
        using var patience = new CancellationTokenSource(within);
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"the runner did not end within {within}; its output:\n{Output}");
        }

        // The last lines may still be on their way from the pipe.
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
            // Already gone between the check and the kill.
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            lock (output)
            {
                output.Append(line).Append('\n');
            }
        }
    }
}
