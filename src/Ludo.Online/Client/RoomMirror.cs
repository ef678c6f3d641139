using System.Text.Json;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online.Client;

/// <summary>
/// A room as one client sees it, built only from the server's messages: the snapshot it is
/// given on entering, then each event in turn, every one checked against the rules model as it
/// is applied (the seat whose turn it is, each roll within the range the six rule leaves, each
/// choice the pieces the model offers, each move one the model allows with the outcome the model
/// gives, the placings at the end). What does not hold is written to <see cref="Problems"/> and
/// the mirror goes on, so any client can show the match and say whether the server kept the rules.
/// </summary>
public sealed class RoomMirror(Board board)
{
    /// <summary>Problems kept; more are counted but not written out.</summary>
    public const int KeptProblems = 20;

    private const ulong FingerprintStart = 14695981039346656037;
    private const ulong FingerprintPrime = 1099511628211;

    private readonly MatchState state = new();
    private readonly List<string> problems = [];
    private readonly int[] movable = new int[MatchState.PiecesPerTeam];
    private SeatView[] seats = [];
    private int? rolled;

    public string? Code { get; private set; }

    /// <summary>lobby, playing or ended; null before the first snapshot.</summary>
    public string? Phase { get; private set; }

    public int Host { get; private set; }

    public IReadOnlyList<SeatView> Seats => seats;

    public HouseRules Rules { get; private set; }

    public string Speed { get; private set; } = "normal";

    public int LimitSeconds { get; private set; }

    /// <summary>The match as the events have made it; for reading only.</summary>
    public MatchState Match => state;

    /// <summary>What the turn's seat is offered; null when nothing waits for a person.</summary>
    public OfferRecord? Offer { get; private set; }

    /// <summary>The number of the last event applied.</summary>
    public long Sequence { get; private set; }

    /// <summary>The placings the room ended with, first finisher first; null before its end.</summary>
    public IReadOnlyList<int>? Placings { get; private set; }

    public string? EndedBecause { get; private set; }

    public int Rolls { get; private set; }

    public int Sixes { get; private set; }

    /// <summary>Rolls that the six rule kept below six.</summary>
    public int ForcedNonSixes { get; private set; }

    public int Captures { get; private set; }

    public int Passes { get; private set; }

    /// <summary>Snapshots that replaced events this client never saw, after it fell too far behind.</summary>
    public int Resyncs { get; private set; }

    public int ProblemCount { get; private set; }

    public IReadOnlyList<string> Problems => problems;

    /// <summary>
    /// A hash of the events from the match's start on, in order: two clients that saw the same
    /// match, event for event, have the same one.
    /// </summary>
    public ulong Fingerprint { get; private set; } = FingerprintStart;

    public bool Ended => Phase == "ended";

    /// <summary>Takes in one server message; those that say nothing of the room are passed over.</summary>
    public void Apply(ServerMessage message)
    {
        switch (message)
        {
            case Snapshot snapshot:
                Take(snapshot.Room);
                break;
            case EventMessage { Event: var e }:
                Apply(e);
                break;
        }
    }

    public void Apply(RoomEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Phase is null)
        {
            Problem($"event {e.Seq} came before the room's snapshot");
            return;
        }

        if (e.Seq <= Sequence)
        {
            return;
        }

        if (e.Seq != Sequence + 1)
        {
            Problem($"event {e.Seq} came after {Sequence}: the events between are missing");
        }

        Sequence = e.Seq;
        if (Phase != "lobby")
        {
            Fingerprint = Hash(Fingerprint, e);
        }

