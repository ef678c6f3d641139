/*
 * Hosts one Orleans silo inside the test process, set up through UseLudoCluster. Silos started
 * with the same Redis and cluster name join each other, which lets a test act through one and look
 * at the room from another. The properties fetch their services from the running host on each use.
 */
using System.Net;
using Ludo.Rules;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Logger = Ludo.Engine.Platform.Logger;

namespace Ludo.Cluster.Tests;

/// <summary>A server's silo started in the test's process on free loopback ports, joined to the cluster in the given Redis.</summary>
public sealed class ServerSilo : IAsyncDisposable
{
    private readonly IHost host;

    private ServerSilo(IHost host) => this.host = host;

    public ClusterLinks Links => host.Services.GetRequiredService<ClusterLinks>();

    public IGrainFactory Grains => host.Services.GetRequiredService<IGrainFactory>();

    public SiloAddress Address => host.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;

    public static async Task<ServerSilo> StartAsync(RedisServer redis, string cluster)
    {
        var settings = new ClusterSettings
        {
            Redis = redis.Endpoint,
            SiloPort = RedisServer.FreePort(),
            GatewayPort = RedisServer.FreePort(),
            Address = IPAddress.Loopback,
            Name = cluster,
        };
        // Only warnings and worse are logged, which keeps the silo's routine messages out of the
        // test output.
        var host = Host.CreateDefaultBuilder()
            .ConfigureLogging(logging => logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning))
            .UseOrleans(silo => silo.UseLudoCluster(settings, StandardBoard.Board, new Logger()))
            .Build();
        // Awaited before the silo is handed out, so a caller never gets one that has not started.
        await host.StartAsync();
        return new ServerSilo(host);
    }

    /// <summary>
    /// Stops the silo but keeps the host, so a test can take a server away midway and still leave
    /// the disposing to its cleanup, which calls stop again.
    /// </summary>
    public async Task StopAsync() => await host.StopAsync();

    public async ValueTask DisposeAsync()
    {
        await host.StopAsync();
        host.Dispose();
    }
}
