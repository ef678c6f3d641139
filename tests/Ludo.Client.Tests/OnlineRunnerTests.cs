using System.Globalization;
using System.Text.RegularExpressions;
using Ludo.Hosting.Tests;

namespace Ludo.Client.Tests;

/// <summary>
/// The runner as the server's client, the server a real process on a loopback port: every
/// match finishes, keeps the rules and is the same match for every seat, with links dropping
/// and with the server killed and started again mid-run.
/// </summary>
public sealed partial class OnlineRunnerTests
{
    /// <summary>A match of four remote seats takes under a minute here, held to the server's ten messages a second per seat.</summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(5);

    // Every seat of the runner comes from 127.0.0.1: the caps of one address are raised to let them all in.
    private static readonly string[] OneAddressForAll = ["--connections-per-address", "1000", "--rooms-per-address", "1000", "--joins-per-address", "1000"];

    [Fact]
    public async Task DozensOfMatchesWithDroppedLinksAllFinishTheSameForEverySeat()
    {
        using var folder = new TempFolder();
        using var server = await ServerProcess.StartAsync(folder.Path, 0, OneAddressForAll);
        using var runner = RunnerProcess.Start("--online", $"ws://127.0.0.1:{server.Port}", "--matches", "24", "--at-once", "12", "--teams", "4", "--drop", "0.05", "--seed", "7");

        Assert.True(await runner.ExitAsync(RunLimit) == 0, runner.Output);
        Assert.Contains("matches=24 finished=24 stuck=0 errors=0 invariant_failures=0 ", runner.Output, StringComparison.Ordinal);
        Assert.Equal(24, FinishedLines().Count(runner.Output));
        Assert.True(int.Parse(Drops().Match(runner.Output).Groups[1].Value, CultureInfo.InvariantCulture) > 0, runner.Output);
    }

    [Fact]
    public async Task AServerKilledMidRunAndStartedAgainOnItsFolderLosesNoMatch()
    {
        const int Rooms = 8;
        using var folder = new TempFolder();
        using var server = await ServerProcess.StartAsync(folder.Path, 0, OneAddressForAll);
        var port = server.Port;
        using var runner = RunnerProcess.Start("--online", $"ws://127.0.0.1:{port}", "--matches", $"{Rooms}", "--at-once", $"{Rooms}", "--teams", "4", "--seed", "8");

        // Killed once every room is in play, with a few events each behind it.
        var deadline = DateTime.UtcNow + RunLimit;
        while (!AllPlaying(folder.Path, Rooms))
        {
            Assert.True(DateTime.UtcNow < deadline && !runner.HasExited, $"the rooms were not all in play; the runner's output:\n{runner.Output}");
            await Task.Delay(50);
        }

        server.Kill();
        using var again = await ServerProcess.StartAsync(folder.Path, port, OneAddressForAll);

        Assert.True(await runner.ExitAsync(RunLimit) == 0, runner.Output);
        Assert.Contains($"matches={Rooms} finished={Rooms} stuck=0 errors=0 invariant_failures=0 ", runner.Output, StringComparison.Ordinal);
        Assert.Contains($"Rooms brought back from {folder.Path}: {Rooms} of {Rooms}", again.Output, StringComparison.Ordinal);
    }

    private static bool AllPlaying(string folder, int rooms)
    {
        var playing = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            try
            {
                playing += InPlay().IsMatch(File.ReadAllText(file)) ? 1 : 0;
            }
            catch (IOException)
            {
                // Being replaced as it is read: looked at again next time.
            }
        }

        return playing == rooms;
    }

    [GeneratedRegex(@"^match \d+ finished people/4: ", RegexOptions.Multiline)]
    private static partial Regex FinishedLines();

    [GeneratedRegex(@"""phase"" *: *""Playing""")]
    private static partial Regex InPlay();

    [GeneratedRegex(@" drops=(\d+)")]
    private static partial Regex Drops();
}
