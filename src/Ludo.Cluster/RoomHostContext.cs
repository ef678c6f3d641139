using Ludo.Engine.Platform;
using Ludo.Online;
using Ludo.Rules;

namespace Ludo.Cluster;

/// <summary>What every room of a server's silo shares: the board the rooms play on, their pace, the server's log, and its counts.</summary>
public sealed class RoomHostContext(Board board, Logger logger, RoomPace? pace = null)
{
    private int rooms;
    private long malformed;

    public Board Board => board;

    public Logger Logger => logger;

    /// <summary>How rooms pace what they do to what clients show; null plays at once.</summary>
    public RoomPace? Pace => pace;

    /// <summary>Rooms whose grains run on this server now.</summary>
    public int Rooms => Volatile.Read(ref rooms);

    /// <summary>Messages refused as unknown or malformed on this server, inside rooms or out.</summary>
    public long Malformed => Interlocked.Read(ref malformed);

    internal void RoomsChanged(int by) => Interlocked.Add(ref rooms, by);

    internal void CountMalformed(long count) => Interlocked.Add(ref malformed, count);
}
