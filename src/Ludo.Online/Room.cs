using Ludo.Engine.Platform;
using Ludo.Online.Protocol;
using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.Online;

public enum RoomPhase
{
    Lobby,
    Playing,
    Ended,
}

/// <summary>
/// A table, its house rules, speed and time limit, the match on the rules model and the ordered
/// events. Every change is a call: the room has no thread or timer of its own, and the host calls
/// <see cref="Tick"/> when its clock may have run an offer out. A room is not thread-safe: a host
/// serializes all calls to one room under its <see cref="Gate"/> (or one queue per room);
/// different rooms are independent. Every action is checked against the model before anything changes, so a refused
/// one leaves the room as it was.
/// </summary>
public sealed partial class Room
{
    /// <summary>The last events kept for a rejoining client; one further behind takes the snapshot alone.</summary>
    public const int EventWindow = 128;

    public static readonly TimeSpan MinLimit = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan MaxLimit = TimeSpan.FromMinutes(5);

    private const string NotYetOffered = "not offered yet: clients are still showing what came before";

    /// <summary>Offers in a row a person lets run out before the computer plays their seat.</summary>
    public const int MissedBeforeAway = 2;

    private readonly Board board;
    private readonly TimeProvider clock;
    private readonly IDice dice;
    private readonly IRoomStore? store;
    private readonly Logger logger;
    private readonly RoomPace? pace;
    private readonly Seat?[] seats;
    private readonly MatchState state = new();
    private readonly List<RoomEvent> events = [];
    private readonly int[] movable = new int[MatchState.PiecesPerTeam];
    private OfferRecord? offer;
    private bool changed;

    /// <summary>When clients will have shown everything so far.</summary>
    private DateTimeOffset shownBy;

    /// <summary>The seat whose turn the computer plays to its end after its time ran out; -1 for none.</summary>
    private int playTurnOf = -1;

    private Room(string code, Board board, Seat?[] seats, RoomOptions options, Logger logger)
    {
        Code = code;
        this.board = board;
        this.seats = seats;
        clock = options.Clock ?? TimeProvider.System;
        dice = options.Dice ?? CryptoDice.Instance;
        store = options.Store;
        pace = options.Pace;
        this.logger = logger;
    }

    public string Code { get; }

    /// <summary>Held over every call to this room, and over sending what the call caused, so that clients hear events in order.</summary>
    public Lock Gate { get; } = new();

    public RoomPhase Phase { get; private set; }

    /// <summary>The host's seat: the creator's, then the next person's when the host leaves.</summary>
    public int Host { get; private set; }

    public HouseRules Rules { get; private set; }

    public RoomSpeed Speed { get; private set; }

    public TimeSpan Limit { get; private set; }

    /// <summary>The number of the last event; 0 before any.</summary>
    public long Sequence { get; private set; }

    public DateTimeOffset? EndedAt { get; private set; }

    /// <summary>The teams at the table, in turn order; each has the seat of its own number.</summary>
    public ReadOnlySpan<int> Teams => MatchRules.TeamsOf(seats.Count(seat => seat is not null));

    /// <summary>The match as it stands: the room's own state, for reading only.</summary>
    public MatchState Match => state;

    /// <summary>What the turn's seat is offered; null outside a match.</summary>
    public OfferRecord? Offer => offer;

    public IReadOnlyList<Seat?> Seats => seats;

