/*
 * Checks what a room does when an offer's time runs out, by moving the fixture's clock and then
 * calling Tick, which is where the room notices the time. The rooms come from Tables or, for a
 * lone person against the computer, from a create message. A missed offer raises the seat's Missed
 * count, and at Room.MissedBeforeAway the seat becomes away. What happens next depends on whether
 * another person is present: if so the computer plays the seat at once, otherwise each turn still
 * waits for its limit.
 */
namespace Ludo.Online.Tests;

/// <summary>An offer let run out is played by Normal that turn; two in a row and the computer plays the seat until its person is back.</summary>
public sealed class TimeLimitTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void AnOfferRunOutIsPlayedByTheComputerThatTurn()
    {
        var fixture = new RoomFixture(3);
        var (room, _, _) = Tables.TwoPersons(fixture, (int)Limit.TotalSeconds);
        fixture.Clock.Advance(Limit - TimeSpan.FromMilliseconds(1));
        var before = RoomFixture.Saved(room);
        fixture.Rooms.Tick();
        Assert.Equal(before, RoomFixture.Saved(room));

        var sequence = room.Sequence;
        // The last millisecond brings the clock exactly to the limit, which already counts as run
        // out; one millisecond earlier the tick changed nothing.
        fixture.Clock.Advance(TimeSpan.FromMilliseconds(1));
        fixture.Rooms.Tick();

        var played = room.EventsSince(sequence)!;
        Assert.Equal(EventKinds.TimedOut, played[0].Kind);
        Assert.Equal(EventKinds.Rolled, played[1].Kind);
        Assert.DoesNotContain(played, e => e.Kind == EventKinds.Away);
        Assert.All(played.Where(e => e.Kind is EventKinds.Rolled or EventKinds.Moved or EventKinds.Passed), e => Assert.Equal(0, e.Seat));
        Assert.Equal(2, room.Offer!.Seat);
        Assert.Equal((fixture.Clock.GetUtcNow() + Limit).ToUnixTimeMilliseconds(), room.Offer.Until);
        Assert.Equal(1, room.Seats[0]!.Missed);
        Assert.False(room.Seats[0]!.Away);
    }

    [Fact]
    public void TwoRunOutInARowAndTheSeatIsAwayUntilItsPersonIsBack()
    {
        var fixture = new RoomFixture(4);
        var (room, host, guest) = Tables.TwoPersons(fixture, (int)Limit.TotalSeconds);
        var guestToken = guest.Token!;

        for (var missed = 1; missed <= Room.MissedBeforeAway; missed++)
        {
            fixture.Clock.Advance(Limit);
            fixture.Rooms.Tick();
            // The guest's turn in between does not clear the count, so it climbs by one per round
            // until the seat is away.
            Assert.Equal(missed, room.Seats[0]!.Missed);
            PlayWhileOffered(room, guestToken, 2);
        }

        Assert.True(room.Seats[0]!.Away);
        var away = room.Sequence;
        for (var turns = 0; turns < 5; turns++)
        {
            // Blue's whole turn has been played by the time the guest's last action returns, so
            // the offer is already back at seat 2.
            Assert.Equal(2, room.Offer!.Seat);
            PlayWhileOffered(room, guestToken, 2);
        }

        Assert.Contains(room.EventsSince(away)!, e => e is { Kind: EventKinds.Rolled, Seat: 0 });
        Assert.DoesNotContain(room.EventsSince(away)!, e => e is { Kind: EventKinds.Offered, Seat: 0 });

        host.Reconnect();
        Tables.Act(host, $$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{host.Token}}","since":{{room.Sequence}}}""");
        // The client was up to date when it rejoined, so the last event in the room is the one its
        // return added.
        Assert.Equal(EventKinds.Back, room.EventsSince(room.Sequence - 1)![0].Kind);
        Assert.False(room.Seats[0]!.Away);
        PlayWhileOffered(room, guestToken, 2);
        Assert.Equal(0, room.Offer!.Seat);
    }

    [Fact]
    public void WithNoPersonPresentAnAwaySeatWaitsForItsLimitRatherThanPlayingTheMatchOut()
    {
        var fixture = new RoomFixture(6);
        var host = new TestClient(fixture);
        host.Send($$"""{"type":"create","name":"Ana","seats":["hard"],"limitSeconds":{{(int)Limit.TotalSeconds}}}""");
        var room = host.Connection.Room!;
        Tables.Act(host, $$"""{"type":"start","token":"{{host.Token}}"}""");
        // Three rounds beyond the point of going away show that one tick still plays one turn: the
        // computer opponent answers within that tick and the offer stands at seat 0 again.
        for (var i = 0; i < Room.MissedBeforeAway + 3; i++)
        {
            Assert.Equal(0, room.Offer!.Seat);
            fixture.Clock.Advance(Limit);
            fixture.Rooms.Tick();
        }

        Assert.True(room.Seats[0]!.Away);
        Assert.Equal(RoomPhase.Playing, room.Phase);
        Assert.Equal(0, room.Offer!.Seat);
    }

    /// <summary>Plays the seat's offers until its turn has passed to another seat.</summary>
    private static void PlayWhileOffered(Room room, string token, int seat)
    {
        var start = room.Sequence;
        // The offer's seat alone cannot end the loop: while the other seat is away its turn passes
        // inside one call and the offer is back at this seat. A roll by another seat since the
        // start is what shows that the turn was handed on.
        while (room.Phase == RoomPhase.Playing && room.Offer!.Seat == seat && !room.EventsSince(start)!.Any(e => e.Kind == EventKinds.Rolled && e.Seat != seat))
        {
            var offer = room.Offer;
            Assert.Null(offer.Choice ? room.Choose(token, room.Sequence, offer.Pieces[0]) : room.Roll(token, room.Sequence));
        }
    }
}
