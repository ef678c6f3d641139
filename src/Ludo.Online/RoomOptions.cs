using Ludo.Engine.Platform;

namespace Ludo.Online;

/// <summary>What a host gives its rooms; each left out takes the real thing (the system clock, the cryptographic dice, no store, a logger of its own, no pace).</summary>
public sealed record RoomOptions
{
    public TimeProvider? Clock { get; init; }

    public IDice? Dice { get; init; }

    public IRoomStore? Store { get; init; }

    public Logger? Logger { get; init; }

    /// <summary>How the room paces what it does to what clients show; null plays at once, as a room of its own does.</summary>
    public RoomPace? Pace { get; init; }
}
