namespace Ludo.Rules.Playouts;

/// <summary>
/// Runs a batch of playouts on worker threads, each worker with its own state from a pool kept
/// per thread, the indices shared out as the workers come free. A job that keeps each index's
/// result apart and reads them in index order comes to the same answer whatever the number of
/// workers or their timing.
/// </summary>
public static class PlayoutWorkers
{
    // One scratch state per thread, made on its first playout and kept for the next batches.
    [ThreadStatic]
    private static MatchState? scratch;

    /// <summary>A worker count for this machine: all its cores but one, at most <paramref name="most"/>, at least one.</summary>
    public static int For(int most) => Math.Clamp(Environment.ProcessorCount - 1, 1, Math.Max(most, 1));

    /// <summary>Plays indices 0 to <paramref name="count"/> - 1 of the job on up to <paramref name="workers"/> threads, the calling one among them, and returns when all are played.</summary>
    public static void Run(IPlayoutJob job, int count, int workers)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (workers <= 1 || count <= 1)
        {
            var state = Scratch();
            for (var i = 0; i < count; i++)
            {
                job.Play(i, state);
            }

            return;
        }

        var next = -1;
        Parallel.For(0, Math.Min(workers, count), new ParallelOptions { MaxDegreeOfParallelism = workers }, _ =>
        {
            var state = Scratch();
            for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
            {
                job.Play(i, state);
            }
        });
    }

    private static MatchState Scratch() => scratch ??= new MatchState();
}