    /// <summary>
    /// A room in its lobby with the creator, named <paramref name="hostName"/>, on the first seat
    /// and the <paramref name="others"/> as given; null with why when the table cannot be.
    /// </summary>
    public static Room? Create(string code, Board board, string hostName, IReadOnlyList<string> others, HouseRules rules, RoomSpeed speed, TimeSpan limit, RoomOptions options, out string? token, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(others);
        ArgumentNullException.ThrowIfNull(options);
        token = null;
        problem = !RoomCode.IsValid(code) ? "not a room code"
            : SeatNames.ProblemWith(hostName) ?? (!MatchRules.IsTeamCount(others.Count + 1) ? "a table has 2 to 4 seats"
            : limit < MinLimit || limit > MaxLimit ? $"a time limit is {MinLimit.TotalSeconds:0} to {MaxLimit.TotalSeconds:0} seconds" : null);
        var table = new Seat?[Board.Teams];
        var teams = MatchRules.TeamsOf(others.Count + 1);
        for (var i = 1; problem is null && i < teams.Length; i++)
        {
            table[teams[i]] = others[i - 1] switch
            {
                "open" => new Seat { Kind = SeatKind.Open },
                "easy" => new Seat { Kind = SeatKind.Computer, Strength = Strength.Easy },
                "normal" => new Seat { Kind = SeatKind.Computer, Strength = Strength.Normal },
                "hard" => new Seat { Kind = SeatKind.Computer, Strength = Strength.Hard },
                "expert" => new Seat { Kind = SeatKind.Computer, Strength = Strength.Expert },
                _ => null,
            };
            problem = table[teams[i]] is null ? "a seat is open, easy, normal, hard or expert" : null;
        }

        if (problem is not null)
        {
            return null;
        }

        token = SeatToken.New();
        table[teams[0]] = new Seat { Kind = SeatKind.Person, Name = hostName, TokenHash = SeatToken.HashOf(token) };
        var room = new Room(code, board, table[..(teams[^1] + 1)], options, options.Logger ?? new Logger())
        {
            Host = teams[0],
            Rules = rules,
            Speed = speed,
            Limit = limit,
        };
        room.state.Start(teams.Length, rules);
        room.Add(new RoomEvent { Seq = 0, Kind = EventKinds.Joined, Seat = teams[0], Text = hostName });
        room.Commit();
        return room;
    }

    /// <summary>The events after <paramref name="since"/>; null when some of them are no longer kept, so that only the snapshot will do.</summary>
    public IReadOnlyList<RoomEvent>? EventsSince(long since)
    {
        if (since >= Sequence)
        {
            return [];
        }

        if (events.Count == 0 || since < events[0].Seq - 1)
        {
            return null;
        }

        return events.GetRange((int)(since - (events[0].Seq - 1)), (int)(Sequence - since));
    }

    /// <summary>The seat whose token this is; -1 for none. Every seat's hash is compared, so the time taken says nothing of which.</summary>
    public int SeatOf(string? token)
    {
        if (!SeatToken.IsWellFormed(token))
        {
            return -1;
        }

        var hash = SeatToken.HashOf(token!);
        var found = -1;
        for (var seat = 0; seat < seats.Length; seat++)
        {
            if (seats[seat] is { } s && SeatToken.Matches(hash, s.TokenHash) && found < 0)
            {
                found = seat;
            }
        }

        return found;
    }

    /// <summary>A person takes an open seat in the lobby and gets its token.</summary>
    public string? TakeSeat(int seat, string name, out string? token)
    {
        token = null;
        var problem = Phase != RoomPhase.Lobby ? "the match has started"
            : seat < 0 || seat >= seats.Length || seats[seat] is not { Kind: SeatKind.Open } ? "that seat is not open"
            : SeatNames.ProblemWith(name);
        if (problem is not null)
        {
            return problem;
        }

        token = SeatToken.New();
        var taken = seats[seat]!;
        taken.Kind = SeatKind.Person;
        taken.Name = name;
        taken.TokenHash = SeatToken.HashOf(token);
        Add(new RoomEvent { Seq = 0, Kind = EventKinds.Joined, Seat = seat, Text = name });
        Commit();
        return null;
    }

