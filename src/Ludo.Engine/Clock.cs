namespace Ludo.Engine;

/// <summary>The world's clock in seconds; only the host advances it.</summary>
public sealed class Clock
{
    public double Now { get; internal set; }

    public long Frame { get; internal set; }
}
