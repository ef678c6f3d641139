using Ludo.Hosting;
using Ludo.Online;
using Ludo.Rules;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Logger = Ludo.Engine.Platform.Logger;

namespace Ludo.Cluster;

/// <summary>A server's place in the cluster: its silo, started and joined, and the rooms its endpoint serves through it.</summary>
public sealed class ClusterNode : IAsyncDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    private readonly IHost silo;

    private readonly Logger logger;

    private ClusterNode(IHost silo, Logger logger)
    {
        this.silo = silo;
        this.logger = logger;
        Rooms = new ClusterRoomService(silo.Services.GetRequiredService<ClusterLinks>(), silo.Services.GetRequiredService<RoomHostContext>());
    }

    public IRoomService Rooms { get; }

    public static async Task<ClusterNode> StartAsync(ClusterSettings settings, Board board, Logger logger, RoomPace? pace, HostLimits limits, CancellationToken cancel = default)
    {
        // Orleans' own lines: only its warnings and errors, on the console as the server's are.
        var silo = Host.CreateDefaultBuilder([])
            .ConfigureLogging(logging => logging.SetMinimumLevel(LogLevel.Warning))
            .UseOrleans(builder => builder.UseLudoCluster(settings, board, logger, pace, limits))
            .Build();
        try
        {
            await silo.StartAsync(cancel);
        }
        catch
        {
            silo.Dispose();
            throw;
        }

        // Only the endpoint: what may follow it in the Redis settings can be a password.
        logger.Notice($"Joined the cluster {settings.Name} through Redis at {settings.Redis.Split(',')[0]}, silo port {settings.SiloPort}");
        return new ClusterNode(silo, logger);
    }

    public async ValueTask DisposeAsync()
    {
        // Leaving tells the cluster through Redis: with Redis gone that is tried without end, so
        // past this the server goes without it, and the others find it dead as if it were killed.
        using var bounded = new CancellationTokenSource(StopTimeout);
        try
        {
            await silo.StopAsync(bounded.Token).WaitAsync(StopTimeout);
            silo.Dispose();
        }
        catch (TimeoutException)
        {
            logger.Error($"The server left the cluster without saying so: its silo did not stop within {StopTimeout.TotalSeconds:0} s");
        }
    }
}
