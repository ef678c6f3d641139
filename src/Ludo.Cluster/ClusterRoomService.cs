using System.Net;
using Ludo.Hosting;
using Ludo.Online;

namespace Ludo.Cluster;

/// <summary>The server's rooms when it is one of a cluster: each link of the endpoint is a <see cref="ClusterLink"/>.</summary>
public sealed class ClusterRoomService(ClusterLinks links, RoomHostContext host) : IRoomService
{
    public int Rooms => host.Rooms;

    public long Malformed => host.Malformed;

    public IRoomLink Connect(IMessageSink sink, IConnectionGate? gate, IPAddress? from = null)
    {
        ArgumentNullException.ThrowIfNull(sink);
        return new Link(links.Open(sink.Push, gate, from));
    }

    private sealed class Link(ClusterLink link) : IRoomLink
    {
        public async ValueTask<string?> ReceiveAsync(ReadOnlyMemory<byte> message) => await link.ReceiveAsync(message);

        // The endpoint ends a link synchronously; leaving the room's grain needs no answer.
        public void Dispose() => _ = link.DisposeAsync().AsTask();
    }
}
