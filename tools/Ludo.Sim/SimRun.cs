using System.Diagnostics;
using System.Globalization;

namespace Ludo.Sim;

/// <summary>Plays the requested matches, writes one line per match and the closing summary, and gives the exit code.</summary>
public static class SimRun
{
    public static int Run(DriverSettings settings, int matches, bool json, TextWriter output)
    {
        var driver = new MatchDriver(settings);
        var clock = Stopwatch.StartNew();
        var gameSeconds = new List<double>();
        int played = 0, finished = 0, stuck = 0, errors = 0, failures = 0, abandoned = 0, offChoice = 0, covered = 0;
        for (var number = 1; played < matches; number++)
        {
            var report = driver.PlayNext(number);
            output.WriteLine(json ? report.ToJson() : report.ToText());
            errors += report.Errors;
            failures += report.InvariantFailures;
            covered += report.CoveredTaps;
            if (report.Mode != (settings.AiMode ? "ai" : "people") || report.Teams != settings.Teams)
            {
                offChoice++;
            }

            // A match left through the menus by a random tap is not one of the matches asked for.
            if (report.Outcome == MatchOutcome.Abandoned)
            {
                abandoned++;
                continue;
            }

            played++;
            if (report.Outcome == MatchOutcome.Finished)
            {
                finished++;
                gameSeconds.Add(report.GameSeconds);
            }
            else if (report.Outcome == MatchOutcome.Stuck)
            {
                stuck++;
            }
        }

        var rate = played / Math.Max(clock.Elapsed.TotalSeconds, 1e-9);
        if (settings.Monkey || abandoned > 0 || offChoice > 0 || covered > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"abandoned={abandoned} off_choice={offChoice} covered_taps={covered}"));
        }

        if (gameSeconds.Count > 0)
        {
            gameSeconds.Sort();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game_seconds_per_match mean={gameSeconds.Average():0.0} median={gameSeconds[gameSeconds.Count / 2]:0.0} min={gameSeconds[0]:0.0} max={gameSeconds[^1]:0.0}"));
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"matches={played} finished={finished} stuck={stuck} errors={errors} invariant_failures={failures} rate={rate:0.0}/s"));
        return stuck > 0 || errors > 0 || failures > 0 ? 1 : 0;
    }
}
