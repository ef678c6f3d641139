using System.Globalization;
using Ludo.Engine.Platform;

namespace Ludo.Sim;

/// <summary>Counts what the game's log tells about a match: error lines (keeping the last few), passes and captures.</summary>
public sealed class LogTally : ILogSink
{
    public const int KeptErrors = 5;

    private const string PassLine = "No eligible players";
    private const string CaptureLinePrefix = "Current Index = ";

    private readonly Queue<string> lastErrors = new();

    public int Errors { get; private set; }

    public int Passes { get; private set; }

    /// <summary>
    /// A capture logs two "Current Index = " lines, the piece and then its index; only the index
    /// line is written once the captured piece really starts its run home, so that one is counted.
    /// </summary>
    public int Captures { get; private set; }

    public IReadOnlyCollection<string> LastErrors => lastErrors;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Errors++;
            if (lastErrors.Count == KeptErrors)
            {
                lastErrors.Dequeue();
            }

            lastErrors.Enqueue(message);
        }
        else if (message == PassLine)
        {
            Passes++;
        }
        else if (message.StartsWith(CaptureLinePrefix, StringComparison.Ordinal)
            && int.TryParse(message.AsSpan(CaptureLinePrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            Captures++;
        }
    }

    /// <summary>Adds an exception that escaped the game, as an error.</summary>
    public void Escaped(Exception ex) => Write(LogLevel.Error, "Escaped: " + ex);

    public void Reset()
    {
        Errors = 0;
        Passes = 0;
        Captures = 0;
        lastErrors.Clear();
    }
}
