using System.Diagnostics;
using System.Globalization;

namespace Ludo.Desktop;

/// <summary>
/// For --frame-stats: the process's CPU time per frame over a phase, all threads counted (the
/// software renderer draws on its own), and the resident memory at the phase's end. The first
/// second of a phase is left out: it compiles code and renders the sprites' textures.
/// </summary>
internal sealed class FrameStats
{
    private const double WarmUpSeconds = 1;

    private readonly Stopwatch phase = new();
    private TimeSpan cpuAtStart;
    private int frames = -1;

    public double PhaseSeconds => phase.Elapsed.TotalSeconds;

    public void BeginPhase()
    {
        phase.Restart();
        frames = -1;
    }

    /// <summary>Counts a frame that has just been presented.</summary>
    public void Frame()
    {
        if (frames >= 0)
        {
            frames++;
        }
        else if (phase.Elapsed.TotalSeconds >= WarmUpSeconds)
        {
            cpuAtStart = Environment.CpuUsage.TotalTime;
            frames = 0;
        }
    }

    public FramePhase EndPhase()
    {
        var cpu = Environment.CpuUsage.TotalTime - cpuAtStart;
        return new FramePhase(frames > 0 ? cpu.TotalMilliseconds / frames : double.NaN, Math.Max(frames, 0), Environment.WorkingSet);
    }

    public static string Describe(FramePhase empty, FramePhase game) => string.Create(
        CultureInfo.InvariantCulture,
        $"Frame stats: empty scene {empty}; game {game}; game/empty CPU {game.CpuMsPerFrame / empty.CpuMsPerFrame:0.00}, resident +{(game.ResidentBytes - empty.ResidentBytes) / 1e6:0.0} MB");
}

internal readonly record struct FramePhase(double CpuMsPerFrame, int Frames, long ResidentBytes)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{CpuMsPerFrame:0.000} ms CPU a frame over {Frames} frames, {ResidentBytes / 1e6:0.0} MB resident");
}
