/*
 * Plays seeded matches in a real room, collects what a watcher is sent, and feeds those messages
 * to a RoomMirror to see whether it arrives at the room's own match. Play produces the room, the
 * message list and a snapshot taken partway; Mirror applies a list from the start. The tests then
 * vary the feed: complete, joined late, with one event altered or removed, or with a snapshot that
 * jumps ahead. Order matters throughout, since the mirror checks events against the sequence and
 * state it has reached.
 */
using Ludo.Online.Client;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online.Tests.Client;

/// <summary>The client's copy of a room, built from what a real room sends, against the room's own match.</summary>
public sealed class RoomMirrorTests
{
    /// <summary>
    /// The rows vary the number of seats, the house rules and the mix of persons and computer
    /// players, so the mirror is tried on differing turn orders and rules.
    /// </summary>
    [Theory]
    [InlineData(1, "", new[] { "open", "open", "open" })]
    [InlineData(2, "quick,capture,one-or-six,blocks", new[] { "hard", "open", "easy" })]
    [InlineData(3, "blocks", new[] { "open" })]
    [InlineData(4, "capture,one-or-six", new[] { "normal", "open" })]
    public void AMirrorOfAWholeMatchIsTheRoomsMatch(int seed, string rules, string[] others)
    {
        var played = Play(seed, rules, others);
        var mirror = new RoomMirror(RoomFixture.GameBoard);
        foreach (var message in played.Seen)
        {
            mirror.Apply(message);
        }

        Assert.Empty(mirror.Problems);
        Assert.True(mirror.Ended);
        Assert.Equal("finished", mirror.EndedBecause);
        Assert.Equal(played.Room.Sequence, mirror.Sequence);
        Assert.Equal(played.Room.Match.Placings.ToArray(), mirror.Placings);
        Assert.Equal(MatchRecord.Of(played.Room.Match), MatchRecord.Of(mirror.Match), MatchRecordComparer.Instance);
        // The room counts captures by team while the mirror holds one total, so the room's counts
        // are summed first.
        Assert.Equal(played.Room.Teams.ToArray().Sum(played.Room.Match.CapturesOf), mirror.Captures);
        // An empty seat is null in the room but has the kind "none" in the mirror; other kinds are
        // compared in lower case.
        Assert.Equal(played.Room.Seats.Select(s => s?.Kind.ToString().ToLowerInvariant() ?? "none"), mirror.Seats.Select(s => s.Kind));

        // A client that came in halfway, from the snapshot a rejoin gives, ends with the same match.
        var late = new RoomMirror(RoomFixture.GameBoard);
        late.Apply(played.Halfway);
        // Only events after the snapshot's sequence are applied, as the earlier ones are already
        // part of the state it carries.
        foreach (var message in played.Seen.OfType<EventMessage>().Where(m => m.Event.Seq > played.Halfway.Room.Sequence))
        {
            late.Apply(message);
        }

        Assert.Empty(late.Problems);
        Assert.Equal(mirror.Placings, late.Placings);
        Assert.Equal(MatchRecord.Of(mirror.Match), MatchRecord.Of(late.Match), MatchRecordComparer.Instance);
    }

    [Fact]
    public void TwoClientsOfOneMatchHaveOneFingerprintAndAnotherMatchAnother()
    {
        var first = Mirror(Play(1, "", ["open", "open", "open"]).Seen);
        // The same seed replays the same match, here without its Welcome messages, so the
        // fingerprint must not depend on them.
        var again = Mirror(Play(1, "", ["open", "open", "open"]).Seen.Where(m => m is not Welcome));
        var other = Mirror(Play(2, "", ["open", "open", "open"]).Seen);
        Assert.Equal(first.Fingerprint, again.Fingerprint);
        Assert.NotEqual(first.Fingerprint, other.Fingerprint);
    }

