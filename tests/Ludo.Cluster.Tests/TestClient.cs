using System.Text;
using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Cluster.Tests;

/// <summary>A client on a link of one server: sends the protocol's JSON, keeps everything it was sent, and waits on it.</summary>
public sealed class TestClient : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly List<Sent> received = [];

    public TestClient(ClusterLinks server)
    {
        Link = server.Open(message =>
        {
            lock (received)
            {
                received.Add(Sent.Of(message));
            }
        });
    }

    public ClusterLink Link { get; }

    private (string Token, int Seat)? adopted;

    public string? Token => adopted?.Token ?? Received.LastOrDefault(m => m.Type == "token")?.Token;

    public int Seat => adopted?.Seat ?? Received.LastOrDefault(m => m.Type == "token")?.Seat ?? -1;

    public IReadOnlyList<Sent> Received
    {
        get
        {
            lock (received)
            {
                return [.. received];
            }
        }
    }

    public IReadOnlyList<RoomEvent> Events => [.. Received.Where(m => m.Event is not null).Select(m => m.Event!)];

    /// <summary>The last sequence number the client knows of, from events or a snapshot.</summary>
    public long Sequence => Received.Select(m => m.Sequence).DefaultIfEmpty(0).Max();

    /// <summary>The seat this client came back to, with the token a client before it was given.</summary>
    public void Adopt(string token, int seat) => adopted = (token, seat);

    public Task SendAsync(string json) => Link.ReceiveAsync(Encoding.UTF8.GetBytes(json));

    /// <summary>Sends a message and waits for the answer the link gives it first (the outbox keeps the order).</summary>
    public async Task<Sent> AskAsync(string json, Func<Sent, bool> answers)
    {
        var before = Received.Count;
        await SendAsync(json);
        return await WaitForAsync(messages => messages.Skip(before).FirstOrDefault(answers), $"the answer to {json}");
    }

    public async Task<T> WaitForAsync<T>(Func<IReadOnlyList<Sent>, T?> found, string what)
        where T : class
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            if (found(Received) is { } result)
            {
                return result;
            }

            var messages = Received;
            Assert.True(DateTime.UtcNow < until, $"waited {Patience.TotalSeconds:0} s for {what}; last sent: {(messages.Count > 0 ? messages[^1] : null)}");
            await Task.Delay(20);
        }
    }

    public Task WaitForSequenceAsync(long sequence) =>
        WaitForAsync(_ => Sequence >= sequence ? this : null, $"event {sequence}");

    public ValueTask DisposeAsync() => Link.DisposeAsync();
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
