using System.Text;
using System.Text.Json;
using Ludo.Online;
using Ludo.Online.Protocol;
using Orleans.Placement;

namespace Ludo.Cluster;

/// <summary>
/// A room of the room library in a grain: one <see cref="RoomDirectory"/> that holds only this
/// grain's code, and one <see cref="Connection"/> per link, fed the link's own messages, so that
/// the library's rules and protocol decide everything. After each call the room's saved form is
/// written to the grain storage, and only then are the sender answered and the other links sent
/// their events. The room is placed on the server that first asked for it, usually its creator's.
/// </summary>
[PreferLocalPlacement]
public sealed class RoomGrain : Grain, IRoomGrain
{
    public const string StateName = "room";

    /// <summary>As often as a single server looks at its rooms: paced offers wait on it, and limits run out to within it.</summary>
    private static readonly TimeSpan TickPeriod = TimeSpan.FromMilliseconds(100);

    /// <summary>A link that does not take its events within this long is dropped; its client rejoins.</summary>
    private static readonly TimeSpan DeliverTimeout = TimeSpan.FromSeconds(2);

    /// <summary>How long a room with links stays in memory past its last message, so a quiet table is not collected under its players.</summary>
    private static readonly TimeSpan KeptWhileFollowed = TimeSpan.FromMinutes(2);

    private static readonly byte[] HelloBytes = Encoding.UTF8.GetBytes($$"""{"type":"hello","version":{{ProtocolVersion.Current}}}""");

    private readonly IPersistentState<RoomGrainState> state;
    private readonly RoomHostContext host;
    private readonly Dictionary<Guid, Follower> links = [];
    private GrainRoomStore store = null!;
    private RoomDirectory directory = null!;
    private string code = "";
    private bool counted;
    private long malformedCounted;

    public RoomGrain([PersistentState(StateName, ClusterSetup.Storage)] IPersistentState<RoomGrainState> state, RoomHostContext host)
    {
        this.state = state;
        this.host = host;
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        code = this.GetPrimaryKeyString();
        store = new GrainRoomStore(code, state, host.Logger);
        directory = new RoomDirectory(host.Board, new RoomOptions { Store = store, Logger = host.Logger, Pace = host.Pace, NewCode = () => code });
        this.RegisterGrainTimer(TickAsync, TickPeriod, TickPeriod);
        return Task.CompletedTask;
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        if (counted)
        {
            host.RoomsChanged(-1);
        }

        foreach (var follower in links.Values)
        {
            follower.Observer.Moved();
        }

        return Task.CompletedTask;
    }

    public async Task<RoomReply?> Create(Guid link, IRoomFollower observer, byte[] message)
    {
        if (store.Holds || directory.Count > 0)
        {
            return null;
        }

        return await EnterAsync(link, observer, message);
    }

    public Task<RoomReply> Enter(Guid link, IRoomFollower observer, byte[] message) => EnterAsync(link, observer, message);

    public async Task<RoomReply?> Receive(Guid link, byte[] message)
    {
        if (!links.TryGetValue(link, out var follower))
        {
            return null;
        }

        var replies = follower.Connection.Receive(message);
        if (follower.Connection.ClosedBecause is not null)
        {
            links.Remove(link);
        }

        await CommitAsync(except: link);
        return new RoomReply(Encode(replies), follower.Connection.ClosedBecause is null);
    }

    public async Task<RoomReply?> Attach(Guid link, IRoomFollower observer, long since)
    {
        if (links.TryGetValue(link, out var known))
        {
            links[link] = known with { Observer = observer };
            return new RoomReply([], true);
        }

        if (directory.Find(code) is not { } room)
        {
            DeactivateOnIdle();
            return null;
        }

        var connection = Greeted();
        connection.Receive(Encoding.UTF8.GetBytes($$"""{"type":"join","code":"{{code}}"}"""));
        links[link] = new Follower(connection, observer);
        var missed = room.EventsSince(Math.Clamp(since, 0, room.Sequence));
        ServerMessage[] messages = missed is null ? [new Snapshot(room.View())] : [.. missed.Select(e => new EventMessage(e))];
        await CommitAsync(except: link);
        return new RoomReply(Encode(messages), true);
    }

