using System.Numerics;

namespace Ludo.Engine.Hosting;

/// <summary>Drives a runtime without a window: fixed steps, or straight to the next event.</summary>
public sealed class HeadlessHost(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;

    public double Now => Runtime.Clock.Now;

    public void Step(double seconds) => Runtime.Step(seconds);

    /// <summary>Runs frames of a fixed length until the given seconds have passed.</summary>
    public void RunFor(double seconds, double frame = 1.0 / 60)
    {
        // While paused the clock stands still, so the frames are counted apart from it.
        var (at, end) = (Now, Now + seconds);
        while (Runtime.Paused ? at < end : Now < end)
        {
            at = Math.Min(end, (Runtime.Paused ? at : Now) + frame);
            Runtime.AdvanceTo(at);
        }
    }

    /// <summary>Jumps to the next due event and runs that frame; false when nothing is due before the limit.</summary>
    public bool AdvanceToNextEvent(double limit = double.PositiveInfinity)
    {
        var next = Runtime.NextEventTime();
        if (double.IsPositiveInfinity(next) || next > limit)
        {
            return false;
        }

        Runtime.AdvanceTo(next);
        return true;
    }

    /// <summary>Jumps from event to event until the condition holds; false if the time limit came first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 600)
    {
        var limit = Now + maxSeconds;
        while (!condition())
        {
            if (!AdvanceToNextEvent(limit))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Jumps from event to event until the given time, then runs a frame at exactly that time.</summary>
    public void RunEventsFor(double seconds)
    {
        var end = Now + seconds;
        while (AdvanceToNextEvent(end))
        {
        }

        Runtime.AdvanceTo(end);
    }

    /// <summary>Taps at a screen pixel and runs the frame that routes it.</summary>
    public void Tap(Vector2 screen)
    {
        Runtime.Tap(screen);
        Runtime.Step(0);
    }

    /// <summary>Taps where a world point appears through the main camera.</summary>
    public void TapWorld(Vector3 world)
    {
        var camera = Runtime.MainCamera ?? throw new InvalidOperationException("No main camera");
        Tap(camera.WorldToScreen(new Vector2(world.X, world.Y), Runtime.Screen));
    }
}
