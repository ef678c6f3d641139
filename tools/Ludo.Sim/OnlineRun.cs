using System.Globalization;
using System.Threading.Channels;
using Ludo.Online.Client;

namespace Ludo.Sim;

/// <summary>
/// Plays the requested matches on a server, a number of rooms at once, and writes each match's
/// line in match order as the other runners do, then the time from an action to every seat and
/// the summary.
/// </summary>
public static class OnlineRun
{
    public static int Run(DriverSettings settings, OnlineSettings online, int matches, bool json, TextWriter output) =>
        RunAsync(settings, online, matches, json, output).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(DriverSettings settings, OnlineSettings online, int matches, bool json, TextWriter output)
    {
        var seeded = settings with { Seed = settings.Seed ?? Random.Shared.Next() };
        var seeds = new MatchSeeds(seeded.Seed!.Value);
        // The server plays no game time the runner could count, as the rules-only runner plays none.
        var tally = new RunTally(seeded with { RulesOnly = true }, matches, json, output);
        var latency = new ActionLatency();
        var player = new OnlineMatch(seeded, online, new RoomClientOptions(), latency);
        var done = Channel.CreateUnbounded<(int Match, MatchReport Report, ChoiceTimes Times, int Drops)>();
        var finished = new SortedDictionary<int, (MatchReport Report, ChoiceTimes Times, int Drops)>();
        var started = 0;
        var drops = 0;
        void StartNext()
        {
            var match = ++started;
            var seed = seeds.For(match);
            _ = Task.Run(async () =>
            {
                var (report, times, dropped) = await player.PlayAsync(match, seed).ConfigureAwait(false);
                done.Writer.TryWrite((match, report, times, dropped));
            });
        }

        while (started < Math.Min(online.AtOnce, matches))
        {
            StartNext();
        }

        for (var next = 1; next <= matches;)
        {
            var (match, report, times, dropped) = await done.Reader.ReadAsync().ConfigureAwait(false);
            finished[match] = (report, times, dropped);
            if (started < matches)
            {
                StartNext();
            }

            for (; finished.Remove(next, out var ready); next++)
            {
                tally.Add(ready.Report);
                if (ready.Times.ToLine() is { } line)
                {
                    tally.Times.TryAdd(line);
                }

                drops += ready.Drops;
            }

            tally.Flush();
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"online server={string.Join(',', online.Servers)} at_once={online.AtOnce} think={online.Think.TotalSeconds:0.###}s drop={online.Drop:0.###} drops={drops}"));
        if (latency.Summary() is { } timing)
        {
            output.WriteLine(timing);
        }

        return tally.Finish();
    }
}
