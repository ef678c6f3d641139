/*
 * Checks what a cluster of three server processes does when a part of it is lost abruptly: a
 * server killed in the middle of a match, or Redis gone before a server is told to stop. Each test
 * gets its own cluster, whose server output is written to the test's log before the cluster is
 * taken down. The tests speak to the servers only through sockets and process control.
 */
using System.Diagnostics;
using Ludo.Hosting.Tests;
using Ludo.Online;
using Ludo.Online.Protocol;
using Xunit.Abstractions;

namespace Ludo.Cluster.Tests;

/// <summary>Rooms on Redis and three servers started as processes.</summary>
public sealed class ClusterProcessTests(ITestOutputHelper output) : IAsyncLifetime
{
    private ServerCluster cluster = null!;

    private List<ServerProcess> servers => cluster.Servers;

    public async Task InitializeAsync() => cluster = await ServerCluster.StartAsync();

    public async Task DisposeAsync()
    {
        output.WriteLine(cluster.Output);
        await cluster.DisposeAsync();
    }

    [Fact]
    public async Task RoomsOfAServerKilledWithSigkillComeBackElsewhereAndItsClientsPlayOnThroughAnotherAddress()
    {
        await using var guest = await SocketPlayer.ConnectAsync(servers[1].PlayAddress);
        // Not disposed by scope like the guest, because this client is ended by hand right after
        // its server is killed.
        var host = await SocketPlayer.ConnectAsync(servers[0].PlayAddress);
        var code = await Play.TwoPersonsAsync(host, guest);
        await Play.ActAsync([host, guest], actions: 10);
        // ActAsync returns only when every client has the latest offer, so this number holds for
        // host and guest alike.
        var before = guest.Sequence();
        var (token, seat, since) = (host.Token!, host.Seat, host.Sequence());

        var killed = Stopwatch.GetTimestamp();
        servers[0].Kill();
        await host.DisposeAsync();

        // The host's client was given every server's address and comes back through the third.
        await using var back = await SocketPlayer.ConnectAsync(servers[2].PlayAddress);
        // The new client was sent no token message of its own, so it takes over the old token and
        // seat; ActAsync finds the acting client by its seat.
        back.Adopt(token, seat);
        await back.AskAsync(new Rejoin { Code = code, Token = token, Since = since }, m => m.Type == "snapshot");
        output.WriteLine($"the room answered on another server {Stopwatch.GetElapsedTime(killed).TotalSeconds:0.0} s after the kill");
        // Equal numbers mean that the room came back with no event lost and none added.
        Assert.Equal(before, back.Sequence());

        // The new client starts from a snapshot, but the guest still holds the pending offer, and
        // ActAsync goes by the latest event that any of the players has.
        await Play.ActAsync([back, guest]);
        Assert.Equal(EventKinds.Ended, guest.Events()[^1].Kind);
        Assert.Equal(Play.Text(back, before), Play.Text(guest, before));
    }

    [Fact]
    public async Task ServerWhoseRedisIsGoneStillStopsWhenTold()
    {
        // The cluster disposes Redis again at the end of the test, which its disposed flag turns
        // into a no-op.
        await cluster.Redis.DisposeAsync();

        Assert.True(servers[0].Terminate(TimeSpan.FromSeconds(30)), "the server did not stop");
        Assert.Contains("left the cluster without saying so", servers[0].Output, StringComparison.Ordinal);
    }
}
