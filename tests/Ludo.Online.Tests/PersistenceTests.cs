/*
 * Saves rooms through FileRoomStore, brings them back with Room.Load or a second RoomDirectory,
 * and compares them by RoomFixture.Saved, where equal text means an equal room. Other tests damage
 * the file or search it for tokens. A room is found by its code, which also names its file, so a
 * new directory over the same folder stands for a host started again. The rooms here are unpaced,
 * so an offer is always waiting for a person while a match is being played.
 */
using System.Security.Cryptography;
using System.Text;
using Ludo.Engine.Platform;

namespace Ludo.Online.Tests;

/// <summary>A room saved after every call and brought back from its file plays on as it would have; no token is ever written or logged.</summary>
public sealed class PersistenceTests : IDisposable
{
    private const int Seed = 11;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its own
    /// and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ludo-rooms-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ARoomReloadedMidMatchPlaysOnToTheSameEnd()
    {
        var logger = new Logger();
        var fixture = new RoomFixture(Seed, new FileRoomStore(Path.Combine(folder, "first"), logger));
        var (room, tokens) = FourSeats(fixture);
        // Stops after 40 actions by persons; the computer's moves in between are not counted.
        PlayActions(room, tokens, 40);

        var record = new FileRoomStore(Path.Combine(folder, "first"), logger).Load(room.Code);
        // The new dice skip as many draws as the room has used, so both rooms see the same numbers
        // from here on. A separate folder keeps the second room from overwriting the first one's
        // file.
        var options = fixture.Options with { Dice = TestDice.After(Seed, fixture.Dice.Draws), Store = new FileRoomStore(Path.Combine(folder, "second"), logger) };
        var reloaded = Room.Load(record!, RoomFixture.GameBoard, options, out var problem);
        Assert.Null(problem);
        // Compared before play goes on, which tells a loading error from a later difference in
        // play.
        Assert.Equal(RoomFixture.Saved(room), RoomFixture.Saved(reloaded!));

        Tables.PlayToEnd(room, tokens);
        // The same tokens work on the reloaded room, although its file holds only their hashes.
        Tables.PlayToEnd(reloaded!, tokens);
        Assert.Equal(RoomPhase.Ended, reloaded!.Phase);
        Assert.Equal(RoomFixture.Saved(room), RoomFixture.Saved(reloaded));
        // Reads the first room's file once more to show that the state after the final action was
        // saved too.
        var fromFile = Room.Load(new FileRoomStore(Path.Combine(folder, "first"), logger).Load(room.Code)!, RoomFixture.GameBoard, fixture.Options, out _)!;
        Assert.Equal(RoomFixture.Saved(room), RoomFixture.Saved(fromFile));
    }

