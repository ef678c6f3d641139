using System.Collections.Concurrent;
using Ludo.Online;
using Ludo.Online.Protocol;
using Microsoft.Extensions.Hosting;

namespace Ludo.Cluster;

/// <summary>
/// A server's links to the cluster's rooms. When another server is declared dead, the rooms it
/// held come back elsewhere without knowing who followed them, so every link here attaches again.
/// </summary>
public sealed class ClusterLinks(IGrainFactory grains, IClusterMembershipService membership, RoomHostContext host) : BackgroundService
{
    private readonly ConcurrentDictionary<Guid, ClusterLink> open = new();

    public int Count => open.Count;

    /// <summary>
    /// A link for one client's connection, whose messages go to <paramref name="push"/> in order,
    /// each one the client sends first let through by the host's <paramref name="gate"/>; dispose
    /// it when the connection ends.
    /// </summary>
    public ClusterLink Open(Action<ServerMessage> push, IConnectionGate? gate = null)
    {
        var link = new ClusterLink(this, grains, host, push, gate);
        open[link.Id] = link;
        return link;
    }

    internal void Forget(ClusterLink link) => open.TryRemove(link.Id, out _);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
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
                    await Parallel.ForEachAsync(open.Values, new ParallelOptions { MaxDegreeOfParallelism = 64, CancellationToken = stoppingToken }, (link, _) => new ValueTask(link.ReattachAsync()));
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }
}
