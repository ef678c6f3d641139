/*
 * Plays an autoplayed match once without and once with --verbose, and compares what reached the
 * console with what reached the log file. The test polls the log through LogHolds until the line
 * that ends the match appears, stops the game, and only then counts lines. The log must hold the
 * debug lines in both runs, the console only in the verbose one.
 */
using System.Diagnostics;

namespace Ludo.Desktop.Tests;

/// <summary>What a whole match prints on the console, and what it keeps in the log file.</summary>
public sealed class ConsoleOutputTests
{
    const string MatchOver = "DEBUG Game Complete";
    static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(90);

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWholeMatchPrintsItsDebugLinesOnlyWhenVerboseAndAlwaysKeepsThemInTheLogFile(bool verbose)
    {
        using var session = WindowSession.Open();
        string[] arguments = ["--match", "ai:2", "--autoplay", "--time-scale", "32", "--no-ads", "--region", "outside"];
        session.StartGame(verbose ? [.. arguments, "--verbose"] : arguments);
        session.WaitForWindow();

        var clock = Stopwatch.StartNew();
        while (!LogHolds(session, MatchOver))
        {
            Assert.True(clock.Elapsed < MatchLimit, $"the match did not end within {MatchLimit.TotalSeconds:0} s\n{session.Game.Describe()}");
            Assert.False(session.Game.HasExited, $"the game exited during the match\n{session.Game.Describe()}");
            Thread.Sleep(250);
        }

        // Stopping comes before counting, so the log and the captured output no longer grow while
        // they are compared.
        Assert.Equal(0, session.Stop());
        var logged = File.ReadAllLines(session.LogPath);
        var debugLines = logged.Count(line => line.Contains(" DEBUG ", StringComparison.Ordinal));
        Assert.True(debugLines > 50, $"{debugLines} debug lines in the log file");
        Assert.Empty(session.Game.StderrLines);
        var printed = session.Game.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (verbose)
        {
            // This matches a whole printed line, so the console must show the bare message without
            // the DEBUG level that MatchOver expects in the log.
            Assert.Contains("Game Complete", printed);
            Assert.True(printed.Length >= debugLines, $"{printed.Length} lines printed against {debugLines} in the log file");
        }
        else
        {
            Assert.True(printed.Length <= 3, $"{printed.Length} lines printed:\n{session.Game.Stdout}");
        }
    }

    static bool LogHolds(WindowSession session, string text)
    {
        try
        {
            // The game may still be writing the log during the poll, so this reader lets others
            // write, rename or delete it meanwhile.
            using var reader = new StreamReader(new FileStream(session.LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }
}
