using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Ludo.Hosting.Tests;

/// <summary>
/// The built server, started as a process on a loopback port with its own state folder, its
/// output kept; killed when disposed so that a failing test never leaves it running.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    public const int SigKill = 9;

    /// <summary>Long enough for a start on a busy machine, short enough that a hung server fails the test.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource<Uri> serving = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process)
    {
        this.process = process;
    }

    public Uri PlayAddress => serving.Task.Result;

    public int Port => PlayAddress.Port;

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

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Ludo.Server.dll");

    /// <summary>Starts the server, pacing nothing, and waits until it says where it serves.</summary>
    public static async Task<ServerProcess> StartAsync(string stateFolder, int port, params string[] more)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])[DllPath, "--address", "127.0.0.1", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--state", stateFolder, "--pace", "0", .. more])
        {
            info.ArgumentList.Add(argument);
        }

        var server = new ServerProcess(new Process { StartInfo = info });
        server.process.OutputDataReceived += (_, e) => server.Append(e.Data);
        server.process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        server.process.Exited += (_, _) => server.serving.TrySetException(new InvalidOperationException($"the server exited\n{server.Output}"));
        server.process.EnableRaisingEvents = true;
        server.process.Start();
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        try
        {
            await server.serving.Task.WaitAsync(StartTimeout);
        }
        catch
        {
            server.Dispose();
            throw;
        }

        return server;
    }

    /// <summary>A port free on the loopback address now.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Ends the server at once, as a power cut or the OOM killer would: no chance to save or close.</summary>
    public void Kill()
    {
        if (kill(process.Id, SigKill) != 0 && !process.HasExited)
        {
            throw new InvalidOperationException($"SIGKILL to {process.Id} failed: errno {Marshal.GetLastPInvokeError()}");
        }

        process.WaitForExit();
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
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.Append(line).Append('\n');
        }

        const string Marker = "Serving rooms at ";
        if (line.StartsWith(Marker, StringComparison.Ordinal))
        {
            serving.TrySetResult(new Uri(line[Marker.Length..].Split(',')[0]));
        }
    }

    /// <summary>The dotnet that runs the tests, when the SDK says which; else the one on PATH.</summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