    /// <summary>
    /// Pairs a fault with a fragment of the first problem the mirror should report. The fault name
    /// is used twice below, to find an event and to alter it, and a name missing from those
    /// switches would be handled as reversed placings.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "a roll of seven", "not within" },
        { "a roll by the wrong seat", "out of turn" },
        { "a move to the wrong square", "outcome is not the model's" },
        { "a capture left unsaid", "outcome is not the model's" },
        { "a piece that is not there", "does not let move" },
        { "a pass instead of a move", "a pass with a piece that could move" },
        { "an offer of too few pieces", "pieces offered are not the ones" },
        { "an event missing", "the events between are missing" },
        { "the placings reversed", "placings are not the model's" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnEventTheRulesDoNotAllowIsAProblem(string fault, string said)
    {
        var seen = Play(2, "", ["open", "open", "open"]).Seen.ToList();
        // Chooses the kind of event a fault can be applied to. A capture can be hidden only where
        // one happened, and an offer shortened only where pieces were listed.
        Func<RoomEvent, bool> which = fault switch
        {
            "a roll of seven" or "a roll by the wrong seat" => e => e.Kind == EventKinds.Rolled,
            "a capture left unsaid" => e => e.CapturedTeam is not null,
            "a pass instead of a move" or "a move to the wrong square" or "a piece that is not there" => e => e.Kind == EventKinds.Moved,
            "an offer of too few pieces" => e => e.Kind == EventKinds.Offered && e.Pieces is not null,
            "an event missing" => e => e.Seq == 40,
            _ => e => e.Kind == EventKinds.Ended,
        };
        // Takes the first event that fits, so the messages before it are untouched and the first
        // problem must stem from the change.
        var index = seen.FindIndex(m => m is EventMessage { Event: var e } && which(e));
        var original = ((EventMessage)seen[index]).Event;
        // The changes keep the original sequence number, so the rules and not the ordering must
        // catch them. The wrong seat is the next one, wrapping to 0 after the last, and the
        // missing piece is one past the highest index. Null stands for removing the event.
        RoomEvent? changed = fault switch
        {
            "a roll of seven" => original with { Number = 7 },
            "a roll by the wrong seat" => original with { Seat = (original.Seat + 1) % Board.Teams },
            "a move to the wrong square" => original with { To = original.To + 1 },
            "a capture left unsaid" => original with { CapturedTeam = null, CapturedPiece = null },
            "a piece that is not there" => original with { Piece = MatchState.PiecesPerTeam },
            "a pass instead of a move" => new RoomEvent { Seq = original.Seq, Kind = EventKinds.Passed, Seat = original.Seat },
            "an offer of too few pieces" => original with { Pieces = original.Pieces![..^1] },
            "an event missing" => null,
            _ => original with { Pieces = [.. original.Pieces!.Reverse()] },
        };
        if (changed is null)
        {
            seen.RemoveAt(index);
        }
        else
        {
            seen[index] = new EventMessage(changed);
        }

        var mirror = Mirror(seen);
        Assert.NotEqual(0, mirror.ProblemCount);
        // Later events may raise further problems once the mirror has gone astray, so only the
        // first one is matched.
        Assert.Contains(said, mirror.Problems[0], StringComparison.Ordinal);
        // An altered event is reported under its own number. A missing one is noticed at its
        // successor: with event 40 removed, the problem names event 41.
        Assert.StartsWith($"event {original.Seq + (changed is null ? 1 : 0)} ", mirror.Problems[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The mirror starts from the lobby snapshot, jumps to the later one, then receives the events
    /// from the beginning. Those the second snapshot already covers must be passed over without a
    /// problem, and only that snapshot counts as a resync.
    /// </summary>
    [Fact]
    public void ASnapshotBeyondTheEventsSeenReplacesThemAndIsCounted()
    {
        var played = Play(3, "", ["open"]);
        var mirror = new RoomMirror(RoomFixture.GameBoard);
        var start = played.Seen.OfType<Snapshot>().First();
        mirror.Apply(start);
        mirror.Apply(played.Halfway);
        foreach (var message in played.Seen.OfType<EventMessage>())
        {
            mirror.Apply(message);
        }

        Assert.Equal(1, mirror.Resyncs);
        Assert.Empty(mirror.Problems);
        Assert.Equal(played.Room.Match.Placings.ToArray(), mirror.Placings);
    }

    private static RoomMirror Mirror(IEnumerable<ServerMessage> messages)
    {
        var mirror = new RoomMirror(RoomFixture.GameBoard);
        foreach (var message in messages)
        {
            mirror.Apply(message);
        }

        return mirror;
    }

    /// <summary>
    /// A whole match in a real room, every person choosing at random among the offered pieces;
    /// what a watcher who followed it from the lobby was sent, and the snapshot halfway through.
    /// </summary>
    private static (Room Room, List<ServerMessage> Seen, Snapshot Halfway) Play(int seed, string rules, string[] others)
    {
        // One seed feeds the fixture here and the choice of pieces below, which makes a match
        // repeatable for a given seed, rules and seats.
        var fixture = new RoomFixture(seed);
        Assert.True(HouseRuleNames.TryParse(rules, out var houseRules, out _));
        var room = fixture.Rooms.Create("Ana", others, houseRules, RoomSpeed.Normal, TimeSpan.FromSeconds(30), out var hostToken, out _)!;
        var tokens = new Dictionary<int, string> { [0] = hostToken! };
        // Seat 0 belongs to the host, who got a token on creating the room. Of the others, only
        // open seats are taken by guests; the rest are computer players and get no token.
        foreach (var seat in room.Teams[1..])
        {
            if (room.Seats[seat]!.Kind == SeatKind.Open)
            {
                Assert.Null(room.TakeSeat(seat, $"Guest {seat}", out var token));
                tokens[seat] = token!;
            }
        }

        // The watcher joins before the start, so its messages begin with the lobby snapshot and
        // include the events from the first one on.
        var watcher = new TestClient(fixture);
        watcher.Send($$"""{"type":"join","code":"{{room.Code}}"}""");
        Assert.Null(room.Start(hostToken, fill: false));
        var choices = new Random(seed);
        Snapshot? halfway = null;
        for (var actions = 0; room.Phase == RoomPhase.Playing; actions++)
        {
            // Turns a match that never finishes into a failed test instead of an endless loop.
            Assert.True(actions < 20_000, "the match did not end");
            watcher.Received.AddRange(watcher.Connection.Pending());
            // Taken once, after 60 actions and before the next. A match that ended sooner would
            // leave it null, so seeds and rules used here must give longer matches.
            halfway ??= actions == 60 ? new Snapshot(room.View()) : null;
            var offer = room.Offer!;
            // Null means the room accepted the action. The token lookup relies on the offer being
            // a person's, as a computer player's seat has no entry and would throw.
            Assert.Null(offer.Choice ? room.Choose(tokens[offer.Seat], room.Sequence, offer.Pieces[choices.Next(offer.Pieces.Length)]) : room.Roll(tokens[offer.Seat], room.Sequence));
        }

        // Collects what the last action sent, since the loop ends before it can drain the
        // connection again.
        watcher.Received.AddRange(watcher.Connection.Pending());
        return (room, watcher.Received, halfway!);
    }
}
