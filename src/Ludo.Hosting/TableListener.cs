using System.Net;
using System.Net.Sockets;
using Ludo.Engine.Platform;

namespace Ludo.Hosting;

/// <summary>
/// Hears the tables announced on the local network and lists those heard within
/// <see cref="HeardWithin"/>. What it hears is read with the announcement's own bounded checks;
/// anything else is ignored with a debug line now and then, never thrown.
/// </summary>
public sealed class TableListener : IDisposable
{
    /// <summary>Three announcements missed and the table is taken as gone.</summary>
    public static readonly TimeSpan HeardWithin = TableAnnouncer.Every * 3;

    /// <summary>Tables kept at once; a network that announces more is not a household's.</summary>
    public const int MostTables = 64;

    private readonly UdpClient socket;
    private readonly Logger logger;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private readonly Dictionary<(string Code, IPEndPoint Address), (TableAnnouncement Table, DateTimeOffset At)> heard = [];
    private readonly CancellationTokenSource stop = new();
    private readonly Task listening;
    private long ignored;

    /// <param name="at">Where to listen: the announcer's port on any address in the game, a loopback port in tests.</param>
    public TableListener(IPEndPoint at, Logger logger, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(at);
        this.logger = logger;
        this.clock = clock ?? TimeProvider.System;
        socket = new UdpClient(at.AddressFamily);
        socket.Client.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        socket.Client.Bind(at);
        listening = Listen();
    }

    /// <summary>The tables heard within <see cref="HeardWithin"/>, the latest heard first.</summary>
    public IReadOnlyList<TableAnnouncement> Tables()
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            foreach (var key in heard.Where(entry => now - entry.Value.At >= HeardWithin).Select(entry => entry.Key).ToList())
            {
                heard.Remove(key);
            }

            return [.. heard.Values.OrderByDescending(entry => entry.At).Select(entry => entry.Table)];
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        socket.Dispose();
        try
        {
            listening.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends on the closed socket; how it ended is of no more use.
        }

        stop.Dispose();
    }

    private async Task Listen()
    {
        while (!stop.IsCancellationRequested)
        {
            UdpReceiveResult received;
            try
            {
                received = await socket.ReceiveAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException ex)
            {
                // Such as an ICMP "port unreachable" some systems report on a UDP socket: listen on.
                logger.Info($"Listening for tables: {ex.Message}");
                continue;
            }

            Hear(received.Buffer, received.RemoteEndPoint.Address);
        }
    }

    private void Hear(byte[] datagram, IPAddress sender)
    {
        if (TableAnnouncement.Read(datagram, sender, out var problem) is not { } table)
        {
            // Noise on the port is normal; a line now and then says it is there.
            var count = Interlocked.Increment(ref ignored);
            if ((count & (count - 1)) == 0)
            {
                logger.Info($"Ignored a datagram from {sender} that is no table's announcement ({problem}); {count} so far");
            }

            return;
        }

        lock (gate)
        {
            if (heard.Count >= MostTables && !heard.ContainsKey((table.Code, table.Address)))
            {
                var oldest = heard.MinBy(entry => entry.Value.At).Key;
                heard.Remove(oldest);
            }

            heard[(table.Code, table.Address)] = (table, clock.GetUtcNow());
        }
    }
}
