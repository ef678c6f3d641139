/*
 * Drives the caps on connections, rooms and joins by code until each refuses, then shows that the
 * server still answers. The first two tests start a separate server process with low caps on its
 * command line and compare its /health counts. The join test runs the host in process instead,
 * because it must hand in a ManualClock to reach the edge of a one-minute window without waiting.
 * All clients connect from the same address, so their attempts add up.
 */
using System.Net;
using System.Text.Json.Nodes;
using Ludo.Engine.Platform;

namespace Ludo.Hosting.Tests;

/// <summary>Each cap per address refuses with its reason, and the server carries on.</summary>
public sealed class LimitsTests : IDisposable
{
    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task AConnectionOverTheCapIsClosedWithTheReasonAndOneClosedMakesRoom()
    {
        using var server = await ServerProcess.StartAsync(state.Path, ServerProcess.FreePort(), "--connections-per-address", "2");
        await using var first = await PlayClient.GreetedAsync(server.PlayAddress);
        // Not in a using, because it is closed midway to free its place.
        var second = await PlayClient.GreetedAsync(server.PlayAddress);

        // The link over the cap is opened and then closed by the server, so the reason arrives in
        // the close frame and no hello is sent.
        await using (var third = await PlayClient.ConnectAsync(server.PlayAddress))
        {
            Assert.Equal("too many connections from one address: at most 2", await third.ClosedAsync());
        }

        await second.DisposeAsync();
        // The server notices the closed link a moment later; connecting before its count falls to
        // 1 could meet the cap again.
        await Health.WhenAsync(server.PlayAddress, h => h.GetProperty("connections").GetInt32() == 1);
        await using var again = await PlayClient.GreetedAsync(server.PlayAddress);
        var health = await Health.ReadAsync(server.PlayAddress);
        // Only the third connection was refused, and the later one that took the free place adds
        // nothing.
        Assert.Equal(1, health.GetProperty("refused").GetInt64());
        Assert.Equal(2, health.GetProperty("connections").GetInt32());
    }

    [Fact]
    public async Task ARoomOverTheCapIsRefusedAndTheLinkStaysOpen()
    {
        using var server = await ServerProcess.StartAsync(state.Path, ServerProcess.FreePort(), "--rooms-per-address", "2");
        await using var client = await PlayClient.GreetedAsync(server.PlayAddress);
        for (var room = 0; room < 2; room++)
        {
            await client.SendAsync(Create());
            Assert.Equal("welcome", (await client.ReceiveAsync()).GetProperty("type").GetString());
            // Reading on to the snapshot clears this room's replies, so the next message read
            // belongs to the next request.
            await client.ReceiveUntilAsync("snapshot");
        }

        await client.SendAsync(Create());

        var refused = await client.ReceiveAsync();
        Assert.Equal("too many rooms created from one address: at most 2 in 10 minutes", refused.GetProperty("reason").GetString());
        // A join answered with its own ordinary refusal proves that the link outlived the refused
        // room.
        await client.SendAsync(new JsonObject { ["type"] = "join", ["code"] = "ACDEFG" });
        Assert.Equal("no room has that code", (await client.ReceiveAsync()).GetProperty("reason").GetString());
        Assert.Equal(2, (await Health.ReadAsync(server.PlayAddress)).GetProperty("rooms").GetInt32());
    }

    /// <summary>In process, on a clock the test moves: the window passes, and leaving does not reset it.</summary>
    [Fact]
    public async Task JoinsByCodeAreLimitedWrongCodesCountedUntilTheWindowHasPassed()
    {
        var clock = new ManualClock();
        var limits = new HostLimits { JoinsPerAddress = 3, JoinsWindow = TimeSpan.FromMinutes(1) };
        await using var host = await LudoHost.StartAsync(new HostSettings { Address = IPAddress.Loopback, StateFolder = state.Path, Logger = new Logger(), Clock = clock, Limits = limits });
        var client = await PlayClient.GreetedAsync(host.PlayAddress);
        // The code names no room, yet each try uses up one of the three joins allowed.
        for (var join = 0; join < 3; join++)
        {
            await client.SendAsync(new JsonObject { ["type"] = "join", ["code"] = "ACDEFG" });
            Assert.Equal("no room has that code", (await client.ReceiveAsync()).GetProperty("reason").GetString());
        }

        const string Refusal = "too many joins by code from one address: at most 3 in 1 minute";
        // A rejoin also carries a code and draws on the same allowance, so as the fourth try it is
        // refused before the code is looked up.
        await client.SendAsync(new JsonObject { ["type"] = "rejoin", ["code"] = "ACDEFG", ["token"] = "x", ["since"] = 0 });
        Assert.Equal(Refusal, (await client.ReceiveAsync()).GetProperty("reason").GetString());
        await client.DisposeAsync();

        await using var back = await PlayClient.GreetedAsync(host.PlayAddress);
        // All tries so far were made at one frozen moment, so this is 59.999 seconds after them,
        // still inside the window, and a new link does not help.
        clock.Advance(TimeSpan.FromMinutes(1) - TimeSpan.FromMilliseconds(1));
        await back.SendAsync(new JsonObject { ["type"] = "join", ["code"] = "ACDEFG" });
        Assert.Equal(Refusal, (await back.ReceiveAsync()).GetProperty("reason").GetString());

        // The last millisecond makes exactly one minute, at which the first joins no longer count
        // and the code is looked up again.
        clock.Advance(TimeSpan.FromMilliseconds(1));
        await back.SendAsync(new JsonObject { ["type"] = "join", ["code"] = "ACDEFG" });
        Assert.Equal("no room has that code", (await back.ReceiveAsync()).GetProperty("reason").GetString());
    }

    private static JsonObject Create() => new() { ["type"] = "create", ["name"] = "Ann", ["seats"] = new JsonArray("normal"), ["limitSeconds"] = 60 };
}

/// <summary>A clock that moves only when the test moves it; its timers run on real time.</summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Kept as a plain number of UTC ticks so that it can be read and moved atomically: the test
    /// advances it while the host's or listener's threads read it.
    /// </summary>
    private long ticks = new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    /// <summary>
    /// Moves only what GetUtcNow returns. GetTimestamp is not overridden, so spans measured with it
    /// still follow real time.
    /// </summary>
    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
