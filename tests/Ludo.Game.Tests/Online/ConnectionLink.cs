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

    /// <summary>Greets, and with a kept seat takes it back at once, as the game's client does.</summary>
    public ConnectionLink(RoomDirectory rooms, KeptSeat? kept = null)
    {
        connection = new Connection(rooms, new GameTime());
        Send(new Hello { Version = ProtocolVersion.Current });
        if (kept is not null)
        {
            Send(new Rejoin { Code = kept.Code, Token = kept.Token, Since = 0 });
        }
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

    /// <summary>The game's own clock as the connection's: a headless game runs faster than the wall clock, and its taps would outrun the room's limit of messages a second.</summary>
    private sealed class GameTime : TimeProvider
    {
        private static readonly DateTimeOffset Start = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromSeconds(Runtime.Current.Clock.Now);

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => GetUtcNow().UtcTicks;
    }
}
