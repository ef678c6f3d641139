using System.Collections.Concurrent;
using System.Net;
using Ludo.Online;
using Ludo.Online.Protocol;
using Microsoft.Extensions.Hosting;

namespace Ludo.Cluster;

/// <summary>
/// A server's links to the cluster's rooms. When another server is declared dead, the rooms it
/// held come back elsewhere without knowing who followed them, so every link here attaches again.
/// With the cluster's per-address caps, it renews its links' leases on them.
/// </summary>
public sealed class ClusterLinks(IGrainFactory grains, IClusterMembershipService membership, RoomHostContext host, ClusterAddressLimits? caps = null) : BackgroundService
{
    private readonly ConcurrentDictionary<Guid, ClusterLink> open = new();

    public int Count => open.Count;

    /// <summary>
    /// A link for one client's connection, whose messages go to <paramref name="push"/> in order,
    /// each one the client sends first let through by the host's <paramref name="gate"/>; dispose
    /// it when the connection ends.
    /// </summary>
    public ClusterLink Open(Action<ServerMessage> push, IConnectionGate? gate = null, IPAddress? from = null)
    {
        var link = new ClusterLink(this, grains, host, push, gate, caps, from);
        open[link.Id] = link;
        return link;
    }

    internal void Forget(ClusterLink link) => open.TryRemove(link.Id, out _);

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(FollowMembershipAsync(stoppingToken), RenewLeasesAsync(stoppingToken));

    private async Task RenewLeasesAsync(CancellationToken stoppingToken)
    {
        if (caps is null)
        {
            return;
        }

        using var timer = new PeriodicTimer(AddressCounts.DefaultLease / 3);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                await caps.RenewAsync(open.Values.Select(link => (link.From, link.Id)).ToList());
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }

    /// <summary>One link that cannot attach again is a line in the log; the server and the other links go on.</summary>
    private async Task ReattachAsync(ClusterLink link)
    {
        try
        {
            await link.ReattachAsync();
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            host.Logger.Error($"A link could not follow its room again: {ex.Message}");
        }
    }

    private async Task FollowMembershipAsync(CancellationToken stoppingToken)
    {
        try
        {
            var previous = membership.CurrentSnapshot;
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                var update = snapshot.CreateUpdate(previous);
                previous = snapshot;
                if (update.Changes.Any(member => member.Status == SiloStatus.Dead))
                {
                    await Parallel.ForEachAsync(open.Values, new ParallelOptions { MaxDegreeOfParallelism = 64, CancellationToken = stoppingToken }, (link, _) => new ValueTask(ReattachAsync(link)));
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }
}
