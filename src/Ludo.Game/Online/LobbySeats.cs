using Ludo.GamePlay;
using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>The room's seats as the lobby shows them, kept up to date from its events.</summary>
public static class LobbySeats
{
    /// <summary>The view with one event of the lobby applied: a seat taken or left, a new host.</summary>
    public static RoomView Apply(RoomView room, RoomEvent e)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(e);
        if (e.Seat is not { } seat || seat < 0 || seat >= room.Seats.Length)
        {
            return room;
        }

        var seats = (SeatView[])room.Seats.Clone();
        switch (e.Kind)
        {
            case EventKinds.Joined:
                seats[seat] = seats[seat] with { Kind = "person", Name = e.Text };
                break;
            case EventKinds.Left when room.Phase == "lobby":
                seats[seat] = seats[seat] with { Kind = "open", Name = null };
                break;
            case EventKinds.Host:
                return room with { Host = seat, Sequence = e.Seq };
        }

        return room with { Seats = seats, Sequence = e.Seq };
    }

    /// <summary>The first open seat in turn order; -1 when the room is full.</summary>
    public static int FirstOpen(RoomView room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return Array.FindIndex(room.Seats, seat => seat.Kind == "open");
    }

    /// <summary>One seat's line: its colour, and who sits there.</summary>
    public static string LineOf(RoomView room, int team)
    {
        ArgumentNullException.ThrowIfNull(room);
        var seat = room.Seats[team];
        var who = seat.Kind switch
        {
            "person" => (seat.Name ?? "?") + (team == room.Host ? " (host)" : string.Empty) + (seat.Left ? " (left)" : string.Empty),
            "computer" => "Computer (" + (seat.Strength ?? "normal") + ")",
            _ => "Open",
        };
        return TeamNumbers.NameOf(team) + ": " + who;
    }
}
