/*
 * Turns a live room into plain data that a store can keep, and rebuilds a room from that data.
 * Commit calls ToRecord after a call has changed the room. Load goes the other way in two stages:
 * it first checks the whole record against a seat table and a scratch match state, then constructs
 * the room and fills it. The first problem found ends the checks, and the caller gets null with
 * that reason.
 */
using Ludo.Engine.Platform;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>The room to and from its saved form.</summary>
public sealed partial class Room
{
    /// <summary>
    /// An empty place is written as a seat of kind "None" instead of being dropped, so each seat
    /// keeps its index, which is also its team number. A limit with a fraction loses it: 20.9
    /// seconds is saved as 20.
    /// </summary>
    public RoomRecord ToRecord() => new()
    {
        Code = Code,
        Phase = Phase.ToString(),
        Host = Host,
        Seats = [.. seats.Select(s => s is null ? new SeatRecord { Kind = "None" } : new SeatRecord
        {
            Kind = s.Kind.ToString(),
            Name = s.Name,
            Strength = s.Strength.ToString(),
            TokenHash = s.TokenHash is null ? null : Convert.ToHexStringLower(s.TokenHash),
            Away = s.Away,
            Left = s.Left,
            Missed = s.Missed,
        })],
        Rules = HouseRuleNames.Format(Rules),
        Speed = Speed.ToString(),
        LimitSeconds = (int)Limit.TotalSeconds,
        Match = MatchRecord.Of(state),
        Offer = offer,
        Sequence = Sequence,
        Events = [.. events],
        EndedAt = EndedAt?.ToUnixTimeMilliseconds(),
    };

    /// <summary>The room a record saved; null, with why, when the record cannot be one.</summary>
    public static Room? Load(RoomRecord record, Board board, RoomOptions options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(options);
        // Checked first because the loop and the event check below read members of these elements;
        // a problem here keeps both from running.
        problem = record.Seats.Any(seat => seat is null) || record.Events.Any(e => e is null) ? "a seat or an event is missing" : null;
        var table = new Seat?[record.Seats.Length];
        for (var i = 0; i < table.Length && problem is null; i++)
        {
            var s = record.Seats[i];
            // "None" is no SeatKind name, so it must be caught before the name check; the table
            // entry stays null.
            if (s.Kind == "None")
            {
                continue;
            }

            var strength = Strength.Normal;
            // Strength must be a valid name for every kind of seat, as ToRecord always writes one.
            // A hash needs 64 hex digits, the 32 bytes of a SHA-256, so the conversion below
            // cannot throw.
            problem = IsName<SeatKind>(s.Kind, out var kind) && IsName(s.Strength, out strength)
                && (s.TokenHash is null || (s.TokenHash.Length == 64 && s.TokenHash.All(char.IsAsciiHexDigit))) ? null : $"seat {i} is not a seat";
            table[i] = problem is null ? new Seat
            {
                Kind = kind,
                Name = s.Name,
                Strength = strength,
                TokenHash = s.TokenHash is null ? null : Convert.FromHexString(s.TokenHash),
                Away = s.Away,
                Left = s.Left,
                Missed = s.Missed,
            } : null;
        }

        var state = new MatchState();
        var rules = HouseRules.None;
        // Order matters: the table's length and host range are tested before indexing by host, and
        // the match is restored before the offer is compared with its turn. An offer with Until 0
        // is still held, so it may belong to a computer's seat; one already made must belong to a
        // person.
        problem ??= !RoomCode.IsValid(record.Code) ? "not a room code"
            : !IsName<RoomPhase>(record.Phase, out _) || !IsName<RoomSpeed>(record.Speed, out _) ? "not a phase or speed"
            : !HouseRuleNames.TryParse(record.Rules, out rules, out _) ? "unknown house rules"
            : table.Length is < 2 or > Board.Teams || record.Host < 0 || record.Host >= table.Length || table[record.Host] is null ? "not a table"
            : !record.Match.TryRestore(state, HouseRules.None) ? "not a match"
            : record.Phase == nameof(RoomPhase.Playing) && (record.Offer is not { } o || o.Seat != state.Turn || table[o.Seat] is null || (o.Until > 0 && table[o.Seat] is not { Kind: SeatKind.Person })
                || o.Pieces.Any(piece => piece is < 0 or >= MatchState.PiecesPerTeam)) ? "not an offer of the turn's seat"
            : record.Events.Length > 0 && record.Events[^1].Seq != record.Sequence ? "events out of order" : null;
        if (problem is not null)
        {
            return null;
        }

        var room = new Room(record.Code, board, table, options, options.Logger ?? new Logger())
        {
            Phase = Enum.Parse<RoomPhase>(record.Phase),
            Host = record.Host,
            Rules = rules,
            Speed = Enum.Parse<RoomSpeed>(record.Speed),
            Limit = TimeSpan.FromSeconds(Math.Clamp(record.LimitSeconds, (int)MinLimit.TotalSeconds, (int)MaxLimit.TotalSeconds)),
            Sequence = record.Sequence,
            EndedAt = record.EndedAt is { } ended ? DateTimeOffset.FromUnixTimeMilliseconds(ended) : null,
            offer = record.Offer,
        };
        // Restores again, this time into the room's own state and under the saved house rules.
        record.Match.TryRestore(room.state, rules);
        // Add drops only one event for each it appends, so a longer saved list has to be cut to
        // the window here.
        room.events.AddRange(record.Events.TakeLast(EventWindow));
        return room;
    }

    /// <summary>Only the names the room writes: a number or a list would otherwise read as a value too.</summary>
    private static bool IsName<T>(string? text, out T value)
        where T : struct, Enum => Enum.TryParse(text, out value) && Enum.GetNames<T>().Contains(text);
}
