/*
 * Checks the log file sink on real files in a temporary folder: the size bound, the single older
 * file ending in .1, the line format, and what happens when a file cannot be opened or replaced.
 * Most tests number their lines, so that NumberOf can show from the files alone which lines
 * survived and that none is missing between them. Each sink is disposed before its files are
 * examined, except where only the reported problems matter. The last two tests open two sinks on
 * one path, first writing in turn and then at once.
 */
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

public sealed class LogFileSinkTests : IDisposable
{
    /// <summary>
    /// In bytes, and small enough that a few hundred short lines go past it.
    /// </summary>
    private const int Bound = 4096;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-log-");
    private readonly StringWriter problems = new();

    /// <summary>
    /// The inner folder is not created by the fixture, so tests that do not make it themselves also
    /// show that opening the sink does.
    /// </summary>
    private string LogPath => Path.Combine(folder.FullName, "ludo", "ludo.log");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void StaysWithinItsBoundAndKeepsTheLinesJustBeforeTheNewFileAsTheOlderOne()
    {
        using (var sink = LogFileSink.Open(LogPath, problems, Bound))
        {
            for (var i = 0; i < 1000; i++)
            {
                sink.Write(LogLevel.Info, $"Line {i:0000} of the debug log");
            }
        }

        var current = File.ReadAllLines(LogPath);
        var older = File.ReadAllLines(LogPath + ".1");
        Assert.InRange(new FileInfo(LogPath).Length, 1, Bound);
        // The lower limit catches a rotation that comes much too early, with the file less than
        // half full.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Bound / 2, Bound);
        Assert.EndsWith("DEBUG Line 0999 of the debug log", current[^1]);

        // No line goes missing where one file ends and the next begins.
        var lastOlder = NumberOf(older[^1]);
        Assert.Equal(lastOlder + 1, NumberOf(current[0]));
        Assert.Equal(999 - lastOlder, current.Length);
        Assert.Empty(problems.ToString());
    }

