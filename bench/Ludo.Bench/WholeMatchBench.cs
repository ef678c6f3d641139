using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Ludo.Sim;
using Perfolizer.Horology;

namespace Ludo.Bench;

/// <summary>
/// A whole match of four teams against the computer, from the scene load to the game-over
/// panel, in a fresh headless runtime on one core. The clock jumps to the next due event; the
/// game's own demonstration player taps for the person's team. Matches per second are one
/// over the time per match. The second benchmark adds the headless runner's rule checks after
/// every frame, so that their cost shows apart from the game's.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(OneCore))]
public class WholeMatchBench
{
    private int seed;

    [Benchmark(Baseline = true)]
    public double Match() => new AutoPlayedMatch(++seed).PlayToEnd();

    [Benchmark]
    public double MatchWithChecks()
    {
        var match = new AutoPlayedMatch(++seed);
        var view = new MatchView();
        var invariants = new Invariants(view, aiMode: true);
        var time = match.PlayToEnd(() =>
        {
            view.Refresh();
            invariants.Observe(match.Runtime.Clock.Now, leaving: false);
        });
        invariants.OnGameOver();
        return invariants.Failures == 0 ? time : throw new InvalidOperationException(string.Join("; ", invariants.FirstFailures));
    }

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
