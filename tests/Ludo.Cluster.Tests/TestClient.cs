using Ludo.Online.Protocol;

namespace Ludo.Cluster.Tests;

/// <summary>A client on a link of a server's silo in this process.</summary>
public sealed class TestClient : IPlayer, IAsyncDisposable
{
    private readonly List<Sent> received = [];
    private (string Token, int Seat)? adopted;
    private bool greeted;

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

    public string? Token => adopted?.Token ?? Received.LastOrDefault(m => m.Type == "token")?.Token;

    public int Seat => adopted?.Seat ?? Received.LastOrDefault(m => m.Type == "token")?.Seat ?? -1;

    /// <summary>The seat this client came back to, with the token a client before it was given.</summary>
    public void Adopt(string token, int seat) => adopted = (token, seat);

    /// <summary>Sends the message, greeting first as every client does when this is the first.</summary>
    public async Task SendAsync(ClientMessage message)
    {
        if (!greeted && message is not Hello)
        {
            await Link.ReceiveAsync(MessageEncoder.Encode(new Hello { Version = ProtocolVersion.Current }));
        }

        greeted = true;
        await Link.ReceiveAsync(MessageEncoder.Encode(message));
    }

    public ValueTask DisposeAsync() => Link.DisposeAsync();
}
