using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Ludo.Statistics;

namespace Ludo.Desktop.Tests;

/// <summary>
/// Whatever stands at the log file's place, and a log file that stops taking lines mid-match,
/// the real game plays a whole match, saves what it keeps and exits 0, leaving the place as it was.
/// </summary>
public sealed class LogFileFaultTests
{
    const string FullDeviceLink = "link to the full device";
    const string NamedPipe = "named pipe";
    const string FileLink = "link to a file of the person's own";
    const string SizeLimit = "the largest file the system allows, reached mid-match";
    const string Victim = "the person's own lines\n";
    static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The system's own limit on the size of a file the game may write, in blocks of 512 bytes:
    /// far below what a match logs, and above what any file it saves holds. The signal the limit
    /// would send is ignored, so a write past it fails as one to a full disk does. Standard output
    /// goes to the file named first, which meets the limit too, as when a person keeps it in a file.
    /// </summary>
    const string UnderASizeLimit = "trap '' XFSZ; ulimit -f 8 && exec \"$@\" > \"$0\"";

    /// <summary>The runtime's doubly mapped code lives in a file of its own, which the limit would stop it making.</summary>
    static readonly Dictionary<string, string?> CodeMappedOnce = new() { ["DOTNET_EnableWriteXorExecute"] = "0" };

    [WindowTheory]
    [InlineData(FullDeviceLink)]
    [InlineData(NamedPipe)]
    [InlineData(FileLink)]
    [InlineData(SizeLimit)]
    [UnsupportedOSPlatform("windows")]
    public void TheGamePlaysAWholeMatchSavesAndExitsWhateverBecomesOfItsLog(string fault)
    {
        using var session = WindowSession.Open();
        var victim = Path.Combine(session.WorkDirectory, "notes.txt");
        File.WriteAllText(victim, Victim);
        Directory.CreateDirectory(Path.GetDirectoryName(session.LogPath)!);
        Plant(session, fault, victim);
        var statisticsPath = Path.Combine(session.WorkDirectory, "statistics.json");

        session.StartGame(fault == SizeLimit ? CodeMappedOnce : [], "--match", "ai:2", "--autoplay", "--time-scale", "32", "--no-ads", "--region", "outside", "--verbose");
        session.WaitForWindow();
        session.WaitUntil(() => MatchesPlayed(statisticsPath) == 1, "the match did not end in the statistics file", MatchLimit);
        var exitCode = session.Stop();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.True(File.Exists(session.PrefsPath), $"the preferences were not saved at exit\n{run}");
        var errors = session.Game.StderrLines;
        Assert.True(errors.Length == 1 && errors[0].Contains(session.LogPath, StringComparison.Ordinal), $"expected one error line about {session.LogPath}\n{run}");
        Assert.Equal(Victim, File.ReadAllText(victim));
        var place = new FileInfo(session.LogPath);
        switch (fault)
        {
            case FullDeviceLink:
                Assert.Equal("/dev/full", place.LinkTarget);
                break;
            case FileLink:
                Assert.Equal(victim, place.LinkTarget);
                break;
            case NamedPipe:
                Assert.True(place.Exists && place.LinkTarget is null, $"the named pipe is gone\n{run}");
                break;
            default:
                Assert.Contains("Could not write the log file", errors[0], StringComparison.Ordinal);
                Assert.True(place.Length > 0, $"the log file holds nothing\n{run}");
                Assert.True(new FileInfo(ConsolePath(session)).Length > 0, $"nothing was printed\n{run}");
                break;
        }
    }

    static void Plant(WindowSession session, string fault, string victim)
    {
        switch (fault)
        {
            case FullDeviceLink:
                File.CreateSymbolicLink(session.LogPath, "/dev/full");
                break;
            case NamedPipe:
                var (exitCode, _, stderr) = CapturedProcess.Run("mkfifo", [session.LogPath], TimeSpan.FromSeconds(10));
                Assert.True(exitCode == 0, stderr);
                break;
            case FileLink:
                File.CreateSymbolicLink(session.LogPath, victim);
                break;
            case SizeLimit:
                session.Launcher = ["sh", "-c", UnderASizeLimit, ConsolePath(session)];
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, "no such fault");
        }
    }

    static string ConsolePath(WindowSession session) => Path.Combine(session.WorkDirectory, "console.txt");

    static long MatchesPlayed(string statisticsPath)
    {
        try
        {
            var saved = File.Exists(statisticsPath) ? JsonNode.Parse(File.ReadAllText(statisticsPath)) as JsonObject : null;
            return saved?[LifetimeTotals.MatchesKey] is JsonObject matches
                ? matches.Sum(kind => kind.Value?[LifetimeTotals.PlayedKey]?.GetValue<long>() ?? 0)
                : 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return 0;
        }
    }
}
