/*
 * Compares a run split over worker processes with the same run played by one, and checks how a run
 * ends when a worker quits or stops answering. Two tests call SimRun or WorkerPool from the test
 * process; the other two start the built runner through SimProcess. Outputs are compared line by
 * line after WithoutRate has cut out the timings. Workers are found through /proc and halted by
 * signal, so those tests need Linux.
 */
using System.Globalization;
using System.Text.RegularExpressions;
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
        // The settings again as command-line words, the form in which a worker process gets them.
        // Both forms must agree, or workers would play other matches than the tally expects.
        string[] arguments =
        [
            "--teams", "2", "--mode", aiMode ? "ai" : "people", "--policy", policy.ToString().ToLowerInvariant(),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), .. monkey ? ["--monkey"] : Array.Empty<string>(),
        ];

        var (alone, aloneExit) = Run(settings, 1, arguments);
        var (shared, sharedExit) = Run(settings, 3, arguments);

        Assert.Equal((0, 0), (aloneExit, sharedExit));
        Assert.Equal(WithoutRate(alone), WithoutRate(shared));
        // Two equal outputs could both be short, so the summary, which is the last line, must also
        // account for all the matches.
        Assert.StartsWith($"matches={Matches} finished={Matches} ", alone[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AWorkerThatEndsEarlyFailsTheRun()
    {
        // The tally's own settings are valid; only the arguments handed to the workers below ask
        // for 9 teams.
        var tally = new RunTally(new DriverSettings(AiMode: true, Teams: 2), Matches, json: false, TextWriter.Null);
        var errors = new StringWriter();

        // A worker given a team count it refuses ends at once with a usage error.
        WorkerPool.Run(2, Jobs.DefaultBatchLimit, WorkerCommand.OfThisRunner(), ["--teams", "9", WorkerLoop.Option], tally, errors);

        Assert.Equal(1, tally.Finish());
        Assert.Contains("the run stops here", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void JobsBeyondTheCoresArePlayedInOneWorkerPerCore()
    {
        // Four batches, and a runtime told of two cores whatever the machine has.
        string[] arguments = ["--matches", (4 * MatchBatches.Size).ToString(CultureInfo.InvariantCulture), "--teams", "2", "--seed", "6"];
        var alone = SimProcess.Run([.. arguments, "--jobs", "1"]);
        using var capped = SimProcess.Start([.. arguments, "--jobs", "10000"], cores: 2);
        var mostWorkers = 0;
        var deadline = DateTime.UtcNow.AddMinutes(2);
        // EndsWithin is both the exit test and the 5 ms pause between two samples of the process
        // table.
        while (DateTime.UtcNow < deadline && !capped.EndsWithin(TimeSpan.FromMilliseconds(5)))
        {
            mostWorkers = Math.Max(mostWorkers, capped.Workers().Count);
        }

        // Gives the exit code if the loop saw the end; after a missed deadline it allows 10 s more
        // and then throws.
        var exit = capped.WaitForExit(TimeSpan.FromSeconds(10));

        Assert.Equal((0, 0), (alone.Exit, exit));
        Assert.Equal("--jobs 10000 is more than the 2 cores here: playing in at most 2 processes\n", capped.Stderr);
        // Sampling can miss a short-lived worker, so the peak may read too low but not too high;
        // that is why 0 passes.
        Assert.InRange(mostWorkers, 0, 2);
        Assert.Equal(WithoutRate(Lines(alone.Stdout)), WithoutRate(Lines(capped.Stdout)));
    }

    [Fact]
    public void AWorkerThatStopsAnsweringIsKilledAndTheRunEndsWithAnError()
    {
        const int Limit = 10;
        // So many matches keep the run going long past the moment its worker is stopped.
        using var runner = SimProcess.Start(["--matches", "100000", "--jobs", "2", "--teams", "2", "--seed", "5", "--batch-seconds", Limit.ToString(CultureInfo.InvariantCulture)], cores: 2);
        var stopped = FirstWorker(runner);
        // A process id can be used again, so the id together with the start time tells this worker
        // from a later process.
        var started = SimProcess.StartTime(stopped);
        // SIGSTOP cannot be caught: the worker stays in the process table but answers nothing, so
        // only the batch limit can end the wait.
        SimProcess.Signal(stopped, SimProcess.SigStop);
        try
        {
            var exit = runner.WaitForExit(TimeSpan.FromSeconds(Limit + 60));

            Assert.Equal(1, exit);
            Assert.Matches($@"^Worker \d took more than {Limit} s over one batch and was killed, while playing matches \d+ to \d+; the run stops here\n$", runner.Stderr);
            Assert.Matches(@"^matches=\d+ finished=\d+ stuck=0 errors=1 ", Lines(runner.Stdout)[^1]);
            Assert.DoesNotContain("matches=100000 ", runner.Stdout, StringComparison.Ordinal);
            // The start time reads as null once the worker has gone, so a difference shows that
            // the runner really killed it.
            Assert.NotEqual(started, SimProcess.StartTime(stopped));
        }
        finally
        {
            // Reached with the worker still stopped only if the runner failed to kill it. The
            // start time is compared again so that no other process with a reused id is hit.
            if (started is not null && SimProcess.StartTime(stopped) == started)
            {
                SimProcess.Signal(stopped, SimProcess.SigKill);
            }
        }
    }

    /// <summary>A worker of the runner, once it has started one.</summary>
    private static int FirstWorker(SimProcess runner)
    {
        // Ends early when the runner exits, so the exception can show its standard error without
        // waiting out the minute.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < deadline && !runner.EndsWithin(TimeSpan.FromMilliseconds(5)))
        {
            if (runner.Workers() is [var first, ..])
            {
                return first;
            }
        }

        throw new TimeoutException($"the runner started no worker\n{runner.Stderr}");
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final newline, so that [^1] is the
    /// summary line.
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static (string[] Lines, int Exit) Run(DriverSettings settings, int jobs, string[] arguments)
    {
        var output = new StringWriter();
        var exit = SimRun.Run(settings, Matches, json: false, new Jobs(jobs, Jobs.DefaultBatchLimit), [.. arguments, "--matches", Matches.ToString(CultureInfo.InvariantCulture)], output, TextWriter.Null);
        return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), exit);
    }

    /// <summary>The lines without what differs from run to run: the rate and the times per choice, though not how many choices were timed.</summary>
    private static string[] WithoutRate(string[] lines) =>
        [.. lines.Select(line => Regex.Replace(line.Split(" rate=")[0], @"^(choice_us \w+) mean=\S+ p99=\S+", "$1"))];
}
