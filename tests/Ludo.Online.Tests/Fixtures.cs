using System.Text;
using System.Text.Json;
using Ludo.Common;
using Ludo.Engine.Platform;
using Ludo.Online.Protocol;
using Ludo.Rules;
using Ludo.Scenes;

namespace Ludo.Online.Tests;

/// <summary>A clock that moves only when a test moves it.</summary>
public sealed class TestClock : TimeProvider
{
    private DateTimeOffset now = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => now.UtcTicks;

    public void Advance(TimeSpan by) => now += by;
}

/// <summary>The numbers given first, then a seeded generator's; each checked against the range the room asks for.</summary>
public sealed class TestDice(int seed, params int[] first) : IDice
{
    private readonly Random random = new(seed);
    private readonly Queue<int> scripted = new(first);

    public int Draws { get; private set; }

    public (int Low, int HighExclusive) LastRange { get; private set; }

    public int Roll(int low, int highExclusive)
    {
        Draws++;
        LastRange = (low, highExclusive);
        var number = scripted.Count > 0 ? scripted.Dequeue() : random.Next(low, highExclusive);
        Assert.InRange(number, low, highExclusive - 1);
        return number;
    }

    /// <summary>The same generator after this many draws, for a room brought back in the middle of a match.</summary>
    public static TestDice After(int seed, int draws)
    {
        var dice = new TestDice(seed);
        for (var i = 0; i < draws; i++)
        {
            dice.Roll(1, 7);
        }

        dice.Draws = 0;
        return dice;
    }
}

/// <summary>The pieces of a room test: the game's board, a clock, dice, a logger whose lines are kept.</summary>
public sealed class RoomFixture
{
    public static readonly Board GameBoard = BoardNames.Read([.. BoardLayout.Blocks.Select(block => block.Name)], AppConstants.safeBlock);

    public RoomFixture(int seed = 1, IRoomStore? store = null, params int[] dice)
        : this(null, seed, store, dice)
    {
    }

    /// <summary>Rooms paced to what clients show, on the test's clock.</summary>
    public RoomFixture(RoomPace? pace, int seed = 1, IRoomStore? store = null, params int[] dice)
    {
        Dice = new TestDice(seed, dice);
        Logger.AddSink(Log);
        Options = new RoomOptions { Clock = Clock, Dice = Dice, Store = store, Logger = Logger, Pace = pace };
        Rooms = new RoomDirectory(GameBoard, Options);
    }

    public TestClock Clock { get; } = new();

    public TestDice Dice { get; }

    public Logger Logger { get; } = new();

    public CaptureLogSink Log { get; } = new();

    public RoomOptions Options { get; }

    public RoomDirectory Rooms { get; }

    public Connection Connect() => new(Rooms, Clock);

    public static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The room as saved, as text: equal texts are equal rooms.</summary>
    public static string Saved(Room room) => JsonSerializer.Serialize(room.ToRecord(), OnlineJson.Default.RoomRecord);
}

/// <summary>A client on a connection: greets, keeps its token, and says what came back.</summary>
public sealed class TestClient
{
    private readonly RoomFixture fixture;

    public TestClient(RoomFixture fixture)
    {
        this.fixture = fixture;
        Connection = fixture.Connect();
        var welcome = Send($$"""{"type":"hello","version":{{ProtocolVersion.Current}}}""");
        Assert.IsType<Welcome>(Assert.Single(welcome));
    }

    public Connection Connection { get; private set; }

    public string? Token { get; private set; }

    public int Seat { get; private set; } = -1;

    public List<ServerMessage> Received { get; } = [];

    public IReadOnlyList<ServerMessage> Send(string json) => Send(RoomFixture.Json(json));

    public IReadOnlyList<ServerMessage> Send(byte[] bytes)
    {
        var replies = Connection.Receive(bytes);
        foreach (var given in replies.OfType<SeatGiven>())
        {
            Token = given.Token;
            Seat = given.Seat;
        }

        Received.AddRange(replies);
        return replies;
    }

    /// <summary>A new connection for the same person, as after a lost link.</summary>
    public void Reconnect()
    {
        Connection = fixture.Connect();
        Assert.IsType<Welcome>(Assert.Single(Connection.Receive(RoomFixture.Json($$"""{"type":"hello","version":{{ProtocolVersion.Current}}}"""))));
    }

    public string Roll(long at) => $$"""{"type":"roll","token":"{{Token}}","at":{{at}}}""";

    public string Choose(long at, int piece) => $$"""{"type":"choose","token":"{{Token}}","at":{{at}},"piece":{{piece}}}""";
}
