using System.Globalization;
using Ludo.Engine.Platform;

namespace Ludo.Desktop;

/// <summary>
/// For <c>LUDO_FIRST_FRAME_CLOCK=1</c>: one line with the wall clock, in nanoseconds since 1970,
/// once the first frame is shown, so that a start can be timed from outside up to that frame
/// rather than to the process's end (closing the sound device can take a second).
/// </summary>
internal static class FirstFrameClock
{
    public const string Variable = "LUDO_FIRST_FRAME_CLOCK";

    public const string Prefix = "First frame shown at ";

    public static void Report(Logger logger)
    {
        if (Environment.GetEnvironmentVariable(Variable) == "1")
        {
            var nanoseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
            logger.Notice(Prefix + nanoseconds.ToString(CultureInfo.InvariantCulture) + " ns");
        }
    }
}
