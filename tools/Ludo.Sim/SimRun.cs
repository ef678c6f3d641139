using System.Globalization;

namespace Ludo.Sim;

/// <summary>Plays the requested matches, here or in worker processes, writes one line per match and the closing summary, and gives the exit code.</summary>
public static class SimRun
{
    /// <param name="jobs">Processes to play in, at most one per core; one plays here.</param>
    /// <param name="arguments">The runner's command line, passed on to the workers.</param>
    /// <param name="errors">Where a run's own failures are told, apart from the match lines.</param>
    public static int Run(DriverSettings settings, int matches, bool json, Jobs jobs, IReadOnlyList<string> arguments, TextWriter output, TextWriter errors)
    {
        // Workers draw from the same match seeds as one process would, so an unseeded run picks its seed here.
        var seed = settings.Seed ?? Random.Shared.Next();
        var seeded = settings with { Seed = seed };
        var tally = new RunTally(seeded, matches, json, output);
        var workers = Math.Min(AtMostOnePerCore(jobs.Count, errors), MatchBatches.Holding(matches));
        if (workers > 1)
        {
            string[] workerArguments = settings.Seed is null
                ? [.. arguments, WorkerLoop.Option, "--seed", seed.ToString(CultureInfo.InvariantCulture)]
                : [.. arguments, WorkerLoop.Option];
            WorkerPool.Run(workers, jobs.BatchLimit, WorkerCommand.OfThisRunner(), workerArguments, tally, errors);
            return tally.Finish();
        }

        for (var batch = 0; !tally.Done; batch++)
        {
            foreach (var report in MatchBatches.Play(seeded, batch, tally.Times))
            {
                tally.Add(report);
                if (tally.Done)
                {
                    break;
                }
            }

            output.Flush();
        }

        return tally.Finish();
    }

    /// <summary>More workers than cores play no faster, and each costs a runtime's memory.</summary>
    private static int AtMostOnePerCore(int jobs, TextWriter errors)
    {
        var cores = Environment.ProcessorCount;
        if (jobs <= cores)
        {
            return jobs;
        }

        errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--jobs {jobs} is more than the {cores} cores here: playing in at most {cores} processes"));
        return cores;
    }
}
