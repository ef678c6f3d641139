using System.Diagnostics.CodeAnalysis;
using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Game.Tests.Online;

/// <summary>
/// A line to rooms of this process through a real <see cref="Connection"/>, as a host serves one
/// socket: each message encoded as the client writes it, and the room's answers and events
/// handed on in order.
/// </summary>
public sealed class ConnectionLink : IRoomLink
{
    private readonly Connection connection;
    private readonly Queue<ServerMessage> inbox = new();

    public ConnectionLink(RoomDirectory rooms)
    {
        connection = new Connection(rooms);
        Send(new Hello { Version = ProtocolVersion.Current });
    }

    public bool IsConnected => ClosedBecause is null;

    /// <summary>Set, the line is closed for good, as when no server answers.</summary>
    public string? ClosedBecause { get; set; }

    public bool Send(ClientMessage message)
    {
        if (!IsConnected)
        {
            return false;
        }

        foreach (var answer in connection.Receive(MessageEncoder.Encode(message)))
        {
            inbox.Enqueue(answer);
        }

        return true;
    }

    public bool TryReceive([NotNullWhen(true)] out ServerMessage? message)
    {
        if (inbox.Count == 0)
        {
            foreach (var pending in connection.Pending())
            {
                inbox.Enqueue(pending);
            }
        }

        return inbox.TryDequeue(out message);
    }

    public void Dispose()
    {
    }
}
