/*
 * Drops a client's link during a match and rejoins by seat token, checking what is sent back.
 * Tables sets the rooms up through protocol messages, while the fixture supplies the dice and a
 * clock moved by hand. The first test rejoins at a chosen moment of a turn, then plays one more
 * action to show that the new link receives events. The others cover a client further behind than
 * the events the room keeps, and a token that matches no seat.
 */
using Ludo.Online.Protocol;

namespace Ludo.Online.Tests;

/// <summary>A person whose link dropped comes back by token at any moment of a turn and plays on.</summary>
public sealed class ReconnectTests
{
    [Theory]
    [InlineData("offered the roll", 0)]
    [InlineData("offered a choice", 0)]
    [InlineData("after the move", 2)]
    [InlineData("after a pass", 2)]
    public void RejoinGivesTheMissedEventsAndTheSnapshot(string moment, int offeredSeat)
    {
        // With all pieces at home a two moves nothing, so it gives a pass; two sixes and a three
        // lead up to the choice.
        var fixture = new RoomFixture(5, null, moment == "after a pass" ? [2] : [6, 6, 3]);
        var (room, host, guest) = Tables.TwoPersons(fixture);
        const long since = 2;
        switch (moment)
        {
            // The fixture is replaced along with the room and clients, so the clock advanced below
            // is the one this room runs on.
            case "offered a choice":
                (room, host, guest, _) = Tables.ChoiceOfTwo(fixture = new RoomFixture(5, null, 6, 6, 3));
                break;
            case "after the move":
                (room, host, guest, _) = Tables.ChoiceOfTwo(fixture = new RoomFixture(5, null, 6, 6, 3));
                Tables.Act(host, host.Choose(room.Sequence, 0));
                break;
            case "after a pass":
                Tables.Act(host, host.Roll(room.Sequence));
                Assert.Equal(EventKinds.Passed, room.EventsSince(room.Sequence - 2)![0].Kind);
                break;
        }

        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        var before = RoomFixture.Saved(room);
        host.Reconnect();
        var replies = host.Send($$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{host.Token}}","since":{{since}}}""");

        Assert.Equal(before, RoomFixture.Saved(room));
        Assert.IsType<Welcome>(replies[0]);
        // The events after since come in order and without gaps: at sequence 5 with since 2 they
        // are 3, 4 and 5.
        Assert.Equal(Enumerable.Range((int)since + 1, (int)(room.Sequence - since)).Select(n => (long)n), replies.OfType<EventMessage>().Select(m => m.Event.Seq));
        var snapshot = Assert.IsType<Snapshot>(replies[^1]).Room;
        Assert.Equal(room.Sequence, snapshot.Sequence);
        Assert.Equal(offeredSeat, snapshot.Offer!.Seat);
        Assert.Equal(room.Offer!.Choice, snapshot.Offer.Choice);
        Assert.Equal(room.Offer.Pieces, snapshot.Offer.Pieces);

        var actor = offeredSeat == 0 ? host : guest;
        Tables.Act(actor, room.Offer.Choice ? actor.Choose(room.Sequence, room.Offer.Pieces[0]) : actor.Roll(room.Sequence));
        // When the guest acts, the events for the host wait on its connection and must be drained
        // before the check.
        host.Received.AddRange(host.Connection.Pending());
        Assert.Equal(room.Sequence, host.Received.OfType<EventMessage>().Last().Event.Seq);
    }

    [Fact]
    public void AClientTooFarBehindGetsTheSnapshotAlone()
    {
        var fixture = new RoomFixture(8);
        var (room, host, guest) = Tables.TwoPersons(fixture);
        var tokens = new Dictionary<int, string> { [0] = host.Token!, [2] = guest.Token! };
        // Ten events past the window, event 1 is no longer kept. The loop does not look at the
        // phase, so the match must still be running by then.
        while (room.Sequence < Room.EventWindow + 10)
        {
            fixture.Clock.Advance(TimeSpan.FromSeconds(1));
            var offer = room.Offer!;
            Assert.Null(offer.Choice ? room.Choose(tokens[offer.Seat], room.Sequence, offer.Pieces[0]) : room.Roll(tokens[offer.Seat], room.Sequence));
        }

        guest.Reconnect();
        var replies = guest.Send($$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{guest.Token}}","since":1}""");
        // No single events are sent: one snapshot stands in their place, and the other is the one
        // that closes a rejoin.
        Assert.Equal([typeof(Welcome), typeof(Snapshot), typeof(Snapshot)], replies.Select(reply => reply.GetType()));
        Assert.Equal(room.Sequence, ((Snapshot)replies[^1]).Room.Sequence);
    }

    [Fact]
    public void RejoinWithAnotherSeatsOrNoTokenIsRefused()
    {
        var fixture = new RoomFixture();
        var (room, _, _) = Tables.TwoPersons(fixture);
        var stranger = new TestClient(fixture);
        var refused = Assert.IsType<Refused>(Assert.Single(stranger.Send($$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{SeatToken.New()}}","since":0}""")));
        Assert.Equal("not a seat's token", refused.Reason);
        Assert.Null(stranger.Connection.Room);
    }
}
