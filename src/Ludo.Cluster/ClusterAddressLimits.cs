using System.Net;
using Ludo.Engine.Platform;
using Ludo.Hosting;
using Ludo.Online.Protocol;
using StackExchange.Redis;

namespace Ludo.Cluster;

/// <summary>
/// The host's per-address caps held over the whole cluster, in Redis (<see cref="AddressCounts"/>):
/// each server also keeps them for itself, so that a Redis that cannot be reached lets a message
/// through to those rather than refusing everyone.
/// </summary>
public sealed class ClusterAddressLimits(AddressCounts counts, HostLimits limits, Logger logger)
{
    /// <summary>Counts the connection over the cluster; why it is refused, or null.</summary>
    public async Task<string?> OpenAsync(IPAddress? from, Guid connection) =>
        await Counted(() => counts.TryOpenAsync(Key(from), connection.ToString("N"), limits.ConnectionsPerAddress))
            ? null
            : $"too many connections from one address: at most {limits.ConnectionsPerAddress}";

    public async Task CloseAsync(IPAddress? from, Guid connection) =>
        await Counted(async () =>
        {
            await counts.CloseAsync(Key(from), connection.ToString("N"));
            return true;
        });

    public Task RenewAsync(IEnumerable<(IPAddress? From, Guid Connection)> open) =>
        Counted(async () =>
        {
            await counts.RenewAsync(open.Select(c => (Key(c.From), c.Connection.ToString("N"))));
            return true;
        });

    /// <summary>Counts a create or a join by code over the cluster; why it is refused, or null (also for any other message).</summary>
    public async Task<string?> AdmitAsync(IPAddress? from, ClientMessage message)
    {
        var (what, most, window, text) = message switch
        {
            Create => ("creates", limits.RoomsPerAddress, limits.RoomsWindow, "rooms created"),
            Join or Rejoin => ("joins", limits.JoinsPerAddress, limits.JoinsWindow, "joins by code"),
            _ => (null, 0, TimeSpan.Zero, ""),
        };
        return what is null || await Counted(() => counts.TryTakeAsync(what, Key(from), most, window)) ? null : HostLimits.TooMany(text, most, window);
    }

    private static string Key(IPAddress? from) => HostLimits.KeyOf(from).ToString();

    private async Task<bool> Counted(Func<Task<bool>> count)
    {
        try
        {
            return await count();
        }
        catch (RedisException ex)
        {
            logger.Error($"The cluster's per-address counts could not be reached: {ex.Message}");
            return true;
        }
    }
}
