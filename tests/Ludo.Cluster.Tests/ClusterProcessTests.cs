using System.Diagnostics;
using System.Globalization;
using Ludo.Hosting.Tests;
using Ludo.Online;
using Ludo.Online.Protocol;
using Xunit.Abstractions;

namespace Ludo.Cluster.Tests;

/// <summary>Redis and three servers started as processes on free loopback ports, as a cluster is run; all stopped at the end, pass or fail.</summary>
public sealed class ClusterProcessTests(ITestOutputHelper output) : IAsyncLifetime
{
    private readonly List<ServerProcess> servers = [];
    private readonly List<string> folders = [];
    private RedisServer redis = null!;

    public async Task InitializeAsync()
    {
        redis = await RedisServer.StartAsync();
        var starting = Enumerable.Range(0, 3).Select(_ =>
        {
            var folder = Directory.CreateTempSubdirectory("ludo-cluster-state-").FullName;
            folders.Add(folder);
            return ServerProcess.StartAsync(folder, ServerProcess.FreePort(), "--pace", "0", "--cluster", $"redis={redis.Endpoint}", "--cluster-address", "127.0.0.1", "--silo-port", Port(), "--gateway-port", Port());
        }).ToList();
        foreach (var start in starting)
        {
            try
            {
                servers.Add(await start);
            }
            catch (InvalidOperationException) when (starting.Any(s => !s.IsCompleted))
            {
                // Let the others finish starting so that they are stopped with the rest.
                await Task.WhenAll(starting.Where(s => !s.IsCompleted)).ContinueWith(_ => { }, TaskScheduler.Default);
                throw;
            }
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var server in servers)
        {
            output.WriteLine(server.Output);
            server.Dispose();
        }

        await redis.DisposeAsync();
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task RoomsOfAServerKilledWithSigkillComeBackElsewhereAndItsClientsPlayOnThroughAnotherAddress()
    {
        await using var guest = await SocketPlayer.ConnectAsync(servers[1].PlayAddress);
        var host = await SocketPlayer.ConnectAsync(servers[0].PlayAddress);
        var code = await Play.TwoPersonsAsync(host, guest);
        await Play.ActAsync([host, guest], actions: 10);
        var before = guest.Sequence();
        var (token, seat, since) = (host.Token!, host.Seat, host.Sequence());

        var killed = Stopwatch.GetTimestamp();
        servers[0].Kill();
        await host.DisposeAsync();

        // The host's client was given every server's address and comes back through the third.
        await using var back = await SocketPlayer.ConnectAsync(servers[2].PlayAddress);
        back.Adopt(token, seat);
        await back.AskAsync(new Rejoin { Code = code, Token = token, Since = since }, m => m.Type == "snapshot");
        output.WriteLine($"the room answered on another server {Stopwatch.GetElapsedTime(killed).TotalSeconds:0.0} s after the kill");
        Assert.Equal(before, back.Sequence());

        await Play.ActAsync([back, guest]);
        Assert.Equal(EventKinds.Ended, guest.Events()[^1].Kind);
        Assert.Equal(Play.Text(back, before), Play.Text(guest, before));
    }

    private static string Port() => ServerProcess.FreePort().ToString(CultureInfo.InvariantCulture);
}
