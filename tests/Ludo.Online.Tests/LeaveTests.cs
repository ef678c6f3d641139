/*
 * Drives rooms through TestClient messages and checks what leaving does in the lobby, in a match
 * and when nobody remains. These rooms have no pace, so a computer's turn is played within the
 * call that gives it the turn. EventsSince(n) returns the events after sequence n, which is how
 * the tests look at the last one or two. Time moves only through the fixture's clock, and a room
 * is dropped on a Tick after that.
 */
using Ludo.Online.Protocol;

namespace Ludo.Online.Tests;

/// <summary>The host leaving passes the room on; everyone leaving ends it, and an ended room is dropped after a while.</summary>
public sealed class LeaveTests
{
    [Fact]
    public void TheHostLeavingTheLobbyPassesHostToTheNextPerson()
    {
        var fixture = new RoomFixture();
        var host = new TestClient(fixture);
        host.Send("""{"type":"create","name":"Ana","seats":["open","open","normal"],"limitSeconds":30}""");
        var room = host.Connection.Room!;
        var guest = new TestClient(fixture);
        guest.Send($$"""{"type":"join","code":"{{room.Code}}"}""");
        guest.Send("""{"type":"take","seat":2,"name":"Ben"}""");

        Tables.Act(host, $$"""{"type":"leave","token":"{{host.Token}}"}""");

        // Seat 1 is still open, so the host role skips it and goes to seat 2, where Ben sits.
        Assert.Equal(2, room.Host);
        Assert.Equal(SeatKind.Open, room.Seats[0]!.Kind);
        Assert.Equal([EventKinds.Left, EventKinds.Host], room.EventsSince(room.Sequence - 2)!.Select(e => e.Kind));
        Tables.Act(guest, $$"""{"type":"start","token":"{{guest.Token}}","fill":true}""");
        Assert.Equal(RoomPhase.Playing, room.Phase);
        // The seat the host left became open again, and starting with fill puts a computer there.
        Assert.Equal(SeatKind.Computer, room.Seats[0]!.Kind);
    }

    [Fact]
    public void TheHostLeavingTheMatchIsPlayedByTheComputerAndItsTokenIsNoLongerTaken()
    {
        var fixture = new RoomFixture();
        var (room, host, guest) = Tables.TwoPersons(fixture);
        var oldToken = host.Token;
        Tables.Act(host, $$"""{"type":"leave","token":"{{host.Token}}"}""");

        Assert.Equal(2, room.Host);
        Assert.True(room.Seats[0]!.Left);
        // It was seat 0's turn when the host left. The computer played that turn during the leave
        // call, so the offer already waits for seat 2.
        Assert.Equal(2, room.Offer!.Seat);
        Assert.Contains(room.EventsSince(0)!, e => e is { Kind: EventKinds.Rolled, Seat: 0 });
        // The current sequence is passed, so the refusal can be due to the token alone.
        Assert.Equal("not a seat's token", room.Roll(oldToken, room.Sequence));

        // One token is enough, because seat 0 no longer needs a person to act.
        Tables.PlayToEnd(room, new Dictionary<int, string> { [2] = guest.Token! });
        Assert.Equal("finished", room.EventsSince(room.Sequence - 1)![0].Text);
    }

    [Fact]
    public void EveryoneLeavingEndsTheRoomWhichIsDroppedAfterAWhile()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-rooms-").FullName;
        try
        {
            var fixture = new RoomFixture(1, new FileRoomStore(folder, new Engine.Platform.Logger()));
            var (room, host, guest) = Tables.TwoPersons(fixture);
            Tables.Act(host, $$"""{"type":"leave","token":"{{host.Token}}"}""");
            // One person remains, so the match goes on; the next leave is what ends it.
            Assert.Equal(RoomPhase.Playing, room.Phase);
            Tables.Act(guest, $$"""{"type":"leave","token":"{{guest.Token}}"}""");

            Assert.Equal(RoomPhase.Ended, room.Phase);
            var ended = room.EventsSince(room.Sequence - 1)![0];
            Assert.Equal((EventKinds.Ended, "everyone left"), (ended.Kind, ended.Text));
            Assert.Null(room.Offer);

            // Stops one second short of the keeping time. Assert.Same shows that the very same
            // room object is still held, not one read back from its file.
            fixture.Clock.Advance(RoomDirectory.KeptAfterEnd - TimeSpan.FromSeconds(1));
            fixture.Rooms.Tick();
            Assert.Same(room, fixture.Rooms.Find(room.Code));
            Assert.True(File.Exists(Path.Combine(folder, room.Code + ".json")));

            fixture.Clock.Advance(TimeSpan.FromSeconds(1));
            fixture.Rooms.Tick();
            // At exactly KeptAfterEnd the room goes from memory and from disk. Both matter, since
            // Find can bring a room back from its file.
            Assert.Null(fixture.Rooms.Find(room.Code));
            Assert.False(File.Exists(Path.Combine(folder, room.Code + ".json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void OnlyTheHostStartsAndNotWithOpenSeatsUnlessAskedToFillThem()
    {
        var fixture = new RoomFixture();
        var host = new TestClient(fixture);
        host.Send("""{"type":"create","name":"Ana","seats":["open","open"],"limitSeconds":30}""");
        var room = host.Connection.Room!;
        var guest = new TestClient(fixture);
        guest.Send($$"""{"type":"join","code":"{{room.Code}}"}""");
        guest.Send("""{"type":"take","seat":1,"name":"Ben"}""");

        // The guest asks for fill, so open seats cannot be the reason for this refusal.
        Assert.Equal("only the host starts the match", Assert.IsType<Refused>(Assert.Single(guest.Send($$"""{"type":"start","token":"{{guest.Token}}","fill":true}"""))).Reason);
        // Seat 2 is still open, and leaving out fill counts as not asking for it.
        Assert.StartsWith("open seats are left", Assert.IsType<Refused>(Assert.Single(host.Send($$"""{"type":"start","token":"{{host.Token}}"}"""))).Reason, StringComparison.Ordinal);
        Assert.Equal(RoomPhase.Lobby, room.Phase);
        Assert.Equal("that seat is not open", room.TakeSeat(1, "Cy", out _));
    }
}
