/*
 * Covers how a hosted table is announced by UDP and how a listener hears it, ignores what it
 * cannot read and forgets it later. The first test runs a real host against both a TableListener
 * and a plain socket, so that the listed table and the raw bytes are each checked. The reading
 * tests call TableAnnouncement.Read directly, with no network. Network results arrive at their own
 * time, so Until polls the listener and Datagram waits for a limited time on the socket.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ludo.Engine.Platform;

namespace Ludo.Hosting.Tests;

/// <summary>The local-network announcement of a hosted table, on loopback only.</summary>
public sealed class AnnouncementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, removed by Dispose
    /// afterwards.
    /// </summary>
    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task AHostedTableIsHeardWhileHostedAndNoLongerOnceTheHostStops()
    {
        var port = FreeUdpPort();
        // The listener's time stands still until Advance, so the table cannot drop out of the list
        // by itself while the host is being stopped.
        var clock = new ManualClock();
        using var listener = new TableListener(new IPEndPoint(IPAddress.Loopback, port), new Logger(), clock);
        // Port 0 lets the system choose. This second socket sees the datagrams themselves, which
        // the listener's list would not show after the stop.
        using var wire = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var host = await LudoHost.StartAsync(new HostSettings { Address = IPAddress.Loopback, StateFolder = state.Path, Logger = new Logger() });
        var table = new TableAnnouncement("ACDEFG", "Ann", new IPEndPoint(IPAddress.Loopback, host.Port));

        host.Announce(table, new IPEndPoint(IPAddress.Loopback, port));
        host.Announce(table, (IPEndPoint)wire.Client.LocalEndPoint!);
        Assert.Equal([table], await Until(() => listener.Tables(), tables => tables.Count > 0));
        Assert.Equal(table.ToBytes(), await Datagram(wire, PlayClient.MessageTimeout));

        // Disposed here rather than by a using, because the silence afterwards is what the rest of
        // the test measures.
        await host.DisposeAsync();

        // At most one datagram already on its way, then silence for longer than two announcements' time.
        var after = 0;
        // Each datagram that arrives starts a new wait of two and a half intervals, and only a
        // full wait without one ends the loop. The first late datagram brings the count to 1 and
        // passes; a second brings it to 2 and fails.
        while (await Datagram(wire, TableAnnouncer.Every * 2.5) is not null)
        {
            Assert.True(++after <= 1, "the table is still announced after its host stopped");
        }

        // Everything was heard at the same frozen moment, so this step lands exactly on the limit,
        // where the table must already be gone.
        clock.Advance(TableListener.HeardWithin);
        Assert.Empty(listener.Tables());
    }

    [Fact]
    public async Task TheListenerIgnoresNoiseAndListensOn()
    {
        var port = FreeUdpPort();
        using var listener = new TableListener(new IPEndPoint(IPAddress.Loopback, port), new Logger());
        using var sender = new UdpClient(AddressFamily.InterNetwork);
        var to = new IPEndPoint(IPAddress.Loopback, port);
        // The noise goes out ahead of the good announcement: zero bytes, JSON cut short and bytes
        // that are not UTF-8. Had any of them ended the listening, the table sent next would never
        // be listed.
        foreach (var noise in new[] { new byte[2000], Encoding.UTF8.GetBytes("{\"mark\":"), [0xff, 0xfe, 0x00] })
        {
            await sender.SendAsync(noise, to);
        }

        var table = new TableAnnouncement("ACDEFG", "Ann", new IPEndPoint(IPAddress.Loopback, 7777));
        await sender.SendAsync(table.ToBytes(), to);

        Assert.Equal([table], await Until(() => listener.Tables(), tables => tables.Count > 0));
    }

    [Theory]
    [InlineData("""{"mark":"ludo-table","code":"ACDEFG","host":"Ann","address":"127.0.0.1:7777"}""", null)]
    [InlineData("""{"mark":"other","code":"ACDEFG","host":"Ann","address":"127.0.0.1:7777"}""", "not an announcement")]
    [InlineData("""{"mark":"ludo-table","code":"../etc","host":"Ann","address":"127.0.0.1:7777"}""", "not a room code")]
    [InlineData("""{"mark":"ludo-table","code":"ACDEFG","host":"Ann\u0007","address":"127.0.0.1:7777"}""", "a name has no control characters")]
    [InlineData("""{"mark":"ludo-table","code":"ACDEFG","host":"Seventeen letters","address":"127.0.0.1:7777"}""", "a name has at most 16 characters")]
    [InlineData("""{"mark":"ludo-table","code":"ACDEFG","host":"Ann","address":"somewhere"}""", "not an address and port")]
    [InlineData("""{"mark":"ludo-table","code":"ACDEFG","host":"Ann","address":"127.0.0.1:0"}""", "not an address and port")]
    [InlineData("""{"mark":"ludo-table","code":"ACDEFG","host":"Ann","address":"10.1.2.3:7777"}""", "an address other than its sender's")]
    [InlineData("""{"mark":"ludo-table","code":7,"host":"Ann","address":"127.0.0.1:7777"}""", "not an announcement's JSON")]
    [InlineData("""[[[[[[[[[[]]]]]]]]]]""", "not an announcement's JSON")]
    [InlineData("""{"mark":"ludo-table","mark":"ludo-table"}""", "not a room code")]
    [InlineData("not json", "not an announcement's JSON")]
    [InlineData("", "not an announcement's JSON")]
    public void AnAnnouncementIsReadOnlyWhenWhole(string text, string? problem)
    {
        var table = TableAnnouncement.Read(Encoding.UTF8.GetBytes(text), IPAddress.Loopback, out var found);

        Assert.Equal(problem, found);
        // A table comes back exactly when there is no problem, never both and never neither.
        Assert.Equal(problem is null, table is not null);
    }

    [Fact]
    public void AnOversizedDatagramIsNotRead()
    {
        // The padding sits in an extra property of otherwise good JSON and alone fills MaxBytes,
        // so the whole is too long and only its length can be the reason.
        var padded = $$"""{"mark":"ludo-table","code":"ACDEFG","host":"Ann","address":"127.0.0.1:7777","pad":"{{new string(' ', TableAnnouncement.MaxBytes)}}"}""";

        Assert.Null(TableAnnouncement.Read(Encoding.UTF8.GetBytes(padded), IPAddress.Loopback, out var problem));
        Assert.Equal($"longer than {TableAnnouncement.MaxBytes} bytes", problem);
    }

    /// <summary>The next datagram, or null when none comes within the time.</summary>
    private static async Task<byte[]?> Datagram(UdpClient socket, TimeSpan within)
    {
        using var timeout = new CancellationTokenSource(within);
        try
        {
            return (await socket.ReceiveAsync(timeout.Token)).Buffer;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    private static int FreeUdpPort()
    {
        // The system picks the port, and the probe is closed on return so that the caller can bind
        // the number itself.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>Looks again every 50 ms until the condition holds, for at most the message timeout.</summary>
    private static async Task<T> Until<T>(Func<T> look, Func<T, bool> holds)
    {
        var deadline = DateTime.UtcNow + PlayClient.MessageTimeout;
        while (true)
        {
            var seen = look();
            // When time runs out the last value is returned rather than an exception thrown, so
            // the caller's assertion must check it and can show what was seen.
            if (holds(seen) || DateTime.UtcNow > deadline)
            {
                return seen;
            }

            await Task.Delay(50);
        }
    }
}