    [Fact]
    public void GoesOnWithTheFileOfTheRunBeforeAndTagsEachLevel()
    {
        using (var sink = LogFileSink.Open(LogPath, problems))
        {
            sink.Write(LogLevel.Info, "first run");
        }

        // Opened again on the same path: the line of the first run has to survive, so opening must
        // append and not truncate.
        using (var sink = LogFileSink.Open(LogPath, problems))
        {
            sink.Write(LogLevel.Notice, "second run");
            sink.Write(LogLevel.Error, "went wrong");
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" DEBUG first run", lines[0]);
        // The tag is padded to five characters, like DEBUG and ERROR, so the messages line up.
        Assert.EndsWith(" NOTE  second run", lines[1]);
        Assert.EndsWith(" ERROR went wrong", lines[2]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", lines[0]);
    }

    [Fact]
    public void ALineLongerThanTheBoundIsCutToFitIt()
    {
        using (var sink = LogFileSink.Open(LogPath, problems, Bound))
        {
            sink.Write(LogLevel.Info, "short");
            // The euro sign takes three bytes in UTF-8, so this message is 12,288 characters but
            // 36,864 bytes; a cut that counted characters would overshoot the bound.
            sink.Write(LogLevel.Error, new string('€', Bound * 3));
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.InRange(new FileInfo(LogPath).Length, Bound / 2, Bound);
        Assert.Equal(2, lines.Length);
        // At least 1,024 whole signs must be left at the end. A cut in the middle of a sign would
        // decode to a replacement character there and fail this check.
        Assert.EndsWith(" ERROR " + new string('€', Bound / 4), lines[1]);
    }

    [Theory]
    [InlineData("a folder where the file goes")]
    [InlineData("a file where its folder goes")]
    public void AFileThatCannotBeOpenedIsReportedOnceAndWritingGoesOn(string damage)
    {
        if (damage.StartsWith("a folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(LogPath);
        }
        else
        {
            // With a file under the folder's name, the folder cannot be created, so opening fails
            // one step earlier than in the other case.
            File.WriteAllText(Path.GetDirectoryName(LogPath)!, "not a folder");
        }

        using var sink = LogFileSink.Open(LogPath, problems);
        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Error, "two");

        var reported = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(reported);
        Assert.Contains("Could not open the log file " + LogPath, reported[0]);
    }

    [Fact]
    public void WhenTheOlderFileCannotBeReplacedItsLinesAreDroppedAndTheBoundHolds()
    {
        // A folder with something in it can neither be replaced by renaming a file onto it nor
        // removed by a plain delete, so the rotation cannot make its older file.
        Directory.CreateDirectory(Path.Combine(LogPath + ".1", "in the way"));
        using (var sink = LogFileSink.Open(LogPath, problems, Bound))
        {
            for (var i = 0; i < 300; i++)
            {
                sink.Write(LogLevel.Info, $"Line {i:0000} of the debug log");
            }
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, Bound);
        Assert.EndsWith("Line 0299 of the debug log", File.ReadAllLines(LogPath)[^1]);
        Assert.Contains("they are dropped", problems.ToString());
    }

    [Fact]
    public void TwoInstancesWritingInTurnKeepEveryLineThatTheBoundLeavesAndTheOlderFile()
    {
        const int Count = 1000;
        using (var first = LogFileSink.Open(LogPath, problems, Bound))
        using (var second = LogFileSink.Open(LogPath, problems, Bound))
        {
            // The instances alternate, so once one has rotated, the other must move on to the new
            // file; lines still sent to the old one would break the number ranges below.
            for (var i = 0; i < Count; i++)
            {
                (i % 2 == 0 ? first : second).Write(LogLevel.Info, $"Line {i:0000} of the debug log");
            }
        }

        // Every line has the same length, so each file holds as many whole lines as fit the bound
        // and exactly the last lines written are left: those of the current file and one full older file.
        var current = File.ReadAllLines(LogPath);
        var older = File.ReadAllLines(LogPath + ".1");
        // The added 1 is the newline. If a line took 58 bytes with it, 4096 / 58 gives 70 lines
        // per file.
        var perFile = Bound / (current[0].Length + 1);
        // Subtracting first and adding 1 afterwards makes an exact multiple count as a full file,
        // not an empty one. With 70 per file, (999 % 70) + 1 = 20, so the current file holds 980
        // to 999 and the older one 910 to 979.
        var inCurrent = ((Count - 1) % perFile) + 1;
        Assert.Equal(Enumerable.Range(Count - inCurrent, inCurrent), current.Select(NumberOf));
        Assert.Equal(Enumerable.Range(Count - inCurrent - perFile, perFile), older.Select(NumberOf));
        Assert.Empty(problems.ToString());
    }

    [Fact]
    public void TwoInstancesWritingAtOnceLoseNoLineButToTheBoundAndNeverTheOlderFile()
    {
        const int Count = 3000;
        var first = LogFileSink.Open(LogPath, problems, Bound);
        var second = LogFileSink.Open(LogPath, problems, Bound);

        // Met every few lines, so that the two write side by side to the end.
        using var pace = new Barrier(2);
        // Returns only when both writers have finished, so neither sink is disposed during a
        // write.
        Parallel.Invoke(() => WriteAll(first, "A"), () => WriteAll(second, "B"));
        first.Dispose();
        second.Dispose();

        // Each instance's lines left in the two files are the last it wrote, with none missing
        // between them; and the older file is a full one, not dropped by a second rotation.
        var lines = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).ToList();
        foreach (var writer in new[] { "A", "B" })
        {
            var kept = lines.Where(l => l.Contains($" {writer} ", StringComparison.Ordinal)).Select(NumberOf).Order().ToList();
            Assert.NotEmpty(kept);
            // The kept numbers must be an unbroken run up to the last line: 35 kept lines have to
            // be 2965 to 2999.
            Assert.Equal(Enumerable.Range(Count - kept.Count, kept.Count), kept);
        }

        // Looser than for writing in turn: the older file may miss the bound by two lines, and
        // either file may reach twice the bound.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Bound - (2 * (lines[0].Length + 1)), 2 * Bound);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2 * Bound);
        Assert.Empty(problems.ToString());

        void WriteAll(LogFileSink sink, string writer)
        {
            for (var i = 0; i < Count; i++)
            {
                // Both loops meet at the same values of i, 150 times in all; if one signalled less
                // often, the other would wait forever.
                if (i % 20 == 0)
                {
                    pace.SignalAndWait();
                }

                sink.Write(LogLevel.Info, $"{writer} Line {i:0000} of the debug log");
            }
        }
    }

    /// <summary>
    /// Reads exactly four digits after "Line ", so the numbers in a test must be padded and stay
    /// below 10,000.
    /// </summary>
    private static int NumberOf(string line) => int.Parse(line.Split("Line ")[1][..4], System.Globalization.CultureInfo.InvariantCulture);
}
