using Ludo.Engine.Hosting;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

public enum Stepping
{
    /// <summary>Fixed frames of 1/60 s, as a window host runs.</summary>
    Frames,

    /// <summary>Straight from one due event to the next, as headless game tests run.</summary>
    Jumps,
}

/// <summary>A fresh runtime (it becomes the current one) with its logs captured and a headless host.</summary>
internal sealed class TestWorld
{
    public const double Frame = 1.0 / 60;

    public TestWorld(bool headless = false)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new Runtime(new RuntimeOptions { Logger = logger, Links = Links, Headless = headless });
        Host = new HeadlessHost(Runtime);
    }

    public CaptureLogSink Log { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public double Now => Runtime.Clock.Now;

    public List<string> Errors => [.. Log.Errors];

    public void Run(Stepping stepping, double seconds)
    {
        if (stepping == Stepping.Frames)
        {
            Host.RunFor(seconds, Frame);
        }
        else
        {
            Host.RunEventsFor(seconds);
        }
    }

    /// <summary>Jumps land exactly on the due time; fixed frames land on the first frame at or after it.</summary>
    public static void AssertHappenedAt(Stepping stepping, double due, double actual)
    {
        if (stepping == Stepping.Jumps)
        {
            Assert.Equal(due, actual);
        }
        else
        {
            Assert.InRange(actual, due - 1e-9, due + Frame + 1e-9);
        }
    }
}
