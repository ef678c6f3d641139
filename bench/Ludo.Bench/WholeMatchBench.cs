using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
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
    // Game seconds a match may take before it counts as stuck; real matches take about 800.
    private const double StuckAfter = 10 * 60 * 60;

    // While a tap is awaited nothing is due, so time moves on as frames of a person's screen would.
    private const double IdleFrame = 0.1;

    private int seed;

    [Benchmark]
    public double Match()
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandomSource(++seed) });
        var host = new HeadlessHost(runtime);
        LudoGame.Install(runtime, new GameOptions { Match = (true, 4), Ads = false, Region = "outside", AutoPlay = true });
        host.Step(0);
        if (GameHandler.Instance is not { } game || game.Runtime != runtime)
        {
            throw new InvalidOperationException("The game scene did not start in the new runtime");
        }

        while (!game.gameOverPanel.ActiveInHierarchy)
        {
            if (runtime.Clock.Now > StuckAfter)
            {
                throw new InvalidOperationException($"Match {seed} is stuck at {runtime.Clock.Now:0} s");
            }

            if (!host.AdvanceToNextEvent())
            {
                host.Step(IdleFrame);
            }
        }

        return runtime.Clock.Now;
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
