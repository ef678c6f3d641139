using System.Diagnostics.CodeAnalysis;
using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>The game's line to a room: messages out, the room's messages back in the order they came.</summary>
public interface IRoomLink : IDisposable
{
    /// <summary>Whether the line is up now; false while it is being made again after a drop.</summary>
    bool IsConnected { get; }

    /// <summary>Sends the message; false, and nothing sent, while the line is down.</summary>
    bool Send(ClientMessage message);

    /// <summary>Why the line is closed for good; null while it is up or being made again.</summary>
    string? ClosedBecause { get; }

    /// <summary>The next message the room sent, in order; false when none is waiting.</summary>
    bool TryReceive([NotNullWhen(true)] out ServerMessage? message);
}
