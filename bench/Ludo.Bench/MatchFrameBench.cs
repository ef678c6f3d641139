using BenchmarkDotNet.Attributes;
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>
/// The runtime frame of the game scene when a four-team match against the computer starts, and
/// once it has been played to its end: whatever a match leaves on the board must not make its
/// later frames dearer.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MatchFrameBench
{
    private Runtime runtime = null!;

    public enum Moment
    {
        Start,
        End,
    }

    [Params(Moment.Start, Moment.End)]
    public Moment At { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var match = new AutoPlayedMatch(1);
        runtime = match.Runtime;
        if (At == Moment.End)
        {
            match.PlayToEnd();
        }

        // Lets the footprints of the last steps fade, as they would while the panel is read.
        match.Host.RunFor(3);
    }

    [Benchmark]
    public void Frame() => runtime.Step(1 / 60.0);
}
