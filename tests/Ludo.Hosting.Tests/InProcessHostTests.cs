/*
 * Starts LudoHost inside the test process and plays against it over a real WebSocket on loopback.
 * One test follows the host's life from a port chosen by the system to refused connections after
 * the stop. The other creates a room with one computer, plays the person's seat from the events
 * received, and times the computer's first roll. Actions carry the seat's token and the number of
 * the last event seen, so messages must be read before the next action is sent.
 */
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Ludo.Engine.Platform;
using Ludo.Rules;

namespace Ludo.Hosting.Tests;

/// <summary>The host started in the test's own process, as the desktop game starts it.</summary>
public sealed class InProcessHostTests : IDisposable
{
    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task PortZeroTakesAFreePortTheHostTellsAndStoppingEndsTheService()
    {
        var host = await LudoHost.StartAsync(new HostSettings { Address = IPAddress.Loopback, Port = 0, StateFolder = state.Path, Logger = new Logger() });
        try
        {
            Assert.NotEqual(0, host.Port);
            Assert.Equal(new Uri($"ws://127.0.0.1:{host.Port}/play"), host.PlayAddress);
            // The body is empty because the greeting is the check: it fails unless the server
            // answers hello with a welcome.
            await using (await PlayClient.GreetedAsync(host.PlayAddress))
            {
            }
        }
        finally
        {
            await host.StopAsync();
        }

        await Assert.ThrowsAnyAsync<WebSocketException>(() => PlayClient.ConnectAsync(host.PlayAddress));
    }

    /// <summary>The desktop's host keeps the real pace: the computer rolls no sooner than the person's tumble and its own pause allow.</summary>
    [Fact]
    public async Task AHostStartedWithNoPaceGivenKeepsTheRealPace()
    {
        await using var host = await LudoHost.StartAsync(new HostSettings { Address = IPAddress.Loopback, StateFolder = state.Path, Logger = new Logger() });
        await using var client = await PlayClient.GreetedAsync(host.PlayAddress);
        await client.SendAsync(new JsonObject { ["type"] = "create", ["name"] = "Ann", ["seats"] = new JsonArray("normal"), ["limitSeconds"] = 60 });
        var token = (await client.ReceiveUntilAsync("token")).GetProperty("token").GetString();
        await client.ReceiveUntilAsync("snapshot");
        await client.SendAsync(new JsonObject { ["type"] = "start", ["token"] = token });
        // The roll may be sent only once it is offered to seat 0, the person who created the room.
        await Offered(client, 0);

        // Started before the roll is sent, so travel time can only lengthen the measured span,
        // never shorten it.
        var clock = Stopwatch.StartNew();
        await client.SendAsync(new JsonObject { ["type"] = "roll", ["token"] = token, ["at"] = client.Seen });
        while (true)
        {
            var e = (await client.ReceiveUntilAsync("event")).GetProperty("event");
            var kind = e.GetProperty("kind").GetString();
            // Some events name no seat; -1 keeps them from being taken for the person's seat 0.
            var seat = e.TryGetProperty("seat", out var s) ? s.GetInt32() : -1;
            if (kind == "rolled" && seat != 0)
            {
                break;
            }

            // A six offers the person a piece to move and then another roll: the computer's turn comes after them.
            if (kind == "offered" && seat == 0)
            {
                // An offer that lists pieces asks for a choice, and the first will do; one with
                // none, or an empty list, asks for a roll.
                await client.SendAsync(e.TryGetProperty("pieces", out var pieces) && pieces.GetArrayLength() > 0
                    ? new JsonObject { ["type"] = "choose", ["token"] = token, ["at"] = client.Seen, ["piece"] = pieces[0].GetInt32() }
                    : new JsonObject { ["type"] = "roll", ["token"] = token, ["at"] = client.Seen });
            }
        }

        // Only a lower bound is checked, so a slow machine or extra turns after a six cannot fail
        // it.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(MatchTimes.RollSeconds + MatchTimes.ComputerRollSeconds), $"the computer rolled after {clock.Elapsed}");
    }

    /// <summary>
    /// Reads and drops events until the offer to this seat. The seat is read only after the kind
    /// matches, since other events may lack one.
    /// </summary>
    private static async Task Offered(PlayClient client, int seat)
    {
        while (true)
        {
            var e = (await client.ReceiveUntilAsync("event")).GetProperty("event");
            if (e.GetProperty("kind").GetString() == "offered" && e.GetProperty("seat").GetInt32() == seat)
            {
                return;
            }
        }
    }
}
