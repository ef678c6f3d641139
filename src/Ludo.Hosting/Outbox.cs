using System.Threading.Channels;
using Ludo.Online.Protocol;

namespace Ludo.Hosting;

/// <summary>
/// A link's messages waiting to be written. A client that does not read cannot make the host
/// hold its messages without end: past <see cref="Capacity"/> the link is given up.
/// </summary>
internal sealed class Outbox : IMessageSink, IDisposable
{
    public const int Capacity = 1024;

    private readonly Channel<ServerMessage> channel = Channel.CreateBounded<ServerMessage>(new BoundedChannelOptions(Capacity) { SingleReader = true });
    private readonly CancellationTokenSource overflow = new();

    public ChannelReader<ServerMessage> Reader => channel.Reader;

    /// <summary>Cancelled once a message could not be kept.</summary>
    public CancellationToken Overflowed => overflow.Token;

    public void Push(ServerMessage message)
    {
        if (!channel.Writer.TryWrite(message) && !overflow.IsCancellationRequested)
        {
            // Called under a room's lock: what cancelling sets off runs elsewhere.
            _ = Task.Run(GiveUp);
        }
    }

    private void GiveUp()
    {
        try
        {
            overflow.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The link ended meanwhile: nothing is left to give up.
        }
    }

    public void Complete() => channel.Writer.TryComplete();

    public void Dispose() => overflow.Dispose();
}
