using System.Globalization;
using System.Text;

namespace Ludo.Engine.Platform;

/// <summary>
/// Every line of the logs, timed, in a file of bounded size: once the file would grow past
/// <see cref="MaxBytes"/> it becomes the ".1" file (replacing the one before) and a new file is
/// begun, so the two together never hold much more than twice the bound. A file that cannot be
/// opened or written is reported once to <c>problems</c>, and the game carries on without it.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TextWriter problems;
    private readonly int longestLine;
    private readonly object gate = new();
    private FileStream? file;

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

    /// <summary>Opens (or goes on with) the log file at <paramref name="path"/>; its folder is made when missing.</summary>
    public static LogFileSink Open(string path, TextWriter problems, long maxBytes = DefaultMaxBytes)
    {
        var sink = new LogFileSink(path, maxBytes, problems);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(sink.FilePath)!);
            sink.file = OpenForAppending(sink.FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            sink.GiveUp($"Could not open the log file {sink.FilePath}: {ex.Message}");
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
            if (file is null)
            {
                return;
            }

            try
            {
                if (file.Length > 0 && file.Length + line.Length > MaxBytes)
                {
                    Rotate();
                }

                file.Write(line);
                file.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                GiveUp($"Could not write the log file {FilePath}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static FileStream OpenForAppending(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);

    private void Rotate()
    {
        file!.Dispose();
        file = null;
        var older = FilePath + ".1";
        try
        {
            File.Move(FilePath, older, overwrite: true);
            file = OpenForAppending(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The older lines cannot be kept aside: they are dropped rather than the bound broken.
            problems.WriteLine($"Could not keep the log file's older lines as {older}: {ex.Message}; they are dropped");
            file = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        }
    }

    private void GiveUp(string problem)
    {
        file?.Dispose();
        file = null;
        problems.WriteLine(problem + "; the debug lines are not kept");
    }
}
