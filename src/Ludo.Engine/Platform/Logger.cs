namespace Ludo.Engine.Platform;

public enum LogLevel
{
    /// <summary>The debug log: what the game does, line by line.</summary>
    Info,

    /// <summary>Information for the person running the game, such as running without sound.</summary>
    Notice,

    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The debug log (information), notices for the person running the game, and the error log,
/// written to every sink. Each message reaches the sinks with its control characters shown as
/// <see cref="LogText"/> escapes, so no sink writes a line break or a terminal escape that came
/// from a file or a name.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Send(LogLevel.Info, LogText.Escape(message));

    public void Notice(string message) => Send(LogLevel.Notice, LogText.Escape(message));

    public void Error(string message) => Send(LogLevel.Error, LogText.Escape(message));

    /// <summary>
    /// An error followed by lines of detail the game itself wrote, such as a stack trace: each is
    /// escaped on its own and they stay on lines of their own after the message.
    /// </summary>
    public void Error(string message, string detail)
    {
        var lines = detail.TrimEnd('\r', '\n').Split('\n').Select(line => LogText.Escape(line.TrimEnd('\r')));
        Send(LogLevel.Error, string.Join('\n', [LogText.Escape(message), .. lines]));
    }

    private void Send(LogLevel level, string shown)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, shown);
        }
    }
}

/// <summary>
/// Notices to standard output, errors to standard error; the debug log's lines to standard
/// output too when <paramref name="showsDebugLines"/>, else only to the other sinks. Other
/// writers may stand in for the two streams.
/// </summary>
public sealed class ConsoleLogSink(bool showsDebugLines = true, TextWriter? output = null, TextWriter? error = null) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !showsDebugLines)
        {
            return;
        }

        try
        {
            (level == LogLevel.Error ? error ?? Console.Error : output ?? Console.Out).WriteLine(message);
        }
        catch (Exception ex) when (ConsoleFailure.Is(ex))
        {
            // Output to a full disk or past the largest file allowed is no reason to stop the game: the line is lost.
        }
    }
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Infos => lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public void Clear() => lines.Clear();
}

/// <summary>How a write to standard output or error fails when it goes to a file that cannot take it.</summary>
internal static class ConsoleFailure
{
    // The runtime reports a file grown past the system's limit (EFBIG) as a length out of range.
    public static bool Is(Exception ex) => ex is IOException or ArgumentOutOfRangeException;
}
