using Ludo.Engine.Platform;

namespace Ludo.Online;

/// <summary>What a host gives its rooms; each left out takes the real thing (the system clock, the cryptographic dice, no store, a logger of its own).</summary>
public sealed record RoomOptions
{
    public TimeProvider? Clock { get; init; }

    public IDice? Dice { get; init; }

    public IRoomStore? Store { get; init; }

    public Logger? Logger { get; init; }
}
