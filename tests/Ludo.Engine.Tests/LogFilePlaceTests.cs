/*
 * Puts something other than a regular file at the log path, or beside it, and checks that the sink
 * leaves it alone, reports it in a single line and neither hangs nor throws. PlantedPlaces makes
 * the obstacle, and Snapshot describes the place before and after so that the two strings can be
 * compared. Calls that might block run through WithinPatience, which turns a hang into a failed
 * assertion. Each test plants before it takes its snapshot, as the planting itself changes the
 * folder.
 */
using System.Runtime.Versioning;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

/// <summary>Whatever stands in the log file's place, at the start or swapped in later, the sink never blocks, throws or writes through it.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class LogFilePlaceTests : IDisposable
{
    /// <summary>
    /// Opening a named pipe for writing waits until somebody reads it, so without a limit a blocked
    /// sink would hang the test run instead of failing one test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-log-place-");
    private readonly StringWriter problems = new();
    private readonly PlantedPlaces planted = new();

    public static TheoryData<string> Places =>
    [
        "link to the full device", "named pipe", "link to a file of the person's own", "folder", "socket", "link loop",
    ];

    public static TheoryData<string> SwappedIn => ["link to the full device", "named pipe", "link to a file of the person's own"];

    private string LogPath => Path.Combine(folder.FullName, "ludo.log");

    public void Dispose()
    {
        planted.Dispose();
        folder.Delete(recursive: true);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void AnythingButARegularFileIsLeftAsItIsWithOneLineAndLoggingGoesOn(string place)
    {
        planted.Plant(LogPath, place);
        var before = Snapshot();

        WithinPatience(() =>
        {
            using var sink = LogFileSink.Open(LogPath, problems);
            // Twenty writes, yet one reported line is expected below: a sink that reported each
            // failed write would be caught here.
            for (var i = 0; i < 20; i++)
            {
                sink.Write(LogLevel.Error, $"line {i}");
            }
        });

        var reported = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Could not open the log file {LogPath}: it is a", reported, StringComparison.Ordinal);
        Assert.Contains("it is left as it is", reported, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [MemberData(nameof(SwappedIn))]
    public void SomethingSwappedInAfterTheFileWasOpenedSwitchesTheSinkOffWithOneLine(string place)
    {
        // Not in a using block, because Dispose is called inside the timed action below, where a
        // Dispose that blocks is noticed too.
        var sink = LogFileSink.Open(LogPath, problems);
        sink.Write(LogLevel.Info, "before the swap");
        // Read before the file is deleted, and while the sink is still open, so the line must have
        // reached the file by the time Write returned.
        var kept = File.ReadAllText(LogPath);
        File.Delete(LogPath);
        planted.Plant(LogPath, place);
        var before = Snapshot();

        WithinPatience(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                sink.Write(LogLevel.Info, $"after the swap {i}");
            }

            sink.Dispose();
            // A write after Dispose must neither throw nor add a second line to the problems.
            sink.Write(LogLevel.Info, "after the end");
        });

        var reported = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogPath, reported, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
        Assert.EndsWith("DEBUG before the swap\n", kept, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(".1", "it is a link; it is left as it is; they are dropped")]
    [InlineData(".lock", "is rotated without its lock, as the lock file")]
    public void ALinkAtTheOlderFileOrTheLockIsLeftAsItIsAndTheBoundHolds(string suffix, string said)
    {
        planted.Plant(LogPath + suffix, "link to a file of the person's own");
        using (var sink = LogFileSink.Open(LogPath, problems, 4096))
        {
            // The message alone is 26 characters, so 300 of them come to at least 7,800 bytes and
            // force a rotation at the 4,096 byte bound.
            for (var i = 0; i < 300; i++)
            {
                sink.Write(LogLevel.Info, $"Line {i:0000} of the debug log");
            }
        }

        Assert.Equal(PlantedPlaces.VictimText, planted.VictimNow());
        Assert.Equal(planted.Victim, new FileInfo(LogPath + suffix).LinkTarget);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096);
        Assert.EndsWith("Line 0299 of the debug log", File.ReadAllLines(LogPath)[^1], StringComparison.Ordinal);
        var reported = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, reported, StringComparison.Ordinal);
    }

    private static void WithinPatience(Action action)
    {
        var running = Task.Run(action);
        // Wait returns false when time runs out and rethrows what the action threw, so both a hang
        // and an exception fail the test.
        Assert.True(running.Wait(Patience), $"the sink was still busy after {Patience.TotalSeconds:0} s");
    }

    /// <summary>What the log's place and the person's file look like, links included, to be compared before and after.</summary>
    private string Snapshot()
    {
        var place = new FileInfo(LogPath);
        var victim = planted.VictimNow();
        // Sorted, as the file system promises no order; the names reveal any extra file the sink
        // left in the folder.
        var listing = string.Join(",", folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
        return $"{place.LinkTarget}|{place.Attributes}|{victim}|{listing}";
    }
}
