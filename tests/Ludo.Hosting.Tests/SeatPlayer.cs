using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ludo.Hosting.Tests;

/// <summary>A person's seat played by the simplest rule: roll when offered the roll, move the first offered piece.</summary>
public sealed class SeatPlayer(PlayClient client, int seat, string token)
{
    public PlayClient Client => client;

    public int Seat => seat;

    public string Token => token;

    /// <summary>Plays until the match ends, returning its placings; stops early after <paramref name="turns"/> of this seat's actions.</summary>
    public async Task<int[]?> PlayAsync(int turns = int.MaxValue)
    {
        var acted = 0;
        JsonObject? last = null;
        while (true)
        {
            var message = await client.ReceiveAsync();
            var type = message.GetProperty("type").GetString();
            if (type == "refused")
            {
                // The server takes at most ten messages a second from one link: the same action again a little later.
                var reason = message.GetProperty("reason").GetString()!;
                Assert.True(last is not null && reason.StartsWith("too fast", StringComparison.Ordinal), $"seat {seat} refused: {reason}");
                await Task.Delay(100);
                await client.SendAsync(last!);
                continue;
            }

            if (type != "event")
            {
                continue;
            }

            var e = message.GetProperty("event");
            switch (e.GetProperty("kind").GetString())
            {
                case "ended":
                    return [.. e.GetProperty("pieces").EnumerateArray().Select(p => p.GetInt32())];
                case "offered" when e.GetProperty("seat").GetInt32() == seat:
                    if (acted++ == turns)
                    {
                        return null;
                    }

                    last = e.TryGetProperty("pieces", out var pieces)
                        ? new JsonObject { ["type"] = "choose", ["token"] = token, ["at"] = client.Seen, ["piece"] = pieces[0].GetInt32() }
                        : new JsonObject { ["type"] = "roll", ["token"] = token, ["at"] = client.Seen };
                    await client.SendAsync(last);
                    break;
            }
        }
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
