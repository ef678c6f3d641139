using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Cluster.Tests;

/// <summary>A client as the tests drive it, on a server's link in this process or over a WebSocket to a server process.</summary>
public interface IPlayer
{
    /// <summary>Everything the client was sent so far, in order.</summary>
    IReadOnlyList<Sent> Received { get; }

    string? Token { get; }

    int Seat { get; }

    Task SendAsync(ClientMessage message);
}

public static class Players
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static IReadOnlyList<RoomEvent> Events(this IPlayer player) => [.. player.Received.Where(m => m.Event is not null).Select(m => m.Event!)];

    /// <summary>The last sequence number the client knows of, from events or a snapshot.</summary>
    public static long Sequence(this IPlayer player) => player.Received.Select(m => m.Sequence).DefaultIfEmpty(0).Max();

    public static async Task<T> WaitForAsync<T>(this IPlayer player, Func<IReadOnlyList<Sent>, T?> found, string what)
        where T : class
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var messages = player.Received;
            if (found(messages) is { } result)
            {
                return result;
            }

            Assert.True(DateTime.UtcNow < until, $"waited {Patience.TotalSeconds:0} s for {what}; last sent: {(messages.Count > 0 ? messages[^1] : null)}");
            await Task.Delay(20);
        }
    }

    /// <summary>Sends a message and waits for the first message after it that <paramref name="answers"/> it.</summary>
    public static async Task<Sent> AskAsync(this IPlayer player, ClientMessage message, Func<Sent, bool> answers)
    {
        var before = player.Received.Count;
        await player.SendAsync(message);
        return await player.WaitForAsync(messages => messages.Skip(before).FirstOrDefault(answers), $"the answer to {message}");
    }
}

/// <summary>What a message sent to a client says, as far as the tests look: its type, an event, a sequence number, a seat's token, a room's code, a reason.</summary>
public sealed record Sent(string Type, RoomEvent? Event, long Sequence, string? Token, int Seat, string? Code, string? Reason)
{
    public static Sent Of(ServerMessage message) => message switch
    {
        EventMessage e => new("event", e.Event, e.Event.Seq, null, -1, null, null),
        Snapshot s => new("snapshot", null, s.Room.Sequence, null, -1, s.Room.Code, null),
        SeatGiven given => new("token", null, 0, given.Token, given.Seat, null, null),
        Welcome welcome => new("welcome", null, 0, null, -1, welcome.Code, null),
        Refused refused => new("refused", null, 0, null, -1, null, refused.Reason),
        Closed closed => new("closed", null, 0, null, -1, null, closed.Reason),
        _ => new(message.GetType().Name, null, 0, null, -1, null, null),
    };
}
