using System.Diagnostics;
using System.Globalization;
using Ludo.Rules;

namespace Ludo.Sim;

/// <summary>
/// Takes a run's match reports in match order, writes one line for each, and counts them until
/// the matches asked for are played; then writes the summary, with the time each strategy took
/// per choice, and gives the exit code.
/// </summary>
public sealed class RunTally(DriverSettings settings, int matches, bool json, TextWriter output)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> gameSeconds = [];
    private int played;
    private int finished;
    private int stuck;
    private int errors;
    private int failures;
    private int abandoned;
    private int offChoice;
    private int covered;

    public bool Done => played >= matches;

    /// <summary>How long each strategy's choices took, in this process or sent by the workers.</summary>
    public ChoiceTimes Times { get; } = new();

    public void Add(MatchReport report)
    {
        output.WriteLine(json ? report.ToJson() : report.ToText());
        errors += report.Errors;
        failures += report.InvariantFailures;
        covered += report.CoveredTaps;
        var (mode, teams) = settings.Table is { } table ? ("table", MatchRules.TeamsIn(table.TeamSet).Length) : (settings.AiMode ? "ai" : "people", settings.Teams);
        if (report.Mode != mode || report.Teams != teams)
        {
            offChoice++;
        }

        // A match left through the menus by a random tap is not one of the matches asked for.
        if (report.Outcome == MatchOutcome.Abandoned)
        {
            abandoned++;
            return;
        }

        played++;
        if (report.Outcome == MatchOutcome.Finished)
        {
            finished++;
            if (!settings.RulesOnly)
            {
                gameSeconds.Add(report.GameSeconds);
            }
        }
        else if (report.Outcome == MatchOutcome.Stuck)
        {
            stuck++;
        }
    }

    /// <summary>Writes out the lines so far.</summary>
    public void Flush() => output.Flush();

    /// <summary>A failure of the run itself rather than of a match, such as a lost worker process.</summary>
    public void AddRunError() => errors++;

    public int Finish()
    {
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

        foreach (var line in Times.Summary())
        {
            output.WriteLine(line);
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"matches={played} finished={finished} stuck={stuck} errors={errors} invariant_failures={failures} rate={rate:0.0}/s"));
        output.Flush();
        return stuck > 0 || errors > 0 || failures > 0 ? 1 : 0;
    }
}
