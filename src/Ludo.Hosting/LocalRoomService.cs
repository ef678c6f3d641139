using Ludo.Engine.Platform;
using Ludo.Online;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Hosting;

/// <summary>
/// The rooms of this process: one directory behind one lock, which serializes every call into
/// the rooms as they require, and a timer that runs out offers and sends what that caused.
/// </summary>
public sealed class LocalRoomService : IRoomService, IDisposable
{
    /// <summary>How often the rooms are looked at for offers run out; a limit is met to within this.</summary>
    public static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(100);

    private readonly Lock gate = new();
    private readonly RoomDirectory rooms;
    private readonly TimeProvider clock;
    private readonly Logger logger;
    private readonly Dictionary<string, HashSet<Link>> linksByRoom = new(StringComparer.Ordinal);
    private readonly ITimer ticker;

    public LocalRoomService(RoomDirectory rooms, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        this.rooms = rooms;
        this.clock = clock;
        logger = rooms.Logger;
        ticker = clock.CreateTimer(_ => Tick(), null, TickEvery, TickEvery);
    }

    public int Rooms
    {
        get
        {
            lock (gate)
            {
                return rooms.Count;
            }
        }
    }

    public long Malformed
    {
        get
        {
            lock (gate)
            {
                return rooms.Malformed;
            }
        }
    }

    /// <summary>Rooms kept in files in <paramref name="folder"/>, every one there brought back now so that its time limits run on.</summary>
    public static LocalRoomService InFolder(string folder, RoomOptions options, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(options);
        var logger = options.Logger ?? new Logger();
        Directory.CreateDirectory(folder);
        var store = new FileRoomStore(folder, logger);
        var rooms = new RoomDirectory(StandardBoard.Board, options with { Store = store, Clock = clock, Logger = logger });
        var codes = store.Codes();
        var back = codes.Count(code => rooms.Find(code) is not null);
        logger.Notice($"Rooms brought back from {folder}: {back} of {codes.Count}");
        return new LocalRoomService(rooms, clock);
    }

    public IRoomLink Connect(IMessageSink sink, IConnectionGate? gate) => new Link(this, sink, new Connection(rooms, clock, gate));

    public void Dispose() => ticker.Dispose();

    private void Tick()
    {
        lock (gate)
        {
            try
            {
                rooms.Tick();
                foreach (var links in linksByRoom.Values)
                {
                    SendPending(links);
                }
            }
            catch (Exception ex)
            {
                // A fault in one room's turn must not stop the clock of every other room.
                logger.Error($"The rooms' tick failed: {ex.Message}", ex.ToString());
            }
        }
    }

    private static void SendPending(HashSet<Link> links)
    {
        foreach (var link in links)
        {
            link.Send(link.Connection.Pending());
        }
    }

    private void Track(Link link, Room? before, Room? after)
    {
        if (ReferenceEquals(before, after))
        {
            return;
        }

        if (before is not null && linksByRoom.TryGetValue(before.Code, out var old))
        {
            old.Remove(link);
            if (old.Count == 0)
            {
                linksByRoom.Remove(before.Code);
            }
        }

        if (after is not null)
        {
            if (!linksByRoom.TryGetValue(after.Code, out var links))
            {
                links = [];
                linksByRoom[after.Code] = links;
            }

            links.Add(link);
        }
    }

    private sealed class Link(LocalRoomService service, IMessageSink sink, Connection connection) : IRoomLink
    {
        public Connection Connection => connection;

        public ValueTask<string?> ReceiveAsync(ReadOnlyMemory<byte> message)
        {
            lock (service.gate)
            {
                var before = connection.Room;
                Send(connection.Receive(message.Span));
                service.Track(this, before, connection.Room);
                if (connection.Room is { } room && service.linksByRoom.TryGetValue(room.Code, out var links))
                {
                    SendPending(links);
                }

                return ValueTask.FromResult(connection.ClosedBecause);
            }
        }

        public void Send(IReadOnlyList<ServerMessage> messages)
        {
            foreach (var message in messages)
            {
                sink.Push(message);
            }
        }

        public void Dispose()
        {
            lock (service.gate)
            {
                service.Track(this, connection.Room, null);
            }
        }
    }
}