        switch (e.Kind)
        {
            case EventKinds.Joined:
                SetSeat(e, s => s with { Kind = "person", Name = e.Text });
                break;
            case EventKinds.Left:
                SetSeat(e, s => Phase == "lobby" ? s with { Kind = "open", Name = null } : s with { Left = true });
                break;
            case EventKinds.Away:
                SetSeat(e, s => s with { Away = true });
                break;
            case EventKinds.Back:
                SetSeat(e, s => s with { Away = false });
                break;
            case EventKinds.Host:
                Host = e.Seat ?? Host;
                break;
            case EventKinds.Started:
                Started(e);
                break;
            case EventKinds.Offered:
                Offered(e);
                break;
            case EventKinds.Rolled:
                Rolled(e);
                break;
            case EventKinds.Passed:
                Passed(e);
                break;
            case EventKinds.Moved:
                Moved(e);
                break;
            case EventKinds.Placed:
                Expect(e.Place is { } place && place >= 1 && place <= state.PlacedCount && state.Placings[place - 1] == e.Seat, e, "the placing is not the one the model gives");
                break;
            case EventKinds.TimedOut:
                Expect(Offer?.Seat == e.Seat, e, "a seat not offered anything ran out of time");
                break;
            case EventKinds.Ended:
                Finished(e);
                break;
            case EventKinds.Reaction:
                Expect(Stickers.IsKnown(e.Text), e, "not one of the fixed stickers");
                break;
            default:
                Problem($"event {e.Seq}: unknown kind");
                break;
        }
    }

    private void Take(RoomView view)
    {
        if (view.Sequence < Sequence)
        {
            Problem($"a snapshot at {view.Sequence} came after event {Sequence}");
            return;
        }

        // A snapshot after the events it stands for says nothing new; one beyond them replaces what was missed.
        if (Phase is not null && view.Sequence == Sequence)
        {
            return;
        }

        if (Phase is not null)
        {
            Resyncs++;
        }

        Code = view.Code;
        Phase = view.Phase;
        Host = view.Host;
        seats = [.. view.Seats];
        Speed = view.Speed;
        LimitSeconds = view.LimitSeconds;
        Sequence = view.Sequence;
        Offer = view.Offer;
        rolled = view.Offer is { Choice: true } choice ? choice.Number : null;
        if (!HouseRuleNames.TryParse(view.Rules, out var rules, out _))
        {
            Problem($"snapshot: unknown house rules");
        }

        Rules = rules;
        if (!view.Match.TryRestore(state, rules))
        {
            Problem("snapshot: the match cannot be one");
            state.Start(Math.Max(2, TeamCount()), rules);
        }

        if (Phase == "ended")
        {
            Placings = view.Match.Placings;
        }
    }

    private void Started(RoomEvent e)
    {
        Expect(Phase == "lobby", e, "a match started outside the lobby");
        var formatted = Rules == HouseRules.None ? null : HouseRuleNames.Format(Rules);
        Expect(e.Text == formatted, e, "the match's house rules are not the room's");
        seats = [.. seats.Select(s => s.Kind == "open" ? s with { Kind = "computer", Strength = "normal" } : s)];
        Phase = "playing";
        Fingerprint = Hash(FingerprintStart, e);
        state.Start(TeamCount(), Rules);
    }

    private void Offered(RoomEvent e)
    {
        if (!Expect(Phase == "playing" && e.Seat == state.Turn, e, "offered to a seat whose turn it is not"))
        {
            return;
        }

        if (e.Pieces is null)
        {
            Expect(rolled is null, e, "the roll offered while a roll waits for its move");
            Offer = new OfferRecord { Seat = state.Turn, Choice = false, Until = e.Until ?? 0 };
            return;
        }

        var count = rolled is { } number ? MatchRules.MovablePieces(board, state, state.Turn, number, movable) : 0;
        Expect(e.Number == rolled && count >= 2 && e.Pieces.AsSpan().SequenceEqual(movable.AsSpan(0, count)), e, "the pieces offered are not the ones the model offers");
        Offer = new OfferRecord { Seat = state.Turn, Choice = true, Number = e.Number ?? 0, Pieces = e.Pieces, Until = e.Until ?? 0 };
    }

    private void Rolled(RoomEvent e)
    {
        Offer = null;
        var (low, high) = MatchRules.RollRange(state.Sixes);
        if (!Expect(Phase == "playing" && e.Seat == state.Turn && rolled is null, e, "a roll out of turn")
            || !Expect(e.Number is { } n && n >= low && n < high, e, $"the roll is not within {low} to {high - 1}"))
        {
            return;
        }

        Rolls++;
        if (MatchRules.NoSixAfter(state.Sixes))
        {
            ForcedNonSixes++;
        }
        else if (e.Number == MatchRules.Six)
        {
            Sixes++;
        }

        rolled = e.Number;
        MatchRules.Rolled(state, rolled!.Value);
    }

    private void Passed(RoomEvent e)
    {
        if (Expect(rolled is { } number && e.Seat == state.Turn && MatchRules.MovablePieces(board, state, state.Turn, number, movable) == 0, e, "a pass with a piece that could move"))
        {
            Passes++;
            MatchRules.PassTurn(state);
        }

        rolled = null;
    }

    private void Moved(RoomEvent e)
    {
        Offer = null;
        var number = rolled;
        rolled = null;
        if (!Expect(number is not null && e.Number == number && e.Seat == state.Turn, e, "a move not of the turn's roll")
            || !Expect(e.Piece is >= 0 and < MatchState.PiecesPerTeam && MatchRules.MayMove(board, state, state.Turn, e.Piece.Value, number!.Value), e, "a piece the model does not let move"))
        {
            return;
        }

        var move = MatchRules.Outcome(board, state, state.Turn, e.Piece!.Value, number!.Value);
        Expect(
            (move.From, move.To, move.AnotherRoll) == (e.From, e.To, e.Again)
                && (move.Captures ? move.CapturedTeam : (int?)null) == e.CapturedTeam
                && (move.Captures ? move.CapturedPiece : (int?)null) == e.CapturedPiece,
            e,
            "the move's outcome is not the model's");
        Captures += move.Captures ? 1 : 0;
        MatchRules.Apply(state, move);
    }

    private void Finished(RoomEvent e)
    {
        if (e.Text == "finished")
        {
            Expect(Phase == "playing" && (MatchRules.TeamsLeft(state) < 2 || state.Plays(HouseRules.QuickMatch)), e, "the match ended before the model ends it");
            Expect(e.Pieces is not null && e.Pieces.AsSpan().SequenceEqual(state.Placings), e, "the placings are not the model's");
        }

        Phase = "ended";
        Offer = null;
        rolled = null;
        EndedBecause = e.Text;
        Placings = e.Pieces ?? [];
    }

    private void SetSeat(RoomEvent e, Func<SeatView, SeatView> change)
    {
        if (Expect(e.Seat is { } seat && seat >= 0 && seat < seats.Length, e, "no such seat"))
        {
            seats[e.Seat!.Value] = change(seats[e.Seat.Value]);
        }
    }

    private int TeamCount() => seats.Count(s => s.Kind != "none");

    private bool Expect(bool holds, RoomEvent e, string what)
    {
        if (!holds)
        {
            Problem($"event {e.Seq} ({e.Kind}): {what}");
        }

        return holds;
    }

    private void Problem(string what)
    {
        ProblemCount++;
        if (problems.Count < KeptProblems)
        {
            problems.Add(what);
        }
    }

    private static ulong Hash(ulong hash, RoomEvent e)
    {
        foreach (var b in JsonSerializer.SerializeToUtf8Bytes(e, OnlineJson.Default.RoomEvent))
        {
            hash = (hash ^ b) * FingerprintPrime;
        }

        return hash;
    }
}
