using Ludo.Online.Protocol;

namespace Ludo.Online.Tests;

/// <summary>Rooms set up as a test needs them, through the protocol as clients would.</summary>
public static class Tables
{
    /// <summary>Ana hosting on Blue, Ben on Green, the match started: Blue is offered the roll.</summary>
    public static (Room Room, TestClient Host, TestClient Guest) TwoPersons(RoomFixture fixture, int limitSeconds = 30, string rules = "")
    {
        var host = new TestClient(fixture);
        host.Send($$"""{"type":"create","name":"Ana","seats":["open"],"rules":"{{rules}}","limitSeconds":{{limitSeconds}}}""");
        var room = host.Connection.Room!;
        var guest = new TestClient(fixture);
        guest.Send($$"""{"type":"join","code":"{{room.Code}}"}""");
        guest.Send("""{"type":"take","seat":2,"name":"Ben"}""");
        Assert.Equal(2, guest.Seat);
        host.Send($$"""{"type":"start","token":"{{host.Token}}"}""");
        Assert.Equal(RoomPhase.Playing, room.Phase);
        Assert.Equal(0, room.Offer!.Seat);
        return (room, host, guest);
    }

    /// <summary>Blue's pieces 0 and 1 out after two sixes, then a three: Blue is offered the choice of those two alone.</summary>
    public static (Room Room, TestClient Host, TestClient Guest, string FirstChoice) ChoiceOfTwo(RoomFixture fixture)
    {
        var (room, host, guest) = TwoPersons(fixture);
        Act(host, host.Roll(room.Sequence));
        var firstChoice = host.Choose(room.Sequence, 0);
        Act(host, firstChoice);
        Act(host, host.Roll(room.Sequence));
        Act(host, host.Choose(room.Sequence, 1));
        Act(host, host.Roll(room.Sequence));
        Assert.Equal([0, 1], room.Offer!.Pieces);
        return (room, host, guest, firstChoice);
    }

    /// <summary>Sends a message that must be taken.</summary>
    public static void Act(TestClient client, string json)
    {
        var replies = client.Send(json);
        Assert.DoesNotContain(replies, reply => reply is Refused or Closed);
    }

    /// <summary>Plays the room to its end, each person taking the roll and the first piece offered.</summary>
    public static void PlayToEnd(Room room, IReadOnlyDictionary<int, string> tokens, int maxActions = 20_000)
    {
        for (var i = 0; room.Phase == RoomPhase.Playing; i++)
        {
            Assert.True(i < maxActions, "the match did not end");
            var offer = room.Offer!;
            var token = tokens[offer.Seat];
            Assert.Null(offer.Choice ? room.Choose(token, room.Sequence, offer.Pieces[0]) : room.Roll(token, room.Sequence));
        }
    }
}
