/*
 * Plays the same matches once in one process and once shared among three, and requires the same
 * output and exit code. Settings and command line arguments describe one run in two forms, so they
 * have to agree, or the two outputs would come from different matches. A second test gives the
 * workers arguments they refuse and checks that the failure reaches the exit code and the error
 * text.
 */
using System.Globalization;
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>The runner's jobs: matches played in worker processes and merged in match order.</summary>
public sealed class ParallelRunTests
{
    // Enough for several batches, so that workers finish them out of order.
    private const int Matches = (3 * MatchBatches.Size) + 7;

    [Theory]
    [InlineData(false, PolicyKind.Random, false, 9)]
    [InlineData(true, PolicyKind.Ai, true, 4)]
    public void ARunInSeveralProcessesWritesWhatOneProcessWrites(bool aiMode, PolicyKind policy, bool monkey, int seed)
    {
        var settings = new DriverSettings(aiMode, Teams: 2, policy, seed, monkey);
        string[] arguments =
        [
            "--teams", "2", "--mode", aiMode ? "ai" : "people", "--policy", policy.ToString().ToLowerInvariant(),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), .. monkey ? ["--monkey"] : Array.Empty<string>(),
        ];

        var (alone, aloneExit) = Run(settings, 1, arguments);
        var (shared, sharedExit) = Run(settings, 3, arguments);

        Assert.Equal((0, 0), (aloneExit, sharedExit));
        // The rate depends on how fast the machine ran, so it is cut off before the lines are
        // compared.
        Assert.Equal(WithoutRate(alone), WithoutRate(shared));
        Assert.StartsWith($"matches={Matches} finished={Matches} ", alone[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AWorkerThatEndsEarlyFailsTheRun()
    {
        // The tally gets valid settings; only the workers' arguments are wrong, so the failure can
        // come only from them.
        var tally = new RunTally(new DriverSettings(AiMode: true, Teams: 2), Matches, json: false, TextWriter.Null);
        var errors = new StringWriter();

        // A worker given a team count it refuses ends at once with a usage error.
        WorkerPool.Run(2, WorkerCommand.OfThisRunner(), ["--teams", "9", WorkerLoop.Option], tally, errors);

        Assert.Equal(1, tally.Finish());
        Assert.Contains("the run stops here", errors.ToString(), StringComparison.Ordinal);
    }

    private static (string[] Lines, int Exit) Run(DriverSettings settings, int jobs, string[] arguments)
    {
        var output = new StringWriter();
        var exit = SimRun.Run(settings, Matches, json: false, jobs, [.. arguments, "--matches", Matches.ToString(CultureInfo.InvariantCulture)], output);
        return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), exit);
    }

    /// <summary>
    /// Keeps what stands before " rate=" in each line; a line without it stays whole.
    /// </summary>
    private static string[] WithoutRate(string[] lines) => [.. lines.Select(line => line.Split(" rate=")[0])];
}