    /// <summary>The host starts the match: at least two seats filled, open ones given to the computer at Normal when <paramref name="fill"/>.</summary>
    public string? Start(string? token, bool fill)
    {
        var seat = SeatOf(token);
        var open = seats.Count(s => s is { Kind: SeatKind.Open });
        var problem = seat < 0 ? "not a seat's token"
            : Phase != RoomPhase.Lobby ? "the match has started"
            : seat != Host ? "only the host starts the match"
            : seats.Count(s => s is { Kind: not SeatKind.Open }) < 2 ? "at least two seats must be filled"
            : open > 0 && !fill ? "open seats are left: fill them with the computer or wait for players" : null;
        if (problem is not null)
        {
            return problem;
        }

        foreach (var s in seats)
        {
            if (s is { Kind: SeatKind.Open })
            {
                s.Kind = SeatKind.Computer;
                s.Strength = Strength.Normal;
            }
        }

        Phase = RoomPhase.Playing;
        shownBy = clock.GetUtcNow();
        state.Start(Teams.Length, Rules);
        Add(new RoomEvent { Seq = 0, Kind = EventKinds.Started, Text = Rules == HouseRules.None ? null : HouseRuleNames.Format(Rules) });
        OfferNext();
        Commit();
        return null;
    }

    /// <summary>The seat offered the roll rolls.</summary>
    public string? Roll(string? token, long at)
    {
        var seat = SeatOf(token);
        var problem = Check(seat, at, choice: false);
        if (problem is not null)
        {
            return problem;
        }

        Returned(seat);
        RollFor(seat);
        OfferNext();
        Commit();
        return null;
    }

    /// <summary>The seat offered the choice moves one of the offered pieces.</summary>
    public string? Choose(string? token, long at, int piece)
    {
        var seat = SeatOf(token);
        var problem = Check(seat, at, choice: true) ?? (offer!.Pieces.Contains(piece) ? null : "that piece is not offered");
        if (problem is not null)
        {
            return problem;
        }

        Returned(seat);
        Move(seat, piece, offer!.Number);
        OfferNext();
        Commit();
        return null;
    }

    /// <summary>One of the fixed stickers, from a seated person.</summary>
    public string? React(string? token, string sticker)
    {
        var seat = SeatOf(token);
        var problem = seat < 0 ? "not a seat's token" : seats[seat]!.Left ? "that seat has left" : Stickers.IsKnown(sticker) ? null : "not a sticker";
        if (problem is not null)
        {
            return problem;
        }

        Add(new RoomEvent { Seq = 0, Kind = EventKinds.Reaction, Seat = seat, Text = sticker });
        Commit();
        return null;
    }

    /// <summary>
    /// The person leaves: in the lobby the seat opens again, in a match the computer plays it to
    /// the end. The host passes to the next person; when no person is left the room ends.
    /// </summary>
    public string? Leave(string? token)
    {
        var seat = SeatOf(token);
        if (seat < 0)
        {
            return "not a seat's token";
        }

        var leaving = seats[seat]!;
        if (Phase == RoomPhase.Lobby)
        {
            leaving.Kind = SeatKind.Open;
            leaving.Name = null;
        }
        else
        {
            leaving.Left = true;
        }

        leaving.TokenHash = null;
        Add(new RoomEvent { Seq = 0, Kind = EventKinds.Left, Seat = seat });
        if (seat == Host && NextPerson(seat) is var next && next >= 0)
        {
            Host = next;
            Add(new RoomEvent { Seq = 0, Kind = EventKinds.Host, Seat = next });
        }

        if (Phase != RoomPhase.Ended && !seats.Any(s => s is { Kind: SeatKind.Person, Left: false }))
        {
            End("everyone left");
        }
        else if (Phase == RoomPhase.Playing)
        {
            OfferNext();
        }

        Commit();
        return null;
    }

    /// <summary>Back by token at any moment: a seat that was away is played by its person again.</summary>
    public string? Rejoin(string? token, out int seat)
    {
        seat = SeatOf(token);
        if (seat < 0)
        {
            return "not a seat's token";
        }

        Returned(seat);
        Commit();
        return null;
    }

