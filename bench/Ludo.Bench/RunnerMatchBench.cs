using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Ludo.Sim;
using Perfolizer.Horology;

namespace Ludo.Bench;

/// <summary>
/// A match as the headless runner plays it after its warm-up, four teams against the computer:
/// a fresh runtime, the runner's taps for the person's team, its rule checks after every frame,
/// the match's report and its line in the run's tally. Against <see cref="WholeMatchBench"/> it
/// shows what the runner adds to a match. Not pinned by itself: run it under `taskset -c N` on
/// a core of its own.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Steady))]
public class RunnerMatchBench
{
    private DriverSettings settings = null!;
    private MatchDriver driver = null!;
    private RunTally tally = null!;
    private int match;

    [GlobalSetup]
    public void Setup()
    {
        settings = new DriverSettings(AiMode: true, Teams: 4, Seed: 1);
        driver = new MatchDriver(settings);
        tally = new RunTally(settings, int.MaxValue, json: false, TextWriter.Null);
    }

    [Benchmark]
    public MatchReport Match()
    {
        var report = driver.PlayNext(++match);
        tally.Add(report);
        return report.InvariantFailures == 0 && report.Outcome == MatchOutcome.Finished
            ? report
            : throw new InvalidOperationException(report.ToText());
    }

    /// <summary>As the whole match's benchmark, but on whatever core the process was started on.</summary>
    private sealed class Steady : ManualConfig
    {
        public Steady() => AddJob(Job.ShortRun.WithWarmupCount(15).WithIterationCount(5).WithIterationTime(TimeInterval.FromSeconds(2)));
    }
}
