using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Horology;

namespace Ludo.Bench;

/// <summary>
/// A whole match of four teams against the computer, from the scene load to the game-over
/// panel, in a fresh headless runtime on one core. The clock jumps to the next due event; the
/// game's own demonstration player taps for the person's team. Matches per second are one
/// over the time per match.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(OneCore))]
public class WholeMatchBench
{
    private int seed;

    [Benchmark]
    public double Match() => new AutoPlayedMatch(++seed).PlayToEnd();

    /// <summary>
    /// Pinned to the first core. There the compiler's background thread shares the core with the
    /// match, so the code takes some seconds to reach its optimised form: a long warm-up
    /// measures the steady state rather than that start.
    /// </summary>
    private sealed class OneCore : ManualConfig
    {
        public OneCore() => AddJob(Job.ShortRun.WithAffinity(1).WithWarmupCount(15).WithIterationTime(TimeInterval.FromSeconds(2)));
    }
}
