using System.Net;
using System.Net.Sockets;
using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Hosting;

/// <summary>
/// Keeps the <see cref="HostLimits"/> of every address: its open connections, and the times of
/// its recent creates and joins.
/// </summary>
internal sealed class AddressLimits(HostLimits limits, TimeProvider clock, HostCounters counters)
{
    /// <summary>Connections opened between two sweeps of the addresses no longer in use.</summary>
    private const int SweepEvery = 256;

    private readonly Lock gate = new();
    private readonly Dictionary<IPAddress, Usage> usage = [];
    private long opened;

    /// <summary>A connection from the address, or why it is refused.</summary>
    public string? TryOpen(IPAddress? address, out IConnectionGate? connection)
    {
        var key = KeyOf(address);
        lock (gate)
        {
            if (++opened % SweepEvery == 0)
            {
                Sweep();
            }

            if (!usage.TryGetValue(key, out var used))
            {
                used = new Usage();
                usage[key] = used;
            }

            if (used.Connections >= limits.ConnectionsPerAddress)
            {
                connection = null;
                counters.CountRefused();
                return $"too many connections from one address: at most {limits.ConnectionsPerAddress}";
            }

            used.Connections++;
            connection = new Gate(this, used);
            return null;
        }
    }

    public void Close(IConnectionGate connection)
    {
        lock (gate)
        {
            ((Gate)connection).Usage.Connections--;
        }
    }

    /// <summary>
    /// Forgets the addresses with no connection and nothing in their windows. An address is kept
    /// while its windows hold anything, so that leaving and coming back does not reset its limits.
    /// </summary>
    private void Sweep()
    {
        var now = clock.GetUtcNow();
        foreach (var (key, used) in usage.ToList())
        {
            Prune(used.Creates, limits.RoomsWindow, now);
            Prune(used.Joins, limits.JoinsWindow, now);
            if (used is { Connections: 0, Creates.Count: 0, Joins.Count: 0 })
            {
                usage.Remove(key);
            }
        }
    }

    private static void Prune(Queue<DateTimeOffset> times, TimeSpan window, DateTimeOffset now)
    {
        while (times.Count > 0 && now - times.Peek() >= window)
        {
            times.Dequeue();
        }
    }

    /// <summary>An IPv4 address as itself (also when written as IPv6), an IPv6 address by its /64.</summary>
    private static IPAddress KeyOf(IPAddress? address)
    {
        if (address is null)
        {
            return IPAddress.None;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address;
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    private string? Admit(Usage used, ClientMessage message)
    {
        var (times, most, window, what) = message switch
        {
            Create => (used.Creates, limits.RoomsPerAddress, limits.RoomsWindow, "rooms created"),
            Join or Rejoin => (used.Joins, limits.JoinsPerAddress, limits.JoinsWindow, "joins by code"),
            _ => (null, 0, TimeSpan.Zero, ""),
        };
        if (times is null)
        {
            return null;
        }

        lock (gate)
        {
            var now = clock.GetUtcNow();
            Prune(times, window, now);
            if (times.Count >= most)
            {
                counters.CountRefused();
                return $"too many {what} from one address: at most {most} in {Describe(window)}";
            }

            times.Enqueue(now);
            return null;
        }
    }

    private static string Describe(TimeSpan window) =>
        window.TotalMinutes >= 1 ? $"{window.TotalMinutes:0} minute{(window.TotalMinutes >= 2 ? "s" : "")}" : $"{window.TotalSeconds:0} seconds";

    private sealed class Usage
    {
        public int Connections { get; set; }

        public Queue<DateTimeOffset> Creates { get; } = new();

        public Queue<DateTimeOffset> Joins { get; } = new();
    }

    private sealed class Gate(AddressLimits limits, Usage usage) : IConnectionGate
    {
        public Usage Usage => usage;

        public string? Admit(ClientMessage message) => limits.Admit(usage, message);
    }
}
