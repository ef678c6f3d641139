namespace Ludo.Engine;

/// <summary>The world's clock in seconds; only the host advances it.</summary>
public sealed class Clock
{
    public double Now { get; internal set; }

    /// <summary>Seconds between the previous frame and this one.</summary>
    public float DeltaTime { get; internal set; }

    public long Frame { get; internal set; }
}
