using System.Text;
using System.Text.Json;
using Ludo.Online;

namespace Ludo.Cluster.Tests;

/// <summary>A client on a link of one server: sends the protocol's JSON, keeps everything it was sent, and waits on it.</summary>
public sealed class TestClient : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly List<Sent> received = [];
    private readonly Task reading;

    public TestClient(ClusterLinks server)
    {
        Link = server.Open();
        reading = Task.Run(async () =>
        {
            await foreach (var message in Link.Outbox.ReadAllAsync())
            {
                lock (received)
                {
                    received.Add(Sent.Read(message));
                }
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

    public async ValueTask DisposeAsync()
    {
        await Link.DisposeAsync();
        await reading;
    }
}

/// <summary>What a message sent to a client says, as far as the tests look: its type, an event, a sequence number, a seat's token, a room's code.</summary>
public sealed record Sent(string Type, RoomEvent? Event, long Sequence, string? Token, int Seat, string? Code, string? Reason, string Json)
{
    public static Sent Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var type = root.GetProperty("type").GetString()!;
        var e = type == "event" ? root.GetProperty("event").Deserialize(OnlineJson.Default.RoomEvent) : null;
        var sequence = e?.Seq ?? (type == "snapshot" ? root.GetProperty("room").GetProperty("sequence").GetInt64() : 0);
        return new Sent(
            type,
            e,
            sequence,
            type == "token" ? root.GetProperty("token").GetString() : null,
            type == "token" ? root.GetProperty("seat").GetInt32() : -1,
            type == "welcome" && root.TryGetProperty("code", out var code) ? code.GetString() : null,
            type is "refused" or "closed" ? root.GetProperty("reason").GetString() : null,
            json);
    }
}
