using Ludo.Engine.Platform;
using Ludo.Hosting;
using Ludo.Online;
using Ludo.Rules;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using StackExchange.Redis;

namespace Ludo.Cluster;

/// <summary>A server's silo in the rooms' cluster: Redis for membership and for the rooms' saved state.</summary>
public static class ClusterSetup
{
    public const string Storage = "ludo-rooms";

    /// <summary>The server's silo; with <paramref name="limits"/>, the host's per-address caps are held over the whole cluster too.</summary>
    public static ISiloBuilder UseLudoCluster(this ISiloBuilder silo, ClusterSettings settings, Board board, Logger logger, RoomPace? pace = null, HostLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(silo);
        ArgumentNullException.ThrowIfNull(settings);
        var redis = ConfigurationOptions.Parse(settings.Redis);

        // Keep trying while Redis is away rather than failing the server's start or a room's call for good.
        redis.AbortOnConnectFail = false;
        silo.UseRedisClustering(options => options.ConfigurationOptions = redis.Clone());
        silo.AddRedisGrainStorage(Storage, options => options.ConfigurationOptions = redis.Clone());
        if (settings.Address is { } address)
        {
            silo.ConfigureEndpoints(address, settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: false);
        }
        else
        {
            silo.ConfigureEndpoints(settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: true);
        }

        silo.Configure<ClusterOptions>(options =>
        {
            options.ClusterId = settings.Name;
            options.ServiceId = settings.Name;
        });

        // A server that dies takes its rooms' grains with it; they come back on another server
        // only once it is declared dead, so probe often enough to do that within a few seconds.
        silo.Configure<ClusterMembershipOptions>(options =>
        {
            options.ProbeTimeout = TimeSpan.FromSeconds(1);
            options.NumMissedProbesLimit = 2;
            options.TableRefreshTimeout = TimeSpan.FromSeconds(5);
        });
        // A room's call is one save to Redis and a few pushes: one that takes longer is
        // stuck on a server going away, and is better tried again elsewhere.
        silo.Configure<SiloMessagingOptions>(options => options.ResponseTimeout = TimeSpan.FromSeconds(5));
        silo.Services.AddSingleton(new RoomHostContext(board, logger, pace));
        if (limits is not null)
        {
            silo.Services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(redis.Clone()));
            silo.Services.AddSingleton(services => new ClusterAddressLimits(
                new AddressCounts(services.GetRequiredService<IConnectionMultiplexer>().GetDatabase(), $"{settings.Name}/addresses"), limits, logger));
        }

        silo.Services.AddSingleton<ClusterLinks>();
        silo.Services.AddHostedService(services => services.GetRequiredService<ClusterLinks>());
        return silo;
    }
}
