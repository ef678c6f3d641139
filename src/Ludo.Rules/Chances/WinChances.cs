using Ludo.Rules.Playouts;

namespace Ludo.Rules.Chances;

/// <summary>
/// Each team's chance of first place from match positions, by playouts to the first placing
/// with every team played by its strategy. The playouts of a position are shared out in chunks
/// among the playout workers, each with its own state; the playout with a given number has the
/// same dice from every position and on any thread, so a seed gives the same chances whatever
/// the thread count, and neighbouring positions differ by what happened between them rather than
/// by the luck of their playouts.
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
    public static double[][]? Estimate(Board board, IReadOnlyList<MatchState> positions, IReadOnlyList<TeamStrategy> strategies, int playouts, int seed, int threads, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(strategies);
        ArgumentOutOfRangeException.ThrowIfLessThan(playouts, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var job = new ChanceJob(board, positions, strategies, playouts, (ulong)(uint)seed, cancel);
        PlayoutWorkers.Run(job, positions.Count * job.Chunks, threads);
        return cancel.IsCancellationRequested ? null : job.Chances();
    }

    /// <summary>One chunk of one position's playouts an index; the counts are sums, the same in any order.</summary>
    private sealed class ChanceJob(Board board, IReadOnlyList<MatchState> positions, IReadOnlyList<TeamStrategy> strategies, int playouts, ulong seed, CancellationToken cancel) : IPlayoutJob
    {
        private readonly TeamStrategy[] byTeam = [.. Enumerable.Range(0, Board.Teams).Select(team => team < strategies.Count ? strategies[team] : TeamStrategy.Normal)];
        private readonly int[] firsts = new int[positions.Count * Board.Teams];
        private readonly int[] decided = new int[positions.Count];

        public int Chunks { get; } = (playouts + Chunk - 1) / Chunk;

        public void Play(int index, MatchState scratch)
        {
            if (cancel.IsCancellationRequested)
            {
                return;
            }

            var position = index / Chunks;
            var first = index % Chunks * Chunk;
            Span<int> counts = stackalloc int[Board.Teams];
            for (var playout = first; playout < Math.Min(first + Chunk, playouts); playout++)
            {
                scratch.CopyFrom(positions[position]);
                var dice = new PlayoutDice(PlayoutDice.SeedOf(seed, playout));
                if (FirstPlacePlayout.ToEnd(board, scratch, byTeam, ref dice) is var winner and >= 0)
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

        public double[][] Chances()
        {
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
}
