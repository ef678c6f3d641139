using System.Text.Json;
using Ludo.Online;

namespace Ludo.Cluster.Tests;

/// <summary>Plays a room through its clients as people would: whoever is offered rolls, or moves the first piece offered.</summary>
public static class Play
{
    public const string Hello = """{"type":"hello","version":1}""";

    /// <summary>Ana hosts a two-person table on the first client, Ben joins it on the second; the match is started.</summary>
    public static async Task<string> TwoPersonsAsync(TestClient host, TestClient guest)
    {
        await host.SendAsync(Hello);
        await host.AskAsync("""{"type":"create","name":"Ana","seats":["open"],"limitSeconds":300}""", m => m.Type == "token");
        var code = host.Link.Code ?? throw new InvalidOperationException("the room was not created");
        await guest.SendAsync(Hello);
        await guest.AskAsync($$"""{"type":"join","code":"{{code}}"}""", m => m.Type == "snapshot");
        await guest.AskAsync("""{"type":"take","seat":2,"name":"Ben"}""", m => m.Type == "token");
        Assert.Equal(2, guest.Seat);
        await host.AskAsync($$"""{"type":"start","token":"{{host.Token}}"}""", m => m.Event?.Kind == EventKinds.Offered);
        return code;
    }

    /// <summary>Acts for the offered seat until the room ends or <paramref name="actions"/> are taken; every client sees each event before the next action.</summary>
    public static async Task ActAsync(IReadOnlyList<TestClient> clients, int actions = int.MaxValue)
    {
        for (var taken = 0; taken < actions; taken++)
        {
            var last = clients.SelectMany(c => c.Events).MaxBy(e => e.Seq)!;
            if (last.Kind == EventKinds.Ended)
            {
                return;
            }

            Assert.True(taken < 5_000, "the match did not end");
            Assert.Equal(EventKinds.Offered, last.Kind);
            var actor = clients.Single(c => c.Seat == last.Seat);
            var action = last.Pieces is { Length: > 0 } pieces
                ? $$"""{"type":"choose","token":"{{actor.Token}}","at":{{last.Seq}},"piece":{{pieces[0]}}}"""
                : $$"""{"type":"roll","token":"{{actor.Token}}","at":{{last.Seq}}}""";

            // A connection takes 10 messages a second: one refused as too fast is sent again a moment later.
            while (await actor.AskAsync(action, m => m.Type == "refused" || m.Sequence > last.Seq) is { Type: "refused" } refused)
            {
                Assert.StartsWith("too fast", refused.Reason);
                await Task.Delay(100);
            }

            foreach (var client in clients)
            {
                await client.WaitForAsync(_ => client.Events is [.., var e] && e.Seq > last.Seq && e.Kind is EventKinds.Offered or EventKinds.Ended ? client : null, $"the events after {last.Seq}");
            }
        }
    }

    /// <summary>The events from <paramref name="after"/> on, as text: equal texts are the same match.</summary>
    public static string[] Text(TestClient client, long after) =>
        [.. client.Events.Where(e => e.Seq > after).Select(e => JsonSerializer.Serialize(e, OnlineJson.Default.RoomEvent))];
}
