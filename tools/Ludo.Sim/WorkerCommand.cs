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
        // Named from the folder rather than the assembly's location, which a runner compiled ahead of time does not have.
        var name = typeof(WorkerCommand).Assembly.GetName().Name!;
        var assembly = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        var process = Environment.ProcessPath;
        if (process is not null && Path.GetFileNameWithoutExtension(process) == name)
        {
            return new WorkerCommand(process, []);
        }

        var host = process is not null && Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? process
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } named && File.Exists(named) ? named : "dotnet";
        return new WorkerCommand(host, [assembly]);
    }
}
