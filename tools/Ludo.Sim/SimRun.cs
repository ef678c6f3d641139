using System.Globalization;

namespace Ludo.Sim;

/// <summary>Plays the requested matches, here or in worker processes, writes one line per match and the closing summary, and gives the exit code.</summary>
public static class SimRun
{
    /// <param name="jobs">Processes to play in; one plays here.</param>
    /// <param name="arguments">The runner's command line, passed on to the workers.</param>
    public static int Run(DriverSettings settings, int matches, bool json, int jobs, IReadOnlyList<string> arguments, TextWriter output)
    {
        // Workers draw from the same match seeds as one process would, so an unseeded run picks its seed here.
        var seed = settings.Seed ?? Random.Shared.Next();
        var seeded = settings with { Seed = seed };
        var tally = new RunTally(seeded, matches, json, output);
        var workers = Math.Min(jobs, MatchBatches.Holding(matches));
        if (workers > 1)
        {
            string[] workerArguments = settings.Seed is null
                ? [.. arguments, WorkerLoop.Option, "--seed", seed.ToString(CultureInfo.InvariantCulture)]
                : [.. arguments, WorkerLoop.Option];
            WorkerPool.Run(workers, WorkerCommand.OfThisRunner(), workerArguments, tally, Console.Error);
            return tally.Finish();
        }

        for (var batch = 0; !tally.Done; batch++)
        {
            foreach (var report in MatchBatches.Play(seeded, batch))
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
}
