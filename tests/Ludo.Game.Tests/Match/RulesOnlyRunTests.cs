/*
 * Plays the same settings once through scenes and once on the rules model, and requires equal
 * results match by match. Play runs the batches in the test process and Fields turns each report
 * into one line, leaving out what only a scene run has. One test goes through worker processes
 * instead and rebuilds the same lines from their JSON. Choice times differ between runs, so only
 * the number of choices is compared.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Ludo.GamePlay;
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>The runner on the rules model alone plays the very matches the scene runner plays.</summary>
public sealed class RulesOnlyRunTests
{
    /// <summary>
    /// Has to be a multiple of the batch size: Play passes on a batch number and not this total,
    /// while the worker run is asked for exactly this many.
    /// </summary>
    private const int Matches = 2 * MatchBatches.Size;

    public static TheoryData<bool, int, PolicyKind, ComputerStrength, int> Runs => new()
    {
        { true, 2, PolicyKind.Ai, ComputerStrength.Hard, 21 },
        { true, 3, PolicyKind.Random, ComputerStrength.Easy, 22 },
        { true, 4, PolicyKind.Hard, ComputerStrength.Normal, 23 },
        { false, 2, PolicyKind.Easy, ComputerStrength.Normal, 24 },
        { false, 3, PolicyKind.First, ComputerStrength.Normal, 25 },
        { false, 4, PolicyKind.Random, ComputerStrength.Normal, 26 },
        { true, 2, PolicyKind.Expert, ComputerStrength.Normal, 29 },
        { true, 2, PolicyKind.Normal, ComputerStrength.Expert, 30 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryMatchComesToTheScenesPlacingsAndCounts(bool aiMode, int teams, PolicyKind policy, ComputerStrength computer, int seed)
    {
        var settings = new DriverSettings(aiMode, teams, policy, seed, Computer: computer);

        var scenes = Play(settings);
        // Only RulesOnly differs, so seed, policy and strength are the same for both runners.
        var model = Play(settings with { RulesOnly = true });

        Assert.Equal(scenes, model);
        // Equal lines alone would also pass if both runners failed to finish in the same way.
        Assert.All(model, match => Assert.StartsWith("finished ", match, StringComparison.Ordinal));
    }

    /// <summary>Both runners ask each strategy for the same choices, so they count the same number of them.</summary>
    [Fact]
    public void BothRunnersTimeEachStrategysChoices()
    {
        // The policy and the computer's strength differ on purpose, so that two strategies are
        // timed and the summary has two lines.
        var settings = new DriverSettings(AiMode: true, Teams: 3, PolicyKind.Hard, Seed: 28, Computer: ComputerStrength.Easy);
        var sceneTimes = new ChoiceTimes();
        var modelTimes = new ChoiceTimes();

        Assert.Equal(Play(settings, sceneTimes), Play(settings with { RulesOnly = true }, modelTimes));

        string[] counted = [.. Counts(sceneTimes.Summary())];
        // Counts turns "choice_us easy mean=3 p99=9 choices=40" into "choice_us easy choices=40",
        // and the cut here leaves "choice_us easy".
        Assert.Equal(["choice_us easy", "choice_us hard"], counted.Select(line => line[..line.IndexOf(" choices=", StringComparison.Ordinal)]));
        Assert.Equal(counted, Counts(modelTimes.Summary()));
    }

    [Fact]
    public void WorkerProcessesPlayTheSameMatches()
    {
        const int Seed = 27;
        var times = new ChoiceTimes();
        var scenes = Play(new DriverSettings(AiMode: true, Teams: 4, PolicyKind.Random, Seed), times);

        // No mode is given, so the runner's default has to be the computer mode named above;
        // Fields includes the mode and would show a difference.
        var (exit, stdout, stderr) = SimProcess.Run(
            ["--rules-only", "--json", "--jobs", "2", "--teams", "4", "--policy", "random", "--seed", Seed.ToString(CultureInfo.InvariantCulture),
             "--matches", Matches.ToString(CultureInfo.InvariantCulture)],
            cores: 2);

        Assert.True(exit == 0 && stderr.Length == 0, $"exit code {exit}, standard error:\n{stderr}");
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With --json each match is a line that opens with a brace, among the summary lines. One
        // that does not parse throws instead of dropping out of the comparison.
        string[] model = [.. lines.Where(line => line.StartsWith('{')).Select(line => Fields(MatchReport.FromJson(line) ?? throw new InvalidDataException(line)))];
        Assert.Equal(scenes, model);
        Assert.Equal(Counts(times.Summary()), Counts(lines.Where(line => line.StartsWith("choice_us ", StringComparison.Ordinal))));
        Assert.DoesNotContain("game_seconds", stdout, StringComparison.Ordinal);
        Assert.StartsWith($"matches={Matches} finished={Matches} stuck=0 errors=0 invariant_failures=0 ", lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Batches are played in ascending order and share one ChoiceTimes, so the lines come in match
    /// order and the counts cover the whole run.
    /// </summary>
    private static string[] Play(DriverSettings settings, ChoiceTimes? times = null) =>
        [.. Enumerable.Range(0, MatchBatches.Holding(Matches)).SelectMany(batch => MatchBatches.Play(settings, batch, times)).Select(Fields)];

    /// <summary>The summary's lines of choice times without the times, which differ from run to run.</summary>
    private static IEnumerable<string> Counts(IEnumerable<string> summary) =>
        summary.Select(line => Regex.Replace(line, @" mean=\S+ p99=\S+", string.Empty));

    /// <summary>What the model knows of a match, as one line.</summary>
    private static string Fields(MatchReport report) => string.Create(
        CultureInfo.InvariantCulture,
        $"{report.Outcome.ToString().ToLowerInvariant()} {report.Match} {report.Mode}/{report.Teams} {string.Join(",", report.Placings)} rolls={report.Rolls} captures={report.Captures} passes={report.Passes} sixes={report.Sixes} forced={report.ForcedNonSixes} errors={report.Errors}");
}
