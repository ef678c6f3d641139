using Ludo.Engine.Platform;
using Ludo.Rules;

namespace Ludo.Cluster;

/// <summary>What every room of a server's silo shares: the board the rooms play on and the server's log.</summary>
public sealed record RoomHostContext(Board Board, Logger Logger);