    public Task Detach(Guid link)
    {
        links.Remove(link);
        return Task.CompletedTask;
    }

    private async Task<RoomReply> EnterAsync(Guid link, IRoomFollower observer, byte[] message)
    {
        var connection = Greeted();
        var replies = connection.Receive(message);
        var entered = connection.Room is not null && connection.ClosedBecause is null;
        if (entered)
        {
            links[link] = new Follower(connection, observer);
        }
        else if (directory.Count == 0)
        {
            DeactivateOnIdle();
        }

        await CommitAsync(except: link);
        return new RoomReply(Encode(replies), entered);
    }

    private async Task TickAsync()
    {
        if (directory.Count == 0)
        {
            return;
        }

        directory.Tick();
        await CommitAsync(except: null);
        if (directory.Count == 0 && links.Count == 0)
        {
            DeactivateOnIdle();
        }
        else if (links.Count > 0)
        {
            DelayDeactivation(KeptWhileFollowed);
        }
    }

    /// <summary>
    /// Writes what the room saved, then sends every other link its events. A room that cannot be
    /// saved is let go, so that its next activation starts from the last saved event and no
    /// client has heard of one that was lost.
    /// </summary>
    private async Task CommitAsync(Guid? except)
    {
        Count();
        try
        {
            await store.FlushAsync();
        }
        catch (Exception ex)
        {
            host.Logger.Error($"Room {code} could not be saved to the cluster's storage: {ex.Message}");
            DeactivateOnIdle();
            throw new RoomNotSavedException($"room {code} could not be saved");
        }

        var sends = new List<Task<Guid?>>();
        foreach (var (id, follower) in links)
        {
            if (id != except && follower.Connection.Pending() is { Count: > 0 } pending)
            {
                sends.Add(DeliverAsync(id, follower.Observer, Encode(pending)));
            }
        }

        foreach (var dropped in await Task.WhenAll(sends))
        {
            if (dropped is { } id)
            {
                links.Remove(id);
            }
        }
    }

    /// <summary>Keeps the server's counts of rooms and malformed messages up with this room's.</summary>
    private void Count()
    {
        if (counted != directory.Count > 0)
        {
            counted = !counted;
            host.RoomsChanged(counted ? 1 : -1);
        }

        host.CountMalformed(directory.Malformed - malformedCounted);
        malformedCounted = directory.Malformed;
    }

    /// <summary>The link's id when it could not be reached, to drop it; null when delivered.</summary>
    private async Task<Guid?> DeliverAsync(Guid id, IRoomFollower observer, WireMessage[] messages)
    {
        try
        {
            await observer.Deliver(messages).WaitAsync(DeliverTimeout);
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            host.Logger.Notice($"Room {code} dropped a link it could not reach: {ex.GetType().Name}");
            return id;
        }
    }

    private Connection Greeted()
    {
        var connection = new Connection(directory);
        connection.Receive(HelloBytes);
        return connection;
    }

    private static WireMessage[] Encode(IEnumerable<ServerMessage> messages) =>
        [.. messages.Select(m => new WireMessage(
            JsonSerializer.Serialize(m, OnlineJson.Default.ServerMessage),
            m switch { EventMessage => WireKind.Event, Snapshot => WireKind.Snapshot, Closed => WireKind.Closed, _ => WireKind.Other },
            m switch { EventMessage e => e.Event.Seq, Snapshot s => s.Room.Sequence, _ => 0 },
            (m as Closed)?.Reason))];

    private sealed record Follower(Connection Connection, IRoomFollower Observer);
}
