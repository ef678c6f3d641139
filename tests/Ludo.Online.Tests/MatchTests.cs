/*
 * Plays complete matches without pace, acting for the persons while the room plays its computers.
 * A watcher that holds no seat receives the events, and an EventReplay checks each against the
 * rules. At the end the replayed state must equal the room's saved match, which ties the event
 * stream to the real state.
 */
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online.Tests;

/// <summary>Whole matches of computers and scripted persons, every event held against the model.</summary>
public sealed class MatchTests
{
    /// <summary>
    /// Each row has its own dice seed, house rules and seats after the host's, from two teams up to
    /// four.
    /// </summary>
    [Theory]
    [InlineData(1, "", new[] { "easy", "normal", "hard" })]
    [InlineData(2, "quick,capture,one-or-six,blocks", new[] { "hard", "open", "easy" })]
    [InlineData(3, "blocks", new[] { "open" })]
    [InlineData(4, "capture", new[] { "normal", "open" })]
    [InlineData(5, "", new[] { "expert", "open", "hard" })]
    public void MatchesPlayToTheirEndAsTheModelSays(int seed, string rules, string[] others)
    {
        var fixture = new RoomFixture(seed);
        Assert.True(HouseRuleNames.TryParse(rules, out var houseRules, out _));
        var room = fixture.Rooms.Create("Ana", others, houseRules, RoomSpeed.Fast, TimeSpan.FromSeconds(20), out var hostToken, out _)!;
        var tokens = new Dictionary<int, string> { [0] = hostToken! };
        // Goes by Teams and not by counting up, because seats in play need not be adjacent: with
        // two teams the other one sits at seat 2.
        foreach (var seat in room.Teams[1..])
        {
            if (room.Seats[seat]!.Kind == SeatKind.Open)
            {
                Assert.Null(room.TakeSeat(seat, $"Guest {seat}", out var token));
                tokens[seat] = token!;
            }
        }

        var watcher = new TestClient(fixture);
        watcher.Send($$"""{"type":"join","code":"{{room.Code}}"}""");
        var replay = new EventReplay(others.Length + 1, houseRules);
        // The watcher joined after these events, so they are taken from the room; the replay must
        // start at sequence 1.
        foreach (var e in room.EventsSince(0)!)
        {
            replay.Check(e);
        }

        Assert.Null(room.Start(hostToken, fill: false));
        for (var actions = 0; room.Phase == RoomPhase.Playing; actions++)
        {
            // A cap that makes a match which never ends fail instead of hanging the run.
            Assert.True(actions < 20_000, "the match did not end");
            foreach (var message in watcher.Connection.Pending())
            {
                replay.Check(Assert.IsType<EventMessage>(message).Event);
            }

            var offer = room.Offer!;
            // Both calls return null when accepted. Picking the last movable piece keeps the
            // persons' play the same for a given seed.
            Assert.Null(offer.Choice ? room.Choose(tokens[offer.Seat], room.Sequence, offer.Pieces[^1]) : room.Roll(tokens[offer.Seat], room.Sequence));
        }

        // The final action ends the loop before its own events are read, so they are collected
        // here.
        foreach (var message in watcher.Connection.Pending())
        {
            replay.Check(Assert.IsType<EventMessage>(message).Event);
        }

        Assert.True(replay.Ended);
        Assert.Equal(MatchRecord.Of(replay.State), room.ToRecord().Match, MatchRecordComparer.Instance);
        // The last team gets no placing: four teams give three.
        Assert.Equal(room.Teams.Length - 1, room.Match.Placings.Length);
    }

    [Fact]
    public void AfterTwoSixesTheDieIsDrawnBelowSix()
    {
        var fixture = new RoomFixture(1, null, 6, 6);
        var (room, host, _) = Tables.TwoPersons(fixture);
        Tables.Act(host, host.Roll(room.Sequence));
        Tables.Act(host, host.Choose(room.Sequence, 0));
        Tables.Act(host, host.Roll(room.Sequence));
        Tables.Act(host, host.Choose(room.Sequence, 1));
        Tables.Act(host, host.Roll(room.Sequence));
        // The range is low to high exclusive, so the third roll can give at most five. The other
        // seat is a person too, so no later draw has replaced LastRange.
        Assert.Equal((1, MatchRules.Six), fixture.Dice.LastRange);
    }
}

/// <summary>Match records compared by their values, arrays included.</summary>
public sealed class MatchRecordComparer : IEqualityComparer<MatchRecord>
{
    public static MatchRecordComparer Instance { get; } = new();

    /// <summary>
    /// Compares the arrays element by element, where the equality generated for a record would
    /// compare references. Null equals nothing, not even another null.
    /// </summary>
    public bool Equals(MatchRecord? x, MatchRecord? y) =>
        x is not null && y is not null && x.Teams == y.Teams && x.Turn == y.Turn && x.Sixes == y.Sixes && x.Again == y.Again
        && x.Places.SequenceEqual(y.Places) && x.Placings.SequenceEqual(y.Placings) && x.Captures.SequenceEqual(y.Captures);

    /// <summary>
    /// Uses Teams alone, which is enough for equal records to share a hash.
    /// </summary>
    public int GetHashCode(MatchRecord obj) => obj.Teams;
}
