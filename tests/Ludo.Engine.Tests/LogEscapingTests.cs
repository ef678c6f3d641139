/*
 * Sends text through a Logger with two sinks, a console sink writing to string writers and a log
 * file sink, and compares what comes out of both. Control characters, line separators and
 * bidirectional marks have to appear as visible escapes, while ordinary text in any script passes
 * unchanged. Line breaks in a message are escaped, but those in the separate details text, such as
 * a stack trace, still divide lines.
 */
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

/// <summary>Text from files and names reaches the console and the log file with its control characters shown, never acted on.</summary>
public sealed class LogEscapingTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-log-escaping-");
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    private readonly StringWriter problems = new();
    private readonly Logger logger = new();
    private readonly LogFileSink file;

    public LogEscapingTests()
    {
        // Opened here because a field initializer cannot use LogPath, which depends on another
        // instance field.
        file = LogFileSink.Open(LogPath, problems);
        logger.AddSink(new ConsoleLogSink(showsDebugLines: true, output, error));
        logger.AddSink(file);
    }

    private string LogPath => Path.Combine(folder.FullName, "ludo.log");

    public void Dispose()
    {
        file.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// A backslash is doubled only where the next character would make it look like an escape: it
    /// stays single before the U of Users but is doubled before the n of new. Of two backslashes
    /// followed by a space, the first is doubled and the second is not, which gives three.
    /// </summary>
    [Theory]
    [InlineData("key \x1B[31mred\x1B[0m", @"key \e[31mred\e[0m")]
    [InlineData("bell\a", @"bell\x07")]
    [InlineData("one\rtwo", @"one\rtwo")]
    [InlineData("one\ntwo", @"one\ntwo")]
    [InlineData("one\ttwo", @"one\ttwo")]
    [InlineData("nul\0here", @"nul\x00here")]
    [InlineData("del\x7F", @"del\x7F")]
    [InlineData("c1 \u009B31m and \u0085", @"c1 \x9B31m and \x85")]
    [InlineData("bidi \u202Eexe.txt\u2066", @"bidi \u{202E}exe.txt\u{2066}")]
    [InlineData("line\u2028separator", @"line\u{2028}separator")]
    [InlineData("Ålesund, Łódź, 東京, 🎲", "Ålesund, Łódź, 東京, 🎲")]
    [InlineData(@"C:\Users\ludo\prefs.json", @"C:\Users\ludo\prefs.json")]
    [InlineData(@"C:\new\table", @"C:\\new\\table")]
    [InlineData(@"ends \" + "\x1B", @"ends \\\e")]
    [InlineData(@"two \\ backslashes", @"two \\\ backslashes")]
    public void ControlCharactersAreShownEscapedOnTheConsoleAndInTheLogFile(string text, string shown)
    {
        logger.Error(text);
        logger.Notice(text);
        logger.Info(text);

        // Errors go to the error writer, notices and debug lines to the output writer; the file
        // receives all three, each with its level in front.
        Assert.Equal(shown + "\n", error.ToString());
        Assert.Equal(shown + "\n" + shown + "\n", output.ToString());
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" ERROR " + shown, lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" NOTE  " + shown, lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" DEBUG " + shown, lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void ALineBreakInANameCannotForgeALogLine()
    {
        logger.Error("Unknown key \"x\n2027-01-01T00:00:00.000Z ERROR forged\"");

        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.EndsWith(@" ERROR Unknown key ""x\n2027-01-01T00:00:00.000Z ERROR forged""", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The message and the details are escaped separately. The line break that ends the details
    /// adds no empty line, and a carriage return before it is dropped.
    /// </summary>
    [Fact]
    public void AFailuresStackTraceKeepsItsOwnLinesEachEscaped()
    {
        logger.Error("Unexpected failure: bad \x1B name", "   at One()\n   at Two(\x07)\r\n");

        Assert.Equal("Unexpected failure: bad \\e name\n   at One()\n   at Two(\\x07)\n", error.ToString());
        // Only the first line carries a time and level, so the prefix is cut from that one and the
        // continuation lines are compared whole.
        Assert.Equal(
            ["Unexpected failure: bad \\e name", "   at One()", "   at Two(\\x07)"],
            File.ReadAllLines(LogPath).Select(l => l.Contains(" ERROR ", StringComparison.Ordinal) ? l.Split(" ERROR ")[1] : l));
    }

    [Fact]
    public void AConsoleThatCannotBeWrittenLosesTheLineAndTheGameGoesOn()
    {
        // Without this device, which refuses each write as if the disk were full, there is nothing
        // to check and the test ends as passed.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Only the device is closed at the end: the writer would try its failed line once more.
        using var device = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        // AutoFlush makes the failure surface inside the sink's own write instead of waiting in
        // the writer's buffer. The test passes if neither call throws.
        var full = new StreamWriter(device) { AutoFlush = true };
        var sink = new ConsoleLogSink(showsDebugLines: true, full, full);

        sink.Write(LogLevel.Error, "nowhere to go");
        sink.Write(LogLevel.Info, "nor this");
    }
}
