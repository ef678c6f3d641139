using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Online.Protocol;
using Ludo.Table;

namespace Ludo.Online;

/// <summary>
/// This machine at one room: the line to it, the seat and its token, the room as last seen and
/// the events not yet shown. It outlives a scene, from the lobby into the match.
/// </summary>
public sealed class OnlineSession(IRoomLink link)
{
    private static readonly ClassWideSlot<OnlineSession?> CurrentSlot = ClassWideSlots.Process<OnlineSession?>(null);

    /// <summary>The room this machine is at now; null when none.</summary>
    public static OnlineSession? Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    // The session whose match the game scene opening now plays, taken once.
    private static readonly ClassWideSlot<OnlineSession?> OpeningSlot = ClassWideSlots.Process<OnlineSession?>(null);

    public IRoomLink Link { get; } = link;

    public string? Code { get; set; }

    /// <summary>The seat of the person here; -1 for one who only watches.</summary>
    public int Seat { get; set; } = -1;

    /// <summary>Proves the seat is this machine's; never logged or shown.</summary>
    public string? Token { get; set; }

    public RoomView? Room { get; set; }

    /// <summary>The number of the last event received, which an action names.</summary>
    public long LastSeq { get; set; }

    /// <summary>
    /// The table of the room's match as the scene plays it: each seat's person by name, the
    /// computer at its strength (an open seat is the computer's once the match starts), an empty
    /// colour for no seat.
    /// </summary>
    public static MatchTable TableOf(RoomView room)
    {
        ArgumentNullException.ThrowIfNull(room);
        var seats = new SeatChoice[Ludo.Rules.Board.Teams];
        for (var team = 0; team < seats.Length; team++)
        {
            var seat = team < room.Seats.Length ? room.Seats[team] : null;
            seats[team] = seat?.Kind switch
            {
                "person" => SeatChoice.Person(seat.Name ?? string.Empty),
                "computer" or "open" => SeatChoice.Computer(seat.Strength switch { "easy" => ComputerStrength.Easy, "hard" => ComputerStrength.Hard, _ => ComputerStrength.Normal }),
                _ => SeatChoice.Empty,
            };
        }

        return new MatchTable(seats, Ludo.Rules.HouseRuleNames.TryParse(room.Rules, out var rules, out _) ? rules : Ludo.Rules.HouseRules.None);
    }

    /// <summary>The session the game scene opening now plays, once; null for a match of this machine.</summary>
    public static OnlineSession? TakeOpening()
    {
        var opening = OpeningSlot.Value;
        OpeningSlot.Value = null;
        return opening;
    }

    /// <summary>Every team played from the room's events, the seat here by taps.</summary>
    public MatchSeats Seats() => new(new OnlineSeat(Seat == 0), new OnlineSeat(Seat == 1), new OnlineSeat(Seat == 2), new OnlineSeat(Seat == 3));

    /// <summary>Opens the game scene on this room's match: its table, its seats, its events.</summary>
    public void OpenMatch(RoomView room)
    {
        ArgumentNullException.ThrowIfNull(room);
        Room = room;
        Current = this;
        MatchTable.InPlay = TableOf(room);
        MatchSeats.GiveNext(Seats());
        SpeedPrefs.Playing = room.Speed switch { "fast" => GameSpeed.Fast, "fastest" => GameSpeed.Fastest, _ => GameSpeed.Normal };
        OpeningSlot.Value = this;
        SceneHandler.Instance.OpenScene(LudoScene.GamePlay);
    }
}
