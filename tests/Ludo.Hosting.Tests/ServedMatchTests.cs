/*
 * Runs the built server as a child process and plays it through WebSocket clients, so the checks
 * rest on what crosses the socket, what the process prints and what it leaves on disk. A test
 * starts the server on the instance's temporary folder, seats two players or connects one bare
 * client, drives them, then reads replies, health counts or files. xUnit builds a new instance for
 * each test case, so cases never share a folder. Dispose deletes that folder after the test method
 * has ended, by which time its using declarations have stopped the server.
 */
using System.Text.Json.Nodes;
using Ludo.Online.Protocol;

namespace Ludo.Hosting.Tests;

/// <summary>The server as a process on a loopback port, played over real WebSockets.</summary>
public sealed class ServedMatchTests : IDisposable
{
    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task TwoPeoplePlayAMatchToItsEndAndBothSeeTheSamePlacings()
    {
        using var server = await ServerProcess.StartAsync(state.Path, ServerProcess.FreePort(), "--verbose");
        var (_, host, guest) = await SeatPlayer.TwoPersonRoomAsync(server.PlayAddress);
        // Both clients stay open until the method ends, and are disposed before the server because
        // they are declared after it. The health check below counts on that when it expects two
        // connections.
        await using var hostClient = host.Client;
        await using var guestClient = guest.Client;

        // The two play at the same time because the match needs turns from both seats; awaiting
        // one before starting the other would leave it waiting for an opponent.
        var placings = await Task.WhenAll(host.PlayAsync(), guest.PlayAsync());

        Assert.Equal(placings[0], placings[1]);
        // With two seats the placings hold a single entry, which must be one of the two seats in
        // play.
        Assert.Contains(Assert.Single(placings[0]!), new[] { host.Seat, guest.Seat });
        var health = await Health.ReadAsync(server.PlayAddress);
        Assert.Equal(1, health.GetProperty("rooms").GetInt32());
        Assert.Equal(2, health.GetProperty("connections").GetInt32());

        // Every line the server wrote, the debug lines too, and no seat's token among them.
        Assert.Contains("Room ", server.Output);
        Assert.DoesNotContain(host.Token, server.Output);
        Assert.DoesNotContain(guest.Token, server.Output);
    }

    [Fact]
    public async Task KilledMidMatchAndStartedAgainOnItsFolderTheServerPlaysTheSameMatchOnToItsEnd()
    {
        // The port is kept in a variable because the second server is started on the same one.
        var port = ServerProcess.FreePort();
        var server = await ServerProcess.StartAsync(state.Path, port);
        var (code, host, guest) = await SeatPlayer.TwoPersonRoomAsync(server.PlayAddress);
        // Left running without an await so that the guest answers while the host takes its 12
        // turns. The host then gets null, as the match has not reached its placings.
        var guestPlays = guest.PlayAsync();
        Assert.Null(await host.PlayAsync(turns: 12));
        var before = host.Client.Seen;

        // SIGKILL leaves the process no moment to save, so the restart can only use what was
        // already in the folder.
        server.Kill();
        server.Dispose();
        // The guest was still playing when its server died, so its task has to fail; awaiting it
        // here also keeps that exception from going unobserved.
        await Assert.ThrowsAnyAsync<Exception>(() => guestPlays);
        using var again = await ServerProcess.StartAsync(state.Path, port);
        Assert.Contains($"Rooms brought back from {state.Path}: 1 of 1", again.Output);
        await host.RejoinAsync(again.PlayAddress, code);
        await guest.RejoinAsync(again.PlayAddress, code);
        // Read after both rejoins, so the clients disposed at the end are the ones that finish the
        // match.
        await using var hostClient = host.Client;
        await using var guestClient = guest.Client;
        var placings = await Task.WhenAll(host.PlayAsync(), guest.PlayAsync());

        Assert.Equal(placings[0], placings[1]);
        Assert.Contains(Assert.Single(placings[0]!), new[] { host.Seat, guest.Seat });
        Assert.True(host.Client.Seen > before);
        // One file named after the room code shows that the restarted server went on with the same
        // room and made no second one.
        Assert.Equal([code + ".json"], Directory.GetFiles(state.Path, "*.json").Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(state.Path, "*.damaged*"));
    }

    /// <summary>
    /// The word "oversized" is a marker, swapped in the body for a hello padded with 1,048,576
    /// characters, 256 times the 4096-byte bound. The roll case is malformed because its closing
    /// brace is missing.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"dance\"}", "unknown message type")]
    [InlineData("{\"type\":\"roll\"", "not valid JSON")]
    [InlineData("oversized", "a message is at most 4096 bytes")]
    public async Task AnUnknownMalformedOrOversizedMessageClosesTheLinkWithItsReasonAndIsCounted(string text, string reason)
    {
        using var server = await ServerProcess.StartAsync(state.Path, ServerProcess.FreePort());
        await using var client = await PlayClient.GreetedAsync(server.PlayAddress);

        // Far more than the bound: the server must refuse it having read no more than the bound.
        await client.SendTextAsync(text == "oversized" ? "{\"type\":\"hello\",\"pad\":\"" + new string('x', 1 << 20) + "\"}" : text);

        // The reason arrives twice, first in a closed message and then in the WebSocket close
        // itself, so both are read in that order.
        var closed = await client.ReceiveAsync();
        Assert.Equal("closed", closed.GetProperty("type").GetString());
        Assert.Equal(reason, closed.GetProperty("reason").GetString());
        Assert.Equal(reason, await client.ClosedAsync());
        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, client.CloseStatus);
        // Polls until the count falls to zero, since the server may still be dropping the
        // connection when the client has already seen the close.
        var health = await Health.WhenAsync(server.PlayAddress, h => h.GetProperty("connections").GetInt32() == 0);
        Assert.Equal(1, health.GetProperty("malformed").GetInt64());
        Assert.Equal(0, health.GetProperty("connections").GetInt32());

        // The server carries on for the next client.
        await using var next = await PlayClient.GreetedAsync(server.PlayAddress);
    }

    [Fact]
    public async Task AHelloOfAnotherVersionIsClosedWithTheVersionExpected()
    {
        using var server = await ServerProcess.StartAsync(state.Path, ServerProcess.FreePort());
        // Connects without the greeting, because the hello sent next is the message under test.
        await using var client = await PlayClient.ConnectAsync(server.PlayAddress);

        await client.SendAsync(new JsonObject { ["type"] = "hello", ["version"] = ProtocolVersion.Current + 1 });

        Assert.Equal($"the first message is hello with version {ProtocolVersion.Current}", await client.ClosedAsync());
    }
}
