using System.Text.Json;
using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Cluster.Tests;

/// <summary>Plays a room through its clients as people would: whoever is offered rolls, or moves the first piece offered.</summary>
public static class Play
{
    /// <summary>Ana hosts a two-person table on the first client, Ben joins it on the second; the match is started.</summary>
    public static async Task<string> TwoPersonsAsync(IPlayer host, IPlayer guest)
    {
        await host.AskAsync(new Create { Name = "Ana", Seats = ["open"], LimitSeconds = 300 }, m => m.Type == "token");
        var code = host.Received.First(m => m is { Type: "welcome", Code: not null }).Code!;
        await guest.AskAsync(new Join { Code = code }, m => m.Type == "snapshot");
        await guest.AskAsync(new TakeSeat { Seat = 2, Name = "Ben" }, m => m.Type == "token");
        Assert.Equal(2, guest.Seat);
        await host.AskAsync(new Start { Token = host.Token! }, m => m.Event?.Kind == EventKinds.Offered);
        return code;
    }

    /// <summary>Acts for the offered seat until the room ends or <paramref name="actions"/> are taken; every client sees each event before the next action.</summary>
    public static async Task ActAsync(IReadOnlyList<IPlayer> players, int actions = int.MaxValue)
    {
        for (var taken = 0; taken < actions; taken++)
        {
            var last = players.SelectMany(p => p.Events()).MaxBy(e => e.Seq)!;
            if (last.Kind == EventKinds.Ended)
            {
                return;
            }

            Assert.True(taken < 5_000, "the match did not end");
            Assert.Equal(EventKinds.Offered, last.Kind);
            var actor = players.Single(p => p.Seat == last.Seat);
            ClientMessage action = last.Pieces is { Length: > 0 } pieces
                ? new ChoosePiece { Token = actor.Token!, At = last.Seq, Piece = pieces[0] }
                : new Roll { Token = actor.Token!, At = last.Seq };

            // A connection takes 10 messages a second: one refused as too fast is sent again a moment later.
            while (await actor.AskAsync(action, m => m.Type == "refused" || m.Sequence > last.Seq) is { Type: "refused" } refused)
            {
                Assert.StartsWith("too fast", refused.Reason);
                await Task.Delay(100);
            }

            foreach (var player in players)
            {
                await player.WaitForAsync(_ => player.Events() is [.., var e] && e.Seq > last.Seq && e.Kind is EventKinds.Offered or EventKinds.Ended ? player : null, $"the events after {last.Seq}");
            }
        }
    }

    /// <summary>The events from <paramref name="after"/> on, as text: equal texts are the same match.</summary>
    public static string[] Text(IPlayer player, long after) =>
        [.. player.Events().Where(e => e.Seq > after).Select(e => JsonSerializer.Serialize(e, OnlineJson.Default.RoomEvent))];
}