    [Fact]
    public void AHostStartedAgainBringsTheRoomBackAndItsPeopleRejoinWithTheirTokens()
    {
        var fixture = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        var (room, host, guest) = Tables.TwoPersons(fixture);
        Tables.Act(host, host.Roll(room.Sequence));

        // A second directory over the same folder holds no rooms in memory, so the rejoin has to
        // load this one from its file.
        var again = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        var client = new TestClient(again);
        var replies = client.Send($$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{guest.Token}}","since":0}""");
        var back = client.Connection.Room!;
        Assert.NotSame(room, back);
        Assert.Equal(RoomFixture.Saved(room), RoomFixture.Saved(back));
        // With since 0 the whole history is sent, so its last event must carry the room's current
        // sequence.
        Assert.Equal(room.Sequence, replies.OfType<Protocol.EventMessage>().Last().Event.Seq);
    }

    [Fact]
    public void ARejoinForgivingAMissedOfferIsSaved()
    {
        var fixture = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        var (room, host, _) = Tables.TwoPersons(fixture, 10);
        fixture.Clock.Advance(TimeSpan.FromSeconds(10));
        fixture.Rooms.Tick();
        // The offer ran out after the ten-second limit, which counts as one missed.
        Assert.Equal(1, room.Seats[0]!.Missed);

        host.Reconnect();
        Tables.Act(host, $$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{host.Token}}","since":{{room.Sequence}}}""");
        // Read from disk and not from the room in memory, so the test fails if the rejoin clears
        // the count without saving.
        Assert.Equal(0, new FileRoomStore(folder, new Logger()).Load(room.Code)!.Seats[0].Missed);
    }

    [Fact]
    public void NoTokenIsInTheSavedFileOrAnyLogLine()
    {
        var fixture = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        var (room, tokens) = FourSeats(fixture);
        var stranger = new TestClient(fixture);
        // Real tokens are sent along paths that get refused: from a connection in no room, with an
        // extra letter, and below inside broken JSON. Those are the places where a log line might
        // repeat its input.
        stranger.Send($$"""{"type":"roll","token":"{{tokens[0]}}","at":0}""");
        stranger.Send($$"""{"type":"rejoin","code":"{{room.Code}}","token":"{{tokens[1]}}x","since":0}""");
        PlayActions(room, tokens, 30);
        Assert.Null(room.Leave(tokens[0]));
        stranger.Send("{" + tokens[1]);

        var saved = File.ReadAllText(Path.Combine(folder, room.Code + ".json"));
        var logged = string.Join('\n', fixture.Log.Lines.Select(line => line.Message));
        // Without any lines the checks below would pass for nothing.
        Assert.NotEmpty(fixture.Log.Lines);
        foreach (var token in tokens.Values)
        {
            Assert.DoesNotContain(token, saved, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(token, logged, StringComparison.OrdinalIgnoreCase);
        }

        // The file holds the SHA-256 of the token's UTF-8 bytes in lower-case hex. Seat 1 is used
        // because seat 0 has just left.
        Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(tokens[1]))), saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two texts cannot be read as a room record, so the file is renamed with a damaged
    /// suffix. The third can be read but does not make a consistent room, for its match has no
    /// places; it is refused and stays where it is.
    /// </summary>
    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("""{"code":"ACDEFG"}""", true)]
    [InlineData("""{"code":"ACDEFG","phase":"Playing","host":0,"seats":[{"kind":"Person","strength":"Normal"},{"kind":"None"},{"kind":"Computer","strength":"Normal"}],"rules":"","speed":"Normal","limitSeconds":30,"match":{"teams":2,"places":[],"turn":0,"sixes":0,"again":false,"placings":[],"captures":[]},"sequence":0,"events":[]}""", false)]
    public void ADamagedRoomFileIsRefusedWithAnErrorLine(string contents, bool setAside)
    {
        File.WriteAllText(Path.Combine(folder, "ACDEFG.json"), contents);
        var fixture = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        var logger = new Logger();
        var log = new CaptureLogSink();
        logger.AddSink(log);
        var rooms = new RoomDirectory(RoomFixture.GameBoard, fixture.Options with { Store = new FileRoomStore(folder, logger), Logger = logger });

        Assert.Null(rooms.Find("ACDEFG"));
        Assert.NotEmpty(log.Errors);
        Assert.Equal(setAside, Directory.EnumerateFiles(folder, "ACDEFG.json.damaged*").Any());
        Assert.Equal(!setAside, File.Exists(Path.Combine(folder, "ACDEFG.json")));
    }

    /// <summary>
    /// Each row replaces one field of a good saved room. Among them are an offer to seat 2 on seat
    /// 0's turn, a match being played without an offer, and a host outside the seats. The phase 7
    /// and the speed Normal, Fast matter because .NET's enum parsing accepts numbers and
    /// comma-separated names.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "seats", "[null]" },
        { "seats", """[{"kind":"Person","strength":"Normal","tokenHash":"zz"},{"kind":"None"},{"kind":"Person","strength":"Normal"}]""" },
        { "events", "[null]" },
        { "events", """[{"seq":1,"kind":"joined"}]""" },
        { "offer", """{"seat":2,"choice":false,"until":0}""" },
        { "offer", "null" },
        { "host", "7" },
        { "phase", "\"Over\"" },
        { "phase", "\"7\"" },
        { "speed", "\"Normal, Fast\"" },
        { "rules", "\"teleport\"" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void ASavedRoomThatDoesNotHoldTogetherIsNotBroughtBack(string field, string value)
    {
        var fixture = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        var (room, _, _) = Tables.TwoPersons(fixture);
        var path = Path.Combine(folder, room.Code + ".json");
        var document = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Parsing the text null gives a null node, so that row writes an explicit null and does
        // not remove the field.
        document[field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        File.WriteAllText(path, document.ToJsonString());

        var again = new RoomFixture(Seed, new FileRoomStore(folder, fixture.Logger));
        Assert.Null(again.Rooms.Find(room.Code));
        // The store logs to the first fixture's logger and the directory to its own, so the error
        // may be in either log.
        Assert.NotEmpty(fixture.Log.Errors.Concat(again.Log.Errors));
    }

    /// <summary>
    /// A path, a code with a letter that is not taken, and a lower-case code: each is refused and
    /// leaves nothing in the folder.
    /// </summary>
    [Theory]
    [InlineData("../../etc")]
    [InlineData("ABCDEF")]
    [InlineData("acdefg")]
    public void OnlyARoomCodeBecomesAFileName(string code)
    {
        var fixture = new RoomFixture(Seed, new FileRoomStore(folder, new Logger()));
        Assert.Null(fixture.Rooms.Find(code));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    /// <summary>
    /// Starts a match with persons at seats 0, 1 and 3 and a computer at seat 2, and returns the
    /// persons' tokens by seat.
    /// </summary>
    private static (Room Room, Dictionary<int, string> Tokens) FourSeats(RoomFixture fixture)
    {
        var room = fixture.Rooms.Create("Ana", ["open", "hard", "open"], Rules.HouseRules.None, RoomSpeed.Normal, TimeSpan.FromSeconds(30), out var host, out _)!;
        Assert.Null(room.TakeSeat(1, "Ben", out var ben));
        Assert.Null(room.TakeSeat(3, "Cy", out var cy));
        Assert.Null(room.Start(host, fill: false));
        return (room, new Dictionary<int, string> { [0] = host!, [1] = ben!, [3] = cy! });
    }

    /// <summary>
    /// Acts for whichever person has the offer and stops early if the match ends. Choosing the last
    /// piece keeps the run repeatable for a given seed.
    /// </summary>
    private static void PlayActions(Room room, Dictionary<int, string> tokens, int count)
    {
        for (var i = 0; i < count && room.Phase == RoomPhase.Playing; i++)
        {
            var offer = room.Offer!;
            Assert.Null(offer.Choice ? room.Choose(tokens[offer.Seat], room.Sequence, offer.Pieces[^1]) : room.Roll(tokens[offer.Seat], room.Sequence));
        }
    }
}
