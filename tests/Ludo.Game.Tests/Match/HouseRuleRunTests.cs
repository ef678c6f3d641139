/*
 * Runs seeded matches under house rules through the scenes and through the rules model, and
 * demands equal reports; a second test plays by one set of rules while the checks expect another.
 * The first goes through MatchBatches, with RulesOnly choosing the runner, and compares the lines
 * that Fields makes. The second steps a CheckedMatch itself, so that it can stop at the first
 * failure the checks record.
 */
using System.Globalization;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// Matches under house rules in both runners: the scenes, watched by the runner's own copy of
/// the rules, and the rules model alone come to the same matches, every one clean; and the
/// checks tell a match that plays other rules than they were told.
/// </summary>
public sealed class HouseRuleRunTests
{
    private const HouseRules All = HouseRules.QuickMatch | HouseRules.CaptureBeforeHome | HouseRules.LeaveOnOneOrSix | HouseRules.Blocks;

    /// <summary>
    /// The first three rows play all four rules together with two, three and four teams; the last
    /// plays two of them between people.
    /// </summary>
    public static TheoryData<bool, int, PolicyKind, ComputerStrength, HouseRules, int> Runs => new()
    {
        { true, 2, PolicyKind.Hard, ComputerStrength.Normal, All, 31 },
        { true, 3, PolicyKind.Random, ComputerStrength.Easy, All, 32 },
        { true, 4, PolicyKind.Ai, ComputerStrength.Hard, All, 33 },
        { false, 4, PolicyKind.First, ComputerStrength.Normal, HouseRules.CaptureBeforeHome | HouseRules.Blocks, 34 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void BothRunnersPlayTheSameCleanMatches(bool aiMode, int teams, PolicyKind policy, ComputerStrength computer, HouseRules rules, int seed)
    {
        var settings = new DriverSettings(aiMode, teams, policy, seed, Computer: computer, Saves: false, Rules: rules);

        var scenes = Play(settings);
        // Only RulesOnly differs, so both runners get the same seed, policy and rules.
        var model = Play(settings with { RulesOnly = true });

        // The last team left is not placed, so four teams give three placings.
        Assert.All(scenes, report => Assert.True(
            report is { Outcome: MatchOutcome.Finished, Errors: 0, InvariantFailures: 0 } && report.Placings.Count == teams - 1,
            $"match {report.Match}: {report.Outcome}, {report.Errors} errors, placings [{string.Join(", ", report.Placings)}]: {string.Join("; ", report.Failures)} {string.Join("; ", report.LastErrors)}"));
        Assert.Equal(scenes.Select(Fields), model.Select(Fields));
    }

    /// <summary>
    /// Each row holds the rules played, the rules the checks are told, and a piece of the expected
    /// failure. In the first row a team with pieces at home rolls a 1: the match lets none out,
    /// while the checks hold that one could have left.
    /// </summary>
    public static TheoryData<HouseRules, HouseRules, string> Mismatches => new()
    {
        { HouseRules.None, HouseRules.LeaveOnOneOrSix, "rolled 1, a piece could move, and none did" },
        { HouseRules.LeaveOnOneOrSix, HouseRules.None, " (index 0) after " },
        { HouseRules.CaptureBeforeHome, HouseRules.None, ", a piece could move, and none did" },
        { HouseRules.None, HouseRules.CaptureBeforeHome, "went into its home column before" },
        { HouseRules.None, HouseRules.QuickMatch, "but it was nobody's turn" },
        { HouseRules.Blocks, HouseRules.None, ", a piece could move, and none did" },
        { HouseRules.None, HouseRules.Blocks, "'s block on " },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void TheChecksTellAMatchPlayedByOtherRules(HouseRules played, HouseRules checkedAs, string told)
    {
        // A rule may not come into play in one match (a block is rare), so seeded matches follow one another until one is told.
        for (var seed = 1; seed <= 20; seed++)
        {
            // The choices are seeded as well, so a failing seed plays the same match again.
            var match = new CheckedMatch(teams: 4, seed, headless: true, saves: false, rules: played, checkedAs: checkedAs, choices: new Random(seed));
            // Stops at the first failure, or when fewer than two teams are left and the match has
            // nothing more to show.
            match.PlayUntil(m => m.Checks.Failures > 0 || m.Game.teams.Count < 2);
            if (match.Checks.Failures > 0)
            {
                // One matching failure is enough, since breaking a rule may also set off others.
                Assert.Contains(match.Checks.FirstFailures, failure => failure.Contains(told, StringComparison.Ordinal));
                return;
            }
        }

        Assert.Fail("no match broke the rules the checks were told of ");
    }

    /// <summary>
    /// Plays batch 0 alone; how many matches that holds is up to MatchBatches.
    /// </summary>
    private static List<MatchReport> Play(DriverSettings settings) =>
        [.. Enumerable.Range(0, 1).SelectMany(batch => MatchBatches.Play(settings, batch))];

    /// <summary>
    /// Puts outcome, match number, placings and counts into one text, so that a mismatch shows at a
    /// glance which match and figure differ. The invariant culture keeps the numbers alike on every
    /// machine.
    /// </summary>
    private static string Fields(MatchReport report) => string.Create(
        CultureInfo.InvariantCulture,
        $"{report.Outcome} {report.Match} {string.Join(",", report.Placings)} rolls={report.Rolls} captures={report.Captures} passes={report.Passes} sixes={report.Sixes}");
}
