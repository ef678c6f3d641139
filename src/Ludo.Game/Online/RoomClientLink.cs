using System.Diagnostics.CodeAnalysis;
using Ludo.Online.Client;
using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>The game's line to a room over the network: a <see cref="RoomClient"/>, read without waiting once a frame.</summary>
public sealed class RoomClientLink(RoomClient client) : IRoomLink
{
    public RoomClient Client { get; } = client;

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

    public bool IsConnected => Client.State == LinkState.Connected;

    public bool Send(ClientMessage message) => Client.Send(message);

    public bool TryReceive([NotNullWhen(true)] out ServerMessage? message)
    {
        if (Client.Messages.TryRead(out var received))
        {
            message = received.Message;
            return true;
        }

        message = null;
        return false;
    }

    /// <summary>Why the link is closed for good; null while it is up or being made.</summary>
    public string? ClosedBecause => Client.State == LinkState.Closed ? Client.ClosedBecause ?? "closed" : null;

    public void Dispose() => _ = Client.DisposeAsync().AsTask();
}
