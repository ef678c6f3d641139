using Ludo.Engine.Platform;
using Ludo.Rules;

namespace Ludo.Cluster;

/// <summary>What every room of a server's silo shares: the board the rooms play on, the server's log, and its counts.</summary>
public sealed class RoomHostContext(Board board, Logger logger)
{
    private int rooms;
    private long malformed;

    public Board Board => board;

    public Logger Logger => logger;

    /// <summary>Rooms whose grains run on this server now.</summary>
    public int Rooms => Volatile.Read(ref rooms);

    /// <summary>Messages refused as unknown or malformed on this server, inside rooms or out.</summary>
    public long Malformed => Interlocked.Read(ref malformed);

    internal void RoomsChanged(int by) => Interlocked.Add(ref rooms, by);

    internal void CountMalformed(long count) => Interlocked.Add(ref malformed, count);
}
