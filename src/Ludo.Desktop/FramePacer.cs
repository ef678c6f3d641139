using System.Diagnostics;

namespace Ludo.Desktop;

/// <summary>
/// Keeps the frame loop to one frame per display refresh at most. The game's target frame rate
/// is a ceiling, never a demand: a game asking for 300 frames a second on a 60 Hz display gets
/// 60, since frames the display cannot show only burn CPU. The wait is a plain sleep rather than
/// the window library's, which spins for the last part of every wait.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The rate where the display does not say its own.</summary>
    public const int FallbackRate = 60;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan nextFrame;

    /// <summary>Frames per second: the lower of what the game asks for and what the display shows.</summary>
    public int Rate { get; private set; } = FallbackRate;

    /// <summary>
    /// The frame rate to keep. A rate of zero or less, from the game or the display, means
    /// "not said"; a display rate past any real monitor's is taken as not said too.
    /// </summary>
    public static int RateFor(int gameRate, int displayRate)
    {
        const int FastestDisplay = 1000;
        var display = displayRate is > 0 and <= FastestDisplay ? displayRate : FallbackRate;
        return gameRate > 0 ? Math.Min(gameRate, display) : display;
    }

    public void Follow(int gameRate, int displayRate) => Rate = RateFor(gameRate, displayRate);

    /// <summary>Sleeps until the next frame is due. A frame that ran late starts the count afresh rather than rushing the next ones.</summary>
    public void WaitForNextFrame()
    {
        var interval = TimeSpan.FromSeconds(1.0 / Rate);
        nextFrame += interval;
        var now = clock.Elapsed;
        if (nextFrame <= now)
        {
            nextFrame = now;
            return;
        }

        Thread.Sleep(nextFrame - now);
    }
}
