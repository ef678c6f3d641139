using BenchmarkDotNet.Attributes;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;
using Ludo.GamePlay;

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
    private const double StuckAfter = 10 * 60 * 60;
    private const double IdleFrame = 0.1;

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
        runtime = new Runtime(new RuntimeOptions { Random = new SeededRandomSource(1) });
        var host = new HeadlessHost(runtime);
        LudoGame.Install(runtime, new GameOptions { Match = (true, 4), Ads = false, Region = "outside", AutoPlay = true });
        host.Step(0);
        var game = GameHandler.Instance ?? throw new InvalidOperationException("The game scene did not start");
        while (At == Moment.End && !game.gameOverPanel.ActiveInHierarchy)
        {
            if (runtime.Clock.Now > StuckAfter)
            {
                throw new InvalidOperationException("The match is stuck");
            }

            if (!host.AdvanceToNextEvent())
            {
                host.Step(IdleFrame);
            }
        }

        // Lets the footprints of the last steps fade, as they would while the panel is read.
        host.RunFor(3);
    }

    [Benchmark]
    public void Frame() => runtime.Step(1 / 60.0);
}
