/*
 * Tests a room given a RoomPace, which spaces out its offers and its computers' actions by the
 * times in MatchTimes. Nothing happens by the clock alone: a test advances it and then calls Tick.
 * Most waits are checked on both sides, with nothing one millisecond early and the event exactly
 * on time. Persons answer with the shown message once their offer is on screen, and that sets when
 * their time limit starts.
 */
using Ludo.Common;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online.Tests;

/// <summary>A paced room holds each offer and the computer's actions until clients have shown what came before, to the millisecond.</summary>
public sealed class PaceTests
{
    private static readonly TimeSpan Millisecond = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// The factor scales each wait, so at fast the choice after a roll comes after half of
    /// RollSeconds.
    /// </summary>
    [Theory]
    [InlineData("normal", 1.0)]
    [InlineData("fast", 0.5)]
    [InlineData("fastest", 0.25)]
    public void APersonsNextOfferWaitsForTheTumbleAndThenForTheWalk(string speed, double factor)
    {
        var fixture = new RoomFixture(new RoomPace(), 1, null, 6, 6);
        var (room, host, _) = TwoPersons(fixture, speed);

        // All four pieces at home may leave on the six: the choice waits for the tumble.
        Tables.Act(host, host.Roll(room.Sequence));
        // The offer's wait runs from the roll, and the helper leaves the clock at the moment the
        // offer is made, ready for the next step.
        AssertHeldFor(fixture, room, MatchTimes.RollSeconds * factor);
        Assert.Equal([0, 1, 2, 3], room.Offer!.Pieces);

        // Leaving home is a walk of one square; the six then earns the roll, offered after that square.
        Tables.Act(host, host.Choose(room.Sequence, 0));
        AssertHeldFor(fixture, room, MatchTimes.StepSeconds * factor);
        Assert.False(room.Offer!.Choice);
    }

    [Fact]
    public void TheComputersRollWaitsForThePassBeforeItAndItsOwnPause()
    {
        // The dice give 3 to the host and then 5 to the computer, which sits at seat 2.
        var fixture = new RoomFixture(new RoomPace(), 1, null, 3, 5);
        var host = new TestClient(fixture);
        host.Send("""{"type":"create","name":"Ana","seats":["normal"],"limitSeconds":30}""");
        var room = host.Connection.Room!;
        Tables.Act(host, $$"""{"type":"start","token":"{{host.Token}}"}""");

        // A three with every piece at home moves nothing: the tumble, the pass, the computer's pause.
        Tables.Act(host, host.Roll(room.Sequence));
        var passed = room.Sequence;
        Assert.Equal(EventKinds.Passed, room.EventsSince(passed - 1)![0].Kind);
        // The three waits add up, and the clock stops one millisecond short of their sum.
        fixture.Clock.Advance(TimeSpan.FromSeconds(MatchTimes.RollSeconds + MatchTimes.PassSeconds + MatchTimes.ComputerRollSeconds) - Millisecond);
        fixture.Rooms.Tick();
        Assert.Equal(passed, room.Sequence);

        fixture.Clock.Advance(Millisecond);
        fixture.Rooms.Tick();
        // The computer's roll directly follows the pass, with no offer event between them.
        // Comparing the whole record also shows that its other fields keep their defaults.
        Assert.Equal(new RoomEvent { Seq = passed + 1, Kind = EventKinds.Rolled, Seat = 2, Number = 5 }, room.EventsSince(passed)![0]);
    }

    /// <summary>
    /// With a limit of ten seconds, an offer shown after 1000 ms runs out 11 seconds after it was
    /// made. One shown after 10,000 ms runs out after 13, because counting starts at 3000 ms at the
    /// latest.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(10_000, 3000)]
    public void TheLimitCountsFromTheShownOfferButFromNoLaterThanTheGrace(int shownAfterMs, int countsFromMs)
    {
        var limit = TimeSpan.FromSeconds(10);
        var fixture = new RoomFixture(new RoomPace(), 1);
        var (room, host, _) = TwoPersons(fixture, "normal", (int)limit.TotalSeconds);
        var offered = room.Sequence;
        var madeAt = fixture.Clock.GetUtcNow();
        // Until the client says it shows the offer, the full grace is assumed, so a shown message
        // can bring the deadline forward but not push it back.
        Assert.Equal((madeAt + RoomPace.ShownGrace + limit).ToUnixTimeMilliseconds(), room.Offer!.Until);

        fixture.Clock.Advance(TimeSpan.FromMilliseconds(shownAfterMs));
        Tables.Act(host, Shown(host, offered));
        // The same message again is refused, so a client cannot restart its limit by repeating it.
        var refused = host.Send(Shown(host, offered));
        Assert.Equal("that offer is shown already", Assert.IsType<Refused>(Assert.Single(refused)).Reason);

        var until = madeAt + TimeSpan.FromMilliseconds(countsFromMs) + limit;
        Assert.Equal(until.ToUnixTimeMilliseconds(), room.Offer!.Until);
        fixture.Clock.Advance(until - fixture.Clock.GetUtcNow() - Millisecond);
        fixture.Rooms.Tick();
        // One millisecond before the deadline the offer still stands and no event has been added.
        Assert.Equal(offered, room.Sequence);
        fixture.Clock.Advance(Millisecond);
        fixture.Rooms.Tick();
        Assert.Equal(EventKinds.TimedOut, room.EventsSince(offered)![0].Kind);
    }

