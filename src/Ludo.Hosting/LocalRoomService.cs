using System.Net;
using System.Runtime.CompilerServices;
using Ludo.Engine.Platform;
using Ludo.Online;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Hosting;

/// <summary>
/// The rooms of this process: one directory, each room's calls serialized under that room's own
/// lock and nothing held over every room, so that rooms never wait on one another; and a timer
/// that runs out offers and sends what that caused, one room at a time.
/// </summary>
public sealed class LocalRoomService : IRoomService, IDisposable
{
    /// <summary>How often the rooms are looked at for offers run out; a limit is met to within this.</summary>
    public static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(100);

    private readonly RoomDirectory rooms;
    private readonly TimeProvider clock;
    private readonly Logger logger;

    /// <summary>Each room's links, each set under its room's gate; a dropped room takes its set with it.</summary>
    private readonly ConditionalWeakTable<Room, HashSet<Link>> linksByRoom = [];
    private readonly ITimer ticker;
    private int ticking;

    public LocalRoomService(RoomDirectory rooms, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        this.rooms = rooms;
        this.clock = clock;
        logger = rooms.Logger;
        ticker = clock.CreateTimer(_ => Tick(), null, TickEvery, TickEvery);
    }

    public int Rooms => rooms.Count;

    public long Malformed => rooms.Malformed;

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

    public IRoomLink Connect(IMessageSink sink, IConnectionGate? gate, IPAddress? from = null) => new Link(this, sink, new Connection(rooms, clock, gate));

    public void Dispose() => ticker.Dispose();

    private void Tick()
    {
        // A tick that outlasts the period is not joined by the next one: they would only queue on the rooms' gates.
        if (Interlocked.Exchange(ref ticking, 1) == 1)
        {
            return;
        }

        try
        {
            rooms.Tick(SendPending);
        }
        catch (Exception ex)
        {
            // A fault in one room's turn must not stop the clock of every other room.
            logger.Error($"The rooms' tick failed: {ex.Message}", ex.ToString());
        }
        finally
        {
            Volatile.Write(ref ticking, 0);
        }
    }

    /// <summary>Every link in the room sent what it has not had yet; called under the room's gate.</summary>
    private void SendPending(Room room)
    {
        foreach (var link in linksByRoom.GetOrCreateValue(room))
        {
            link.Send(link.Connection.Pending());
        }
    }

    private void Detach(Link link, Room room)
    {
        lock (room.Gate)
        {
            linksByRoom.GetOrCreateValue(room).Remove(link);
        }
    }

    private sealed class Link(LocalRoomService service, IMessageSink sink, Connection connection) : IRoomLink
    {
        public Connection Connection => connection;

        public ValueTask<string?> ReceiveAsync(ReadOnlyMemory<byte> message)
        {
            // Out of its room while the message is handled, so that no one else sends to this
            // link before its answer, and no room's gate is held while another's is taken.
            if (connection.Room is { } before)
            {
                service.Detach(this, before);
            }

            var answer = connection.Receive(message.Span);
            if (connection.Room is { } room)
            {
                lock (room.Gate)
                {
                    Send(answer);
                    service.linksByRoom.GetOrCreateValue(room).Add(this);
                    service.SendPending(room);
                }
            }
            else
            {
                Send(answer);
            }

            return ValueTask.FromResult(connection.ClosedBecause);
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
            if (connection.Room is { } room)
            {
                service.Detach(this, room);
            }
        }
    }
}
