/*
 * Sends a room messages it must turn down and checks both the reason given and that the saved room
 * is unchanged. The tests build a RoomFixture with chosen dice and a clock they move by hand, let
 * Tables bring the room to a known point, then send raw JSON through a test client. Some faults
 * get a Refused reply and others a Closed one, after which the connection answers nothing more.
 * The clock matters because messages are also limited per second.
 */
using Ludo.Online.Protocol;

namespace Ludo.Online.Tests;

/// <summary>Bad actions and messages are refused with their reason and leave the match exactly as it was.</summary>
public sealed class BadActionTests
{
    /// <summary>
    /// Pairs a case name with a fragment of the expected reason. The name selects the message in
    /// the switch below, so a new row needs an arm there too or the test throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "wrong token", "not a seat's token" },
        { "malformed token", "not a seat's token" },
        { "out of turn", "not this seat's turn" },
        { "roll when offered a choice", "offered a choice" },
        { "piece not offered", "that piece is not offered" },
        { "piece off the roster", "that piece is not offered" },
        { "replayed message", "stale" },
        { "1 MB", "at most 4096 bytes" },
        { "invalid JSON", "not valid JSON" },
        { "unknown type", "unknown message type" },
        { "missing field", "malformed message" },
        { "wrong field type", "malformed message" },
        { "not an object", "an object with a type" },
        { "unknown sticker", "not a sticker" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RefusedWithoutChangingTheMatch(string name, string reason)
    {
        var fixture = new RoomFixture(dice: [6, 6, 3]);
        var (room, host, guest, firstChoice) = Tables.ChoiceOfTwo(fixture);
        // Moves past the second in which the setup sent its own messages, so that the rate limit
        // cannot be the reason for the refusal.
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        // The saved form is the yardstick for "unchanged": it is taken after the clock has moved
        // and compared again after the refusal.
        var before = RoomFixture.Saved(room);
        var sequence = room.Sequence;
        // The sender matters as well as the text: "out of turn" is a well-formed choice sent by
        // the guest while the host holds the offer. "Replayed message" sends the host's earlier
        // choice again, whose sequence number has been passed.
        var (sender, message) = name switch
        {
            "wrong token" => (host, $$"""{"type":"choose","token":"{{SeatToken.New()}}","at":{{sequence}},"piece":0}"""),
            "malformed token" => (host, $$"""{"type":"choose","token":"{{host.Token![..30]}}","at":{{sequence}},"piece":0}"""),
            "out of turn" => (guest, guest.Choose(sequence, 0)),
            "roll when offered a choice" => (host, host.Roll(sequence)),
            "piece not offered" => (host, host.Choose(sequence, 2)),
            "piece off the roster" => (host, host.Choose(sequence, 9)),
            "replayed message" => (host, firstChoice),
            "1 MB" => (host, $$"""{"type":"react","token":"{{host.Token}}","sticker":"{{new string('a', 1 << 20)}}"}"""),
            "invalid JSON" => (host, """{"type":"roll","token":"""),
            "unknown type" => (host, $$"""{"type":"teleport","token":"{{host.Token}}","piece":0}"""),
            "missing field" => (host, $$"""{"type":"choose","token":"{{host.Token}}","piece":0}"""),
            "wrong field type" => (host, $$"""{"type":"choose","token":"{{host.Token}}","at":"now","piece":0}"""),
            "not an object" => (host, "[1,2,3]"),
            "unknown sticker" => (host, $$"""{"type":"react","token":"{{host.Token}}","sticker":"rude words"}"""),
            _ => throw new ArgumentException(name),
        };

        var reply = Assert.Single(sender.Send(message));
        // A reply of another type yields an empty string, which contains none of the expected
        // fragments, so the assertion fails.
        Assert.Contains(reason, reply switch { Refused r => r.Reason, Closed c => c.Reason, _ => "" }, StringComparison.Ordinal);
        Assert.Equal(sequence, room.Sequence);
        Assert.Equal(before, RoomFixture.Saved(room));
        // A refused action must not be broadcast either, so nothing further may be waiting for the
        // host.
        Assert.Empty(host.Connection.Pending());
    }

    [Fact]
    public void TooFastIsRefusedUntilTheSecondHasPassed()
    {
        var fixture = new RoomFixture(dice: [6, 6, 3]);
        var (room, host, _, _) = Tables.ChoiceOfTwo(fixture);
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        var before = RoomFixture.Saved(room);
        // These rolls are refused because the host has been offered a choice, yet they still use
        // up the second's allowance.
        for (var i = 0; i < RateLimit.PerSecond; i++)
        {
            Assert.IsType<Refused>(Assert.Single(host.Send(host.Roll(room.Sequence))));
        }

        // This choice is valid, as its success after the clock moves shows, so only the rate can
        // be the cause here.
        var refused = Assert.IsType<Refused>(Assert.Single(host.Send(host.Choose(room.Sequence, 0))));
        Assert.StartsWith("too fast", refused.Reason, StringComparison.Ordinal);
        Assert.Equal(before, RoomFixture.Saved(room));

        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        Tables.Act(host, host.Choose(room.Sequence, 0));
    }

    [Fact]
    public void MalformedMessagesCloseTheConnectionAndAreCounted()
    {
        var fixture = new RoomFixture();
        var (room, host, _) = Tables.TwoPersons(fixture);
        var closed = Assert.IsType<Closed>(Assert.Single(host.Send("{nope")));
        Assert.Equal(closed.Reason, host.Connection.ClosedBecause);
        Assert.Equal(1, fixture.Rooms.Malformed);
        // Once closed, the connection gives no reply even to a well-formed roll, and the offer
        // stays as it was: seat 0, still to roll.
        Assert.Empty(host.Send(host.Roll(room.Sequence)));
        Assert.Equal(0, room.Offer!.Seat);
        Assert.False(room.Offer.Choice);
    }

    /// <summary>
    /// Covers a first message of another type, two wrong version numbers and a hello with no
    /// version.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"roll","token":"x","at":0}""")]
    [InlineData("""{"type":"hello","version":1}""")]
    [InlineData("""{"type":"hello","version":3}""")]
    [InlineData("""{"type":"hello"}""")]
    public void TheFirstMessageMustBeHelloWithTheVersion(string first)
    {
        var connection = new RoomFixture().Connect();
        Assert.IsType<Closed>(Assert.Single(connection.Receive(RoomFixture.Json(first))));
        Assert.NotNull(connection.ClosedBecause);
    }

    /// <summary>
    /// "Seventeen letters" is itself 17 characters with its space, one over the limit of 16.
    /// </summary>
    [Theory]
    [InlineData("", "a name is needed")]
    [InlineData("   ", "a name is needed")]
    [InlineData("Seventeen letters", "at most 16")]
    [InlineData("Ana\u0007", "control")]
    [InlineData("Ana\nBen", "control")]
    public void BadNamesAreRefused(string name, string reason)
    {
        var fixture = new RoomFixture();
        var host = new TestClient(fixture);
        // Serializing the name escapes its control characters, so the JSON stays valid and the
        // name check, not the parser, refuses it.
        var encoded = System.Text.Json.JsonSerializer.Serialize(name);
        var refused = Assert.IsType<Refused>(Assert.Single(host.Send($$"""{"type":"create","name":{{encoded}},"seats":["open"],"limitSeconds":30}""")));
        Assert.Contains(reason, refused.Reason, StringComparison.Ordinal);
        // The refusal has to come before a room is registered, so the count stays at zero.
        Assert.Equal(0, fixture.Rooms.Count);
    }
}
