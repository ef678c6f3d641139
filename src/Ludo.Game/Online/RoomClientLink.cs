using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Ludo.Online.Client;
using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>
/// The game's line to a room over the network: a <see cref="RoomClient"/>, read without waiting
/// once a frame. What the game sends goes out at most <see cref="PerSecond"/> messages a second,
/// the rest queued in order, as a host refuses a link that sends faster (a game whose clock runs
/// fast, as under --time-scale, would otherwise outrun it).
/// </summary>
public sealed class RoomClientLink(RoomClient client) : IRoomLink
{
    /// <summary>Under the host's limit of ten a second, with room for a clock that runs a little apart.</summary>
    public const int PerSecond = 8;

    private readonly Queue<ClientMessage> queued = new();
    private readonly Queue<long> sentAt = new();

    public RoomClient Client { get; } = client;

    public bool IsConnected => Client.State == LinkState.Connected;

    /// <summary>Why the link is closed for good; null while it is up or being made.</summary>
    public string? ClosedBecause => Client.State == LinkState.Closed ? Client.ClosedBecause ?? "closed" : null;

    /// <summary>A link to the server at this address; with a kept seat, its first connection takes that seat back.</summary>
    public static IRoomLink Open(Uri server, KeptSeat? kept)
    {
        var client = new RoomClient(server);
        if (kept is not null)
        {
            client.Resume(kept.Code, kept.Token, kept.Seat, 0);
        }

        return new RoomClientLink(client);
    }

    public bool Send(ClientMessage message)
    {
        if (!IsConnected)
        {
            return false;
        }

        queued.Enqueue(message);
        Flush();
        return true;
    }

    public bool TryReceive([NotNullWhen(true)] out ServerMessage? message)
    {
        Flush();
        if (Client.Messages.TryRead(out var received))
        {
            message = received.Message;
            return true;
        }

        message = null;
        return false;
    }

    public void Dispose() => _ = Client.DisposeAsync().AsTask();

    private void Flush()
    {
        var now = Stopwatch.GetTimestamp();
        while (sentAt.Count > 0 && Stopwatch.GetElapsedTime(sentAt.Peek(), now) >= TimeSpan.FromSeconds(1))
        {
            sentAt.Dequeue();
        }

        while (queued.Count > 0 && sentAt.Count < PerSecond && IsConnected)
        {
            Client.Send(queued.Dequeue());
            sentAt.Enqueue(now);
        }
    }
}
