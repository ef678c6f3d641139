using System.Globalization;
using Ludo.Hosting.Tests;

namespace Ludo.Cluster.Tests;

/// <summary>Redis and three servers started as processes on free loopback ports, as a cluster is run; all stopped and their folders removed on dispose.</summary>
public sealed class ServerCluster : IAsyncDisposable
{
    private readonly List<string> folders = [];
    private readonly List<string[]> arguments = [];
    private readonly Dictionary<int, int> killedPorts = [];

    private ServerCluster(RedisServer redis) => Redis = redis;

    public RedisServer Redis { get; }

    public List<ServerProcess> Servers { get; } = [];

    /// <summary>Starts them, each server with the options given besides its own ports.</summary>
    public static async Task<ServerCluster> StartAsync(params string[] more)
    {
        var cluster = new ServerCluster(await RedisServer.StartAsync());
        var starting = Enumerable.Range(0, 3).Select(_ =>
        {
            var folder = Directory.CreateTempSubdirectory("ludo-cluster-state-").FullName;
            cluster.folders.Add(folder);
            string[] options = ["--pace", "0", "--cluster", $"redis={cluster.Redis.Endpoint}", "--cluster-address", "127.0.0.1", "--silo-port", Port(), "--gateway-port", Port(), .. more];
            cluster.arguments.Add(options);
            return ServerProcess.StartAsync(folder, ServerProcess.FreePort(), options);
        }).ToList();
        try
        {
            foreach (var start in starting)
            {
                cluster.Servers.Add(await start);
            }
        }
        catch
        {
            // The others are stopped with the rest once they have started.
            foreach (var start in starting.Where(s => s.IsCompletedSuccessfully && !cluster.Servers.Contains(s.Result)))
            {
                cluster.Servers.Add(start.Result);
            }

            await cluster.DisposeAsync();
            throw;
        }

        return cluster;
    }

    /// <summary>Kills the server with SIGKILL, as a power cut would; <see cref="StartAgainAsync"/> brings it back.</summary>
    public void Kill(int index)
    {
        killedPorts[index] = Servers[index].Port;
        Servers[index].Kill();
    }

    /// <summary>Starts a killed server again on the same ports and options.</summary>
    public async Task StartAgainAsync(int index)
    {
        Servers[index].Dispose();
        Servers[index] = await ServerProcess.StartAsync(folders[index], killedPorts[index], arguments[index]);
    }

    /// <summary>Every server's output, for a test's log.</summary>
    public string Output => string.Join("\n", Servers.Select(s => s.Output));

    public async ValueTask DisposeAsync()
    {
        foreach (var server in Servers)
        {
            server.Dispose();
        }

        await Redis.DisposeAsync();
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Port() => ServerProcess.FreePort().ToString(CultureInfo.InvariantCulture);
}
