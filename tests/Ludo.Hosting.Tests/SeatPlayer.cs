using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ludo.Hosting.Tests;

/// <summary>A person's seat played by the simplest rule: roll when offered the roll, move the first offered piece.</summary>
public sealed class SeatPlayer(PlayClient client, int seat, string token)
{
    private long actedAt = -1;

    public PlayClient Client { get; private set; } = client;

    public int Seat => seat;

    public string Token => token;

    /// <summary>
    /// Plays until the match ends, returning its placings; returns null instead when offered a
    /// turn after <paramref name="turns"/> actions, leaving that offer untaken.
    /// </summary>
    public async Task<int[]?> PlayAsync(int turns = int.MaxValue)
    {
        var acted = 0;
        JsonObject? last = null;
        while (true)
        {
            var message = await Client.ReceiveAsync();
            JsonElement? offer = null;
            switch (message.GetProperty("type").GetString())
            {
                case "refused":
                    // The server takes at most ten messages a second from one link: the same action again a little later.
                    var reason = message.GetProperty("reason").GetString()!;
                    Assert.True(last is not null && reason.StartsWith("too fast", StringComparison.Ordinal), $"seat {seat} refused: {reason}");
                    await Task.Delay(100);
                    await Client.SendAsync(last!);
                    continue;
                case "snapshot" when message.GetProperty("room").TryGetProperty("offer", out var offered):
                    offer = offered;
                    break;
                case "event":
                    var e = message.GetProperty("event");
                    var kind = e.GetProperty("kind").GetString();
                    if (kind == "ended")
                    {
                        return [.. e.GetProperty("pieces").EnumerateArray().Select(p => p.GetInt32())];
                    }

                    offer = kind == "offered" ? e : null;
                    break;
            }

            // A rejoin's snapshot repeats the offer its events may already have carried: one action for each.
            if (offer is not { } o || o.GetProperty("seat").GetInt32() != seat || actedAt == Client.Seen)
            {
                continue;
            }

            if (acted++ == turns)
            {
                return null;
            }

            actedAt = Client.Seen;
            last = o.TryGetProperty("pieces", out var pieces) && pieces.GetArrayLength() > 0
                ? new JsonObject { ["type"] = "choose", ["token"] = token, ["at"] = Client.Seen, ["piece"] = pieces[0].GetInt32() }
                : new JsonObject { ["type"] = "roll", ["token"] = token, ["at"] = Client.Seen };
            await Client.SendAsync(last);
        }
    }

    /// <summary>Back to the seat over a new link, asking for the events after the last one seen.</summary>
    public async Task RejoinAsync(Uri address, string code)
    {
        var since = Client.Seen;
        await Client.DisposeAsync();
        Client = await PlayClient.GreetedAsync(address);
        await Client.SendAsync(new JsonObject { ["type"] = "rejoin", ["code"] = code, ["token"] = token, ["since"] = since });
    }

    /// <summary>A two-person room: the host creates it with one open seat, a second client joins by its code and takes that seat.</summary>
    public static async Task<(string Code, SeatPlayer Host, SeatPlayer Guest)> TwoPersonRoomAsync(Uri address)
    {
        var hostClient = await PlayClient.GreetedAsync(address);
        await hostClient.SendAsync(new JsonObject { ["type"] = "create", ["name"] = "Ann", ["seats"] = new JsonArray("open"), ["limitSeconds"] = 300 });
        var welcome = await hostClient.ReceiveAsync();
        var code = welcome.GetProperty("code").GetString()!;
        var given = await hostClient.ReceiveUntilAsync("token");
        var snapshot = await hostClient.ReceiveUntilAsync("snapshot");
        var open = snapshot.GetProperty("room").GetProperty("seats").EnumerateArray().First(s => s.GetProperty("kind").GetString() == "open").GetProperty("seat").GetInt32();

        var guestClient = await PlayClient.GreetedAsync(address);
        await guestClient.SendAsync(new JsonObject { ["type"] = "join", ["code"] = code });
        await guestClient.ReceiveUntilAsync("snapshot");
        await guestClient.SendAsync(new JsonObject { ["type"] = "take", ["seat"] = open, ["name"] = "Bob" });
        var guestToken = await guestClient.ReceiveUntilAsync("token");

        var host = new SeatPlayer(hostClient, given.GetProperty("seat").GetInt32(), given.GetProperty("token").GetString()!);
        await hostClient.SendAsync(new JsonObject { ["type"] = "start", ["token"] = host.Token });
        return (code, host, new SeatPlayer(guestClient, open, guestToken.GetProperty("token").GetString()!));
    }
}
