using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>
/// One client's link as the rooms see it: bytes in, messages out. The host passes each message
/// it receives to <see cref="Receive"/>, sends what comes back, and after any call into the room
/// sends every connection of that room its <see cref="Pending"/> events, under the room's
/// <see cref="Room.Gate"/>, which this connection also holds over each call into a room. Once
/// <see cref="ClosedBecause"/> is set the host sends the last message and closes the link.
/// A host reads no more of a message than <see cref="MessageDecoder.MaxBytes"/> and one byte,
/// so that an oversized one is refused here without ever being held whole. A host's
/// <paramref name="gate"/> may refuse a message before the room sees it, such as one create too
/// many from an address.
/// </summary>
public sealed class Connection(RoomDirectory rooms, TimeProvider? clock = null, IConnectionGate? gate = null)
{
    private readonly RateLimit rate = new(clock ?? TimeProvider.System);
    private bool greeted;
    private long sent;

    public Room? Room { get; private set; }

    public string? ClosedBecause { get; private set; }

    public IReadOnlyList<ServerMessage> Receive(ReadOnlySpan<byte> bytes)
    {
        if (ClosedBecause is not null)
        {
            return [];
        }

        if (!rate.TryTake())
        {
            return [new Refused($"too fast: at most {RateLimit.PerSecond} messages a second")];
        }

        var (message, problem) = MessageDecoder.Decode(bytes);
        if (message is null)
        {
            rooms.CountMalformed();
            return Close(problem!);
        }

        if (!greeted)
        {
            if (message is not Hello hello || hello.Version != ProtocolVersion.Current)
            {
                return Close($"the first message is hello with version {ProtocolVersion.Current}");
            }

            greeted = true;
            return [new Welcome(ProtocolVersion.Current, null)];
        }

        if (gate?.Admit(message) is { } refusal)
        {
            return [new Refused(refusal)];
        }

        return message switch
        {
            Hello => [new Refused("hello is only the first message")],
            Create create => OnCreate(create),
            Join join => Enter(rooms.Find(join.Code), []),
            Rejoin rejoin => OnRejoin(rejoin),
            _ when Room is null => [new Refused("join a room first")],
            _ => InRoom(Room, message),
        };
    }

    private IReadOnlyList<ServerMessage> InRoom(Room room, ClientMessage message)
    {
        lock (room.Gate)
        {
            return message switch
            {
                TakeSeat take => Answer(room.TakeSeat(take.Seat, take.Name, out var token), token is null ? null : new SeatGiven(take.Seat, token)),
                Start start => Answer(room.Start(start.Token, start.Fill)),
                Roll roll => Answer(room.Roll(roll.Token, roll.At)),
                ChoosePiece choose => Answer(room.Choose(choose.Token, choose.At, choose.Piece)),
                OfferShown shown => Answer(room.Shown(shown.Token, shown.At)),
                React react => Answer(room.React(react.Token, react.Sticker)),
                Leave leave => Answer(room.Leave(leave.Token)),
                _ => [new Refused("unknown message type")],
            };
        }
    }

    /// <summary>The room's events this connection has not been sent yet; the snapshot instead when it fell too far behind.</summary>
    public IReadOnlyList<ServerMessage> Pending()
    {
        if (Room is null || sent >= Room.Sequence)
        {
            return [];
        }

        var missed = Room.EventsSince(sent);
        sent = Room.Sequence;
        return missed is null ? [new Snapshot(Room.View())] : [.. missed.Select(e => new EventMessage(e))];
    }

    private IReadOnlyList<ServerMessage> OnCreate(Create create)
    {
        if (!HouseRuleNames.TryParse(create.Rules, out var rules, out _) || !Enum.TryParse<RoomSpeed>(create.Speed ?? nameof(RoomSpeed.Normal), ignoreCase: true, out var speed) || !Enum.IsDefined(speed))
        {
            return [new Refused("unknown house rules or speed")];
        }

        var room = rooms.Create(create.Name, create.Seats, rules, speed, TimeSpan.FromSeconds(create.LimitSeconds), out var token, out var problem);
        return room is null ? [new Refused(problem!)] : Enter(room, [new SeatGiven(room.Host, token!)]);
    }

    private IReadOnlyList<ServerMessage> OnRejoin(Rejoin rejoin)
    {
        var room = rooms.Find(rejoin.Code);
        if (room is null)
        {
            return [new Refused("no room has that code")];
        }

        lock (room.Gate)
        {
            if (room.Rejoin(rejoin.Token, out _) is { } problem)
            {
                return [new Refused(problem)];
            }

            Room = room;
            sent = Math.Clamp(rejoin.Since, 0, room.Sequence);
            var missed = Pending();
            return [new Welcome(ProtocolVersion.Current, room.Code), .. missed, new Snapshot(room.View())];
        }
    }

    private IReadOnlyList<ServerMessage> Enter(Room? room, IReadOnlyList<ServerMessage> first)
    {
        if (room is null)
        {
            return [new Refused("no room has that code")];
        }

        lock (room.Gate)
        {
            Room = room;
            sent = room.Sequence;
            return [new Welcome(ProtocolVersion.Current, room.Code), .. first, new Snapshot(room.View())];
        }
    }

    private IReadOnlyList<ServerMessage> Answer(string? problem, ServerMessage? first = null) =>
        problem is not null ? [new Refused(problem)] : first is null ? Pending() : [first, .. Pending()];

    private IReadOnlyList<ServerMessage> Close(string reason)
    {
        ClosedBecause = reason;
        rooms.Logger.Notice($"Connection closed: {reason}");
        return [new Closed(reason)];
    }
}
