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

/// <summary>The debug log (information), notices for the person running the game, and the error log, written to every sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }
}

/// <summary>
/// Notices to standard output, errors to standard error; the debug log's lines to standard
/// output too when <paramref name="showsDebugLines"/>, else only to the other sinks.
/// </summary>
public sealed class ConsoleLogSink(bool showsDebugLines = true) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !showsDebugLines)
        {
            return;
        }

        if (level == LogLevel.Error)
        {
            Console.Error.WriteLine(message);
        }
        else
        {
            Console.Out.WriteLine(message);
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
