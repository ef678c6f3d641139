namespace Ludo.Hosting;

/// <summary>The host's own counts, kept across its threads.</summary>
internal sealed class HostCounters
{
    private int connections;
    private long refused;
    private long malformed;

    public int Connections => Volatile.Read(ref connections);

    /// <summary>Connections and requests turned away by a cap or a rate limit.</summary>
    public long Refused => Interlocked.Read(ref refused);

    /// <summary>Messages the host itself refused before any room saw them.</summary>
    public long Malformed => Interlocked.Read(ref malformed);

    public void Opened() => Interlocked.Increment(ref connections);

    public void Closed() => Interlocked.Decrement(ref connections);

    public void CountRefused() => Interlocked.Increment(ref refused);

    public void CountMalformed() => Interlocked.Increment(ref malformed);
}