    /// <summary>
    /// One row has the right sequence from the wrong seat, the other the right seat with an old
    /// sequence, so each condition is tested alone.
    /// </summary>
    [Theory]
    [InlineData("other seat")]
    [InlineData("stale")]
    public void OnlyTheOfferedSeatSaysItShowsTheOfferWaitingNow(string wrong)
    {
        var fixture = new RoomFixture(new RoomPace(), 1);
        var (room, host, guest) = TwoPersons(fixture, "normal");
        var before = RoomFixture.Saved(room);

        var replies = wrong == "stale" ? host.Send(Shown(host, room.Sequence - 1)) : guest.Send(Shown(guest, room.Sequence));

        Assert.IsType<Refused>(Assert.Single(replies));
        // Equal saved texts show that the refused message left the room unchanged, the offer's
        // deadline included.
        Assert.Equal(before, RoomFixture.Saved(room));
    }

    [Fact]
    public void ScaleZeroHoldsNothing()
    {
        var fixture = new RoomFixture(new RoomPace(0), 1, null, 6);
        var (room, host, _) = TwoPersons(fixture, "normal");

        Tables.Act(host, host.Roll(room.Sequence));

        // The clock has not moved and Tick was not called, so the choice was offered within the
        // roll itself.
        Assert.Equal(EventKinds.Offered, room.EventsSince(room.Sequence - 1)![0].Kind);
        Assert.True(room.Offer!.Choice);
    }

    [Fact]
    public void TheRoomsSpeedsAreTheGamesSpeeds()
    {
        // Names and numbers must both agree, so a speed added, renamed or renumbered in one enum
        // alone fails here.
        Assert.Equal(Enum.GetNames<GameSpeed>(), Enum.GetNames<RoomSpeed>());
        Assert.Equal(Enum.GetValues<GameSpeed>().Select(s => (int)s), Enum.GetValues<RoomSpeed>().Select(s => (int)s));
    }

    /// <summary>
    /// Starts a two-person match at the given speed, with the host at seat 0 and the guest at seat
    /// 2. The first offer follows the start at once, since nothing before it has to be shown.
    /// </summary>
    private static (Room Room, TestClient Host, TestClient Guest) TwoPersons(RoomFixture fixture, string speed, int limitSeconds = 30)
    {
        var host = new TestClient(fixture);
        host.Send($$"""{"type":"create","name":"Ana","seats":["open"],"speed":"{{speed}}","limitSeconds":{{limitSeconds}}}""");
        var room = host.Connection.Room!;
        var guest = new TestClient(fixture);
        guest.Send($$"""{"type":"join","code":"{{room.Code}}"}""");
        guest.Send("""{"type":"take","seat":2,"name":"Ben"}""");
        Tables.Act(host, $$"""{"type":"start","token":"{{host.Token}}"}""");
        Assert.Equal(EventKinds.Offered, room.EventsSince(room.Sequence - 1)![0].Kind);
        return (room, host, guest);
    }

    /// <summary>
    /// The at value is the sequence the room had when it made the offer.
    /// </summary>
    private static string Shown(TestClient client, long at) => $$"""{"type":"shown","token":"{{client.Token}}","at":{{at}}}""";

    /// <summary>The turn's offer is not made a millisecond before the time, and is made at it.</summary>
    private static void AssertHeldFor(RoomFixture fixture, Room room, double seconds)
    {
        // Needs a room that is holding an offer back. It checks that exactly one event is added
        // when the time is reached.
        var sequence = room.Sequence;
        fixture.Clock.Advance(TimeSpan.FromSeconds(seconds) - Millisecond);
        fixture.Rooms.Tick();
        Assert.Equal(sequence, room.Sequence);
        Assert.Null(room.View().Offer);

        fixture.Clock.Advance(Millisecond);
        fixture.Rooms.Tick();
        Assert.Equal(sequence + 1, room.Sequence);
        Assert.Equal(EventKinds.Offered, room.EventsSince(sequence)![0].Kind);
    }
}
