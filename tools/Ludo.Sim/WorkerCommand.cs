namespace Ludo.Sim;

/// <summary>How to start this runner again as a worker process: the program, and the arguments before the runner's own.</summary>
public sealed record WorkerCommand(string Program, IReadOnlyList<string> Leading)
{
    /// <summary>
    /// The runner's own executable when it runs as one, else the dotnet host with the runner's
    /// assembly: the host running this process, or the one the SDK names, or the one on PATH.
    /// </summary>
    public static WorkerCommand OfThisRunner()
    {
        var assembly = typeof(WorkerCommand).Assembly.Location;
        var process = Environment.ProcessPath;
        if (process is not null && Path.GetFileNameWithoutExtension(process) == Path.GetFileNameWithoutExtension(assembly))
        {
            return new WorkerCommand(process, []);
        }

        var host = process is not null && Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? process
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } named && File.Exists(named) ? named : "dotnet";
        return new WorkerCommand(host, [assembly]);
    }
}
