/*
 * Holds three server processes on one Redis to low per-address caps, all approached from this
 * machine's loopback address. xUnit builds a new instance for each test, so each gets a fresh
 * cluster and its counts start from nothing. Both tests use up a cap through different servers,
 * then make one more try where that server's own count would still allow it. The refusal therefore
 * shows that the count is shared.
 */
using Ludo.Online.Protocol;
using Xunit.Abstractions;

namespace Ludo.Cluster.Tests;

/// <summary>The per-address caps over three server processes: an address spread over them is held to one cap, not one per server.</summary>
public sealed class ClusterCapsTests(ITestOutputHelper output) : IAsyncLifetime
{
    private ServerCluster cluster = null!;

    /// <summary>
    /// The caps are small enough to reach with a few clients. The join test opens just two
    /// connections, so it stays under the cap of 3 and meets only the join cap.
    /// </summary>
    public async Task InitializeAsync() => cluster = await ServerCluster.StartAsync("--connections-per-address", "3", "--joins-per-address", "2");

    public async Task DisposeAsync()
    {
        output.WriteLine(cluster.Output);
        await cluster.DisposeAsync();
    }

    [Fact]
    public async Task JoinsByCodeFromOneAddressAreCappedOverEveryServer()
    {
        await using var first = await SocketPlayer.ConnectAsync(cluster.Servers[0].PlayAddress);
        await using var second = await SocketPlayer.ConnectAsync(cluster.Servers[1].PlayAddress);

        // A join with a code that no room has still counts, so this try and the next use up the
        // two allowed.
        Assert.Equal("no room has that code", (await first.AskAsync(new Join { Code = "ACDEFG" }, m => m.Type == "refused")).Reason);
        Assert.Equal("no room has that code", (await second.AskAsync(new Join { Code = "ACDEFG" }, m => m.Type == "refused")).Reason);
        // The first server has seen one join before this one, so a cap of its own would allow a
        // second. Only with the second server's join counted is this the third.
        Assert.Equal("too many joins by code from one address: at most 2 in 1 minute", (await first.AskAsync(new Join { Code = "ACDEFG" }, m => m.Type == "refused")).Reason);
    }

    [Fact]
    public async Task ConnectionsFromOneAddressAreCappedOverEveryServerAndFreedWhenClosed()
    {
        var open = new List<SocketPlayer>();
        try
        {
            for (var i = 0; i < 3; i++)
            {
                var player = await SocketPlayer.ConnectAsync(cluster.Servers[i].PlayAddress);
                open.Add(player);
                // Waiting for the welcome makes sure this connection was let in before the next
                // one is opened.
                await player.AskAsync(new Hello { Version = ProtocolVersion.Current }, m => m.Type == "welcome");
            }

            // This server holds one connection, so counted alone this would be its second of 3.
            // The socket itself opens; the refusal comes as a message.
            await using var fourth = await SocketPlayer.ConnectAsync(cluster.Servers[2].PlayAddress);
            // Either answer ends the wait. A wrongly given welcome has a null reason, so the test
            // fails here at once instead of waiting out the patience.
            Assert.Equal("too many connections from one address: at most 3", (await fourth.AskAsync(new Hello { Version = ProtocolVersion.Current }, m => m.Type is "closed" or "welcome")).Reason);

            // Once the server of the first has seen it go, a connection is let in again, on any server.
            await open[0].DisposeAsync();
            // Taken out so that the cleanup below closes only the players still open.
            open.RemoveAt(0);
            var until = DateTime.UtcNow + Players.Patience;
            // The closing is noticed some time after the dispose, so refused tries are repeated
            // every 100 ms until the 30 s patience runs out.
            while (true)
            {
                var next = await SocketPlayer.ConnectAsync(cluster.Servers[1].PlayAddress);
                if ((await next.AskAsync(new Hello { Version = ProtocolVersion.Current }, m => m.Type is "closed" or "welcome")).Type == "welcome")
                {
                    open.Add(next);
                    break;
                }

                await next.DisposeAsync();
                Assert.True(DateTime.UtcNow < until, "no connection was let in after one closed");
                await Task.Delay(100);
            }
        }
        finally
        {
            foreach (var player in open)
            {
                await player.DisposeAsync();
            }
        }
    }
}
