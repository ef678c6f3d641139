using System.Diagnostics;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

/// <summary>Another process holding a lock file with flock, as another instance of the game would, until disposed and gone.</summary>
public sealed class LockHolder : IDisposable
{
    private readonly Process process;
    private readonly string path;

    private LockHolder(Process process, string path)
    {
        this.process = process;
        this.path = path;
    }

    /// <summary>Returns once the other process has the lock.</summary>
    public static LockHolder Of(string path)
    {
        var holder = new LockHolder(Process.Start(new ProcessStartInfo("flock", ["--exclusive", path, "sleep", "120"]))!, path);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (FileLock.TryTake(path) is { } probe)
        {
            probe.Dispose();
            if (DateTime.UtcNow > deadline)
            {
                holder.Dispose();
                throw new TimeoutException($"flock did not take {path} within 30 s");
            }

            Thread.Sleep(20);
        }

        return holder;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        process.Dispose();

        // The command flock ran holds the lock too, and may outlive flock for a moment.
        FileLock.Take(path, TimeSpan.FromSeconds(30), out _)?.Dispose();
    }
}
