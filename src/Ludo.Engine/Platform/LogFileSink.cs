using System.Globalization;
using System.Text;

namespace Ludo.Engine.Platform;

/// <summary>
/// Every line of the logs, timed, in a file of bounded size: once the file would grow past
/// <see cref="MaxBytes"/> it becomes the ".1" file (replacing the one before) and a new file is
/// begun, so the two together never hold much more than twice the bound.
/// </summary>
/// <remarks>
/// Each line opens the path afresh, so that once another instance of the game has rotated the
/// file, this one writes to the new file rather than on into the older one; the rotation itself
/// is done under a lock beside the file, after looking again whether it is still due, so two
/// instances never rotate the same lines twice and drop the older file. A link, a pipe, a device,
/// a socket or a folder in the file's place is left as it is, and a file that cannot be written
/// switches the sink off: either is reported once to <c>problems</c>, and the game carries on
/// with its console only. Nothing here throws into the game.
/// </remarks>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;

    private const string ConsoleOnly = "the log goes to the console only";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TextWriter problems;
    private readonly int longestLine;
    private readonly object gate = new();
    private bool off;
    private bool olderFileReported;
    private bool lockReported;

    private LogFileSink(string path, long maxBytes, TextWriter problems)
    {
        FilePath = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        this.problems = problems;

        // A UTF-8 character takes at most four bytes: a line cut to this many fits any bound.
        longestLine = (int)Math.Min(MaxBytes / 4, 1 << 16);
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    private string OlderPath => FilePath + ".1";

    private string LockPath => FilePath + ".lock";

    /// <summary>The usual per-user place for this system's logs of an app, with the log file in it.</summary>
    public static string DefaultPath(string appFolder)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Logs");
        }
        else
        {
            // The XDG rules ignore a relative path here, as if the variable were not set.
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        }

        return Path.Combine(root, appFolder, appFolder + ".log");
    }

    /// <summary>
    /// Opens (or goes on with) the log file at <paramref name="path"/>, its folder made when
    /// missing; whatever is wrong with the place is reported at once.
    /// </summary>
    public static LogFileSink Open(string path, TextWriter problems, long maxBytes = DefaultMaxBytes)
    {
        var sink = new LogFileSink(path, maxBytes, problems);
        lock (sink.gate)
        {
            sink.Guarded("open", () =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(sink.FilePath)!);
                sink.OpenFile()?.Dispose();
            });
        }

        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Error => "ERROR",
            LogLevel.Notice => "NOTE ",
            _ => "DEBUG",
        };
        var text = message.Length > longestLine ? message[..longestLine] : message;
        var line = Utf8.GetBytes(string.Create(
            CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {tag} {text}\n"));
        lock (gate)
        {
            if (!off)
            {
                Guarded("write", () => Append(line));
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            off = true;
        }
    }

    private void Append(byte[] line)
    {
        var file = OpenFile();
        try
        {
            if (file is not null && IsFull(file, line.Length))
            {
                file = Rotate(file, line.Length);
            }

            file?.Append(line);
        }
        finally
        {
            file?.Dispose();
        }
    }

    private bool IsFull(AppendOnlyFile file, int lineLength)
    {
        var length = file.Length;
        return length > 0 && length + lineLength > MaxBytes;
    }

    /// <summary>The file to write the line to: a new one, unless another instance holds the lock this moment.</summary>
    private AppendOnlyFile? Rotate(AppendOnlyFile full, int lineLength)
    {
        using var held = FileLock.Take(LockPath, TimeSpan.Zero, out var lockProblem);
        if (held is null && lockProblem is null)
        {
            // Another instance is rotating now: this line still goes to the file, the next one looks again.
            return full;
        }

        if (lockProblem is not null && !lockReported)
        {
            lockReported = true;
            Report($"The log file {FilePath} is rotated without its lock, as {lockProblem}");
        }

        full.Dispose();
        var current = OpenFile();
        if (current is null || !IsFull(current, lineLength))
        {
            return current;
        }

        if (AppendOnlyFile.PlaceProblem(OlderPath) is { } problem)
        {
            return DropOlderLines(current, $"it is {problem}; it is left as it is");
        }

        try
        {
            File.Move(FilePath, OlderPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DropOlderLines(current, ex.Message);
        }

        current.Dispose();
        return OpenFile();
    }

    /// <summary>The older lines cannot be kept aside: they are dropped rather than the bound broken.</summary>
    private AppendOnlyFile DropOlderLines(AppendOnlyFile current, string reason)
    {
        if (!olderFileReported)
        {
            olderFileReported = true;
            Report($"Could not keep the log file's older lines as {OlderPath}: {reason.TrimEnd('.')}; they are dropped");
        }

        current.Truncate();
        return current;
    }

    /// <summary>The file as the path names it now; null, with the sink switched off, when the place is not a regular file.</summary>
    private AppendOnlyFile? OpenFile()
    {
        var file = AppendOnlyFile.TryOpen(FilePath, out var problem);
        if (file is null)
        {
            SwitchOff($"Could not open the log file {FilePath}: it is {problem}; it is left as it is, and {ConsoleOnly}");
        }

        return file;
    }

    /// <summary>Runs a step on the file; whatever goes wrong switches the sink off with one line.</summary>
    private void Guarded(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
            or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            SwitchOff($"Could not {step} the log file {FilePath}: {ex.Message.TrimEnd('.')}; {ConsoleOnly}");
        }
    }

    private void SwitchOff(string problem)
    {
        if (!off)
        {
            off = true;
            Report(problem);
        }
    }

    private void Report(string problem)
    {
        try
        {
            problems.WriteLine(LogText.Escape(problem));
        }
        catch (Exception ex) when (ConsoleFailure.Is(ex))
        {
            // Standard error cannot be written either: there is nowhere left to say so.
        }
    }
}