    /// <summary>
    /// The seat's client shows the offer made by event <paramref name="at"/> now: its time limit
    /// counts from this moment, or from <see cref="RoomPace.ShownGrace"/> after the offer was made
    /// when that is sooner. Said once per offer.
    /// </summary>
    public string? Shown(string? token, long at)
    {
        var seat = SeatOf(token);
        var problem = seat < 0 ? "not a seat's token"
            : Phase != RoomPhase.Playing ? "no match is being played"
            : offer is null || offer.Seat != seat ? "not this seat's turn"
            : offer.Until == 0 ? NotYetOffered
            : offer.Seq == 0 || at != offer.Seq ? "stale: that offer is not the one waiting"
            : offer.Shown ? "that offer is shown already" : null;
        if (problem is not null)
        {
            return problem;
        }

        var grace = pace is null ? 0 : (long)RoomPace.ShownGrace.TotalMilliseconds;
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var from = Math.Min(now, offer!.OfferedAt + grace);
        offer = offer with { Shown = true, Until = from + (long)Limit.TotalMilliseconds };
        changed = true;
        Commit();
        return null;
    }

    /// <summary>
    /// Plays an offer whose time ran out as Normal would, for its seat; after
    /// <see cref="MissedBeforeAway"/> in a row the seat is away and the computer plays it. With a
    /// pace, it also makes the offers and the computer's moves that waited for clients to show
    /// what came before.
    /// </summary>
    public void Tick()
    {
        while (Phase == RoomPhase.Playing && offer is { Until: > 0 } current && clock.GetUtcNow().ToUnixTimeMilliseconds() >= current.Until)
        {
            var seat = seats[current.Seat]!;
            seat.Missed++;
            Add(new RoomEvent { Seq = 0, Kind = EventKinds.TimedOut, Seat = current.Seat });
            if (seat.Missed >= MissedBeforeAway && !seat.Away)
            {
                seat.Away = true;
                Add(new RoomEvent { Seq = 0, Kind = EventKinds.Away, Seat = current.Seat });
            }

            if (current.Choice)
            {
                Move(current.Seat, NormalStrategy.Choose(board, state, current.Seat, current.Pieces, current.Number), current.Number);
            }
            else
            {
                RollFor(current.Seat);
            }

            playTurnOf = seat.Away ? -1 : current.Seat;
            OfferNext();
        }

        if (Phase == RoomPhase.Playing && offer is { Until: 0 })
        {
            OfferNext();
        }

        Commit();
    }

    /// <summary>The room as any client may see it.</summary>
    public RoomView View() => new(
        Code,
        Phase.ToString().ToLowerInvariant(),
        Host,
        [.. seats.Select((s, i) => new SeatView(i, s?.Kind.ToString().ToLowerInvariant() ?? "none", s?.Name, s is { Kind: SeatKind.Computer } ? s.Strength.ToString().ToLowerInvariant() : null, s?.Away ?? false, s?.Left ?? false))],
        HouseRuleNames.Format(Rules),
        Speed.ToString().ToLowerInvariant(),
        (int)Limit.TotalSeconds,
        MatchRecord.Of(state),
        offer is { Until: > 0 } ? offer : null,
        Sequence);

    private string? Check(int seat, long at, bool choice) =>
        seat < 0 ? "not a seat's token"
        : Phase != RoomPhase.Playing ? "no match is being played"
        : offer is null || offer.Seat != seat ? "not this seat's turn"
        : offer.Until == 0 ? NotYetOffered
        : offer.Choice != choice ? (choice ? "the seat is offered the roll" : "the seat is offered a choice")
        : at != Sequence ? "stale: events have happened since"
        : null;

    /// <summary>What a person's own action or return says: not away, nothing missed.</summary>
    private void Returned(int seat)
    {
        var s = seats[seat]!;
        changed |= s.Missed != 0;
        s.Missed = 0;
        if (s.Away)
        {
            s.Away = false;
            Add(new RoomEvent { Seq = 0, Kind = EventKinds.Back, Seat = seat });
        }
    }

    private int NextPerson(int after)
    {
        for (var step = 1; step < seats.Length; step++)
        {
            var seat = (after + step) % seats.Length;
            if (seats[seat] is { Kind: SeatKind.Person, Left: false })
            {
                return seat;
            }
        }

        return -1;
    }
}
