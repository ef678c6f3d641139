namespace Ludo.Rules.Chances;

/// <summary>
/// Each team's chance of first place from match positions, by playouts to the first placing
/// with every team played by its strategy. The playouts of a position are shared out in chunks
/// among worker threads, each with its own state; the playout with a given number has the same
/// dice from every position and on any thread, so a seed gives the same chances whatever the
/// thread count, and neighbouring positions differ by what happened between them rather than by
/// the luck of their playouts.
/// </summary>
public static class WinChances
{
    /// <summary>Playouts a worker takes at a time: enough to outweigh taking them.</summary>
    public const int Chunk = 32;

    /// <summary>
    /// The chances of first place from each position, by team number (0 for a team not in play),
    /// over <paramref name="playouts"/> playouts each; null when cancelled before the end. A
    /// playout that reaches no placing is left out of its position's count.
    /// </summary>
    /// <param name="strategies">How each team plays, by team number.</param>
    public static double[][]? Estimate(Board board, IReadOnlyList<MatchState> positions, IReadOnlyList<PlayoutStrategy> strategies, int playouts, int seed, int threads, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(strategies);
        ArgumentOutOfRangeException.ThrowIfLessThan(playouts, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var byTeam = new PlayoutStrategy[Board.Teams];
        for (var team = 0; team < byTeam.Length && team < strategies.Count; team++)
        {
            byTeam[team] = strategies[team];
        }

        var chunks = (playouts + Chunk - 1) / Chunk;
        var firsts = new int[positions.Count * Board.Teams];
        var decided = new int[positions.Count];
        var next = -1;
        void Work()
        {
            var state = new MatchState();
            Span<int> counts = stackalloc int[Board.Teams];
            for (var item = Interlocked.Increment(ref next); item < positions.Count * chunks && !cancel.IsCancellationRequested; item = Interlocked.Increment(ref next))
            {
                var position = item / chunks;
                var first = item % chunks * Chunk;
                counts.Clear();
                for (var playout = first; playout < Math.Min(first + Chunk, playouts); playout++)
                {
                    state.CopyFrom(positions[position]);
                    var dice = new PlayoutDice(PlayoutDice.SeedOf(seed, playout));
                    if (Playout.ToEnd(board, state, byTeam, ref dice) is var winner and >= 0)
                    {
                        counts[winner]++;
                    }
                }

                var sum = 0;
                for (var team = 0; team < Board.Teams; team++)
                {
                    Interlocked.Add(ref firsts[(position * Board.Teams) + team], counts[team]);
                    sum += counts[team];
                }

                Interlocked.Add(ref decided[position], sum);
            }
        }

        var workers = new Thread[Math.Min(threads, Math.Max(positions.Count * chunks, 1))];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = "Win chances" };
            workers[i].Start();
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        if (cancel.IsCancellationRequested)
        {
            return null;
        }

        var chances = new double[positions.Count][];
        for (var position = 0; position < chances.Length; position++)
        {
            chances[position] = new double[Board.Teams];
            for (var team = 0; team < Board.Teams && decided[position] > 0; team++)
            {
                chances[position][team] = (double)firsts[(position * Board.Teams) + team] / decided[position];
            }
        }

        return chances;
    }
}
