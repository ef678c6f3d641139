using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Hosting;

/// <summary>
/// Where the rooms live, as the endpoint sees them: each client link hands its messages in, and
/// the service pushes every message for that client back out through the link's sink, in order.
/// One implementation keeps the rooms in this process; another may keep them elsewhere.
/// </summary>
public interface IRoomService
{
    /// <summary>
    /// A new client link whose messages go to <paramref name="sink"/>, each message it hands in
    /// first let through by the host's <paramref name="gate"/>; disposing it ends the link.
    /// </summary>
    IRoomLink Connect(IMessageSink sink, IConnectionGate? gate);

    /// <summary>Rooms held now.</summary>
    int Rooms { get; }

    /// <summary>Messages refused as unknown or malformed, over all links.</summary>
    long Malformed { get; }
}

public interface IRoomLink : IDisposable
{
    /// <summary>
    /// One message, at most <see cref="MessageDecoder.MaxBytes"/> and one byte of it: its answer
    /// and what it caused for others are pushed before this returns. The reason the link must
    /// close, or null while it stays open.
    /// </summary>
    ValueTask<string?> ReceiveAsync(ReadOnlyMemory<byte> message);
}

/// <summary>Where a link's outgoing messages go, in the order pushed.</summary>
public interface IMessageSink
{
    void Push(ServerMessage message);
}
