using System.Diagnostics.CodeAnalysis;
using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>The game's line to a room: messages out, the room's messages back in the order they came.</summary>
public interface IRoomLink
{
    /// <summary>Whether the line is up now; false while it is being made again after a drop.</summary>
    bool IsConnected { get; }

    void Send(ClientMessage message);

    /// <summary>The next message the room sent, in order; false when none is waiting.</summary>
    bool TryReceive([NotNullWhen(true)] out ServerMessage? message);
}
