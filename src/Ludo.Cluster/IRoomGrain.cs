using Orleans.Concurrency;

namespace Ludo.Cluster;

/// <summary>
/// One room of the cluster, keyed by its code, on whichever server first asked for it. Messages
/// travel as the protocol's own bytes and JSON text, so no type of the room library needs a
/// serializer of the cluster's.
/// </summary>
[Alias("Ludo.Cluster.IRoomGrain")]
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>A new room under this grain's code with the link on its first seat; null when the code is taken.</summary>
    [Alias("Create")]
    Task<RoomReply?> Create(Guid link, IRoomFollower observer, byte[] message);

    /// <summary>A join or a rejoin: the link follows the room when <see cref="RoomReply.Entered"/>.</summary>
    [Alias("Enter")]
    Task<RoomReply> Enter(Guid link, IRoomFollower observer, byte[] message);

    /// <summary>Any other message of a link that entered; null when this activation does not know the link (the room moved).</summary>
    [Alias("Receive")]
    Task<RoomReply?> Receive(Guid link, byte[] message);

    /// <summary>
    /// The link follows the room again after it moved, with the events after <paramref name="since"/>
    /// (or the snapshot); a link still known keeps its place. Null when there is no room.
    /// </summary>
    [Alias("Attach")]
    Task<RoomReply?> Attach(Guid link, IRoomFollower observer, long since);

    [Alias("Detach")]
    Task Detach(Guid link);
}

/// <summary>What the sender is sent and whether its link now follows the room.</summary>
[GenerateSerializer]
[Alias("Ludo.Cluster.RoomReply")]
public sealed record RoomReply([property: Id(0)] WireMessage[] Messages, [property: Id(1)] bool Entered);

public enum WireKind
{
    Other,
    Event,
    Snapshot,
    Closed,
}

/// <summary>
/// One message for a client as the protocol's JSON, with what a link needs to keep its events in
/// order without reading it: the event's or the snapshot's sequence number, or why it closes.
/// </summary>
[GenerateSerializer]
[Alias("Ludo.Cluster.WireMessage")]
public sealed record WireMessage([property: Id(0)] string Json, [property: Id(1)] WireKind Kind, [property: Id(2)] long Sequence, [property: Id(3)] string? Reason);

/// <summary>A server's end of one client's link, called by the room's grain wherever it runs.</summary>
[Alias("Ludo.Cluster.IRoomFollower")]
public interface IRoomFollower : IGrainObserver
{
    /// <summary>Events the client has not been sent, in order.</summary>
    [Alias("Deliver")]
    Task Deliver(WireMessage[] messages);

    /// <summary>The room's grain is going away; the link attaches to its next activation.</summary>
    [Alias("Moved")]
    [OneWay]
    Task Moved();
}
