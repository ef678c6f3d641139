namespace Ludo.Online;

/// <summary>At most <see cref="PerSecond"/> messages in any one second, on the injected clock.</summary>
public sealed class RateLimit(TimeProvider clock)
{
    public const int PerSecond = 10;

    private readonly long[] accepted = new long[PerSecond];
    private int next;
    private int count;

    /// <summary>Counts the message and says whether it is within the limit; one over it is not counted.</summary>
    public bool TryTake()
    {
        var now = clock.GetTimestamp();
        if (count == PerSecond && clock.GetElapsedTime(accepted[next], now) < TimeSpan.FromSeconds(1))
        {
            return false;
        }

        accepted[next] = now;
        next = (next + 1) % PerSecond;
        count = Math.Min(count + 1, PerSecond);
        return true;
    }
}
