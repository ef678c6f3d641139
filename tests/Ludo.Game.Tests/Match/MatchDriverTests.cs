using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>The headless runner's driver: how it seeds matches and when it moves the clock on.</summary>
public sealed class MatchDriverTests
{
    [Fact]
    public void NearbyRunSeedsPlayUnrelatedMatches()
    {
        // With a match seeded by the run's seed plus its number, match 2 of seed 1 replayed match 1 of seed 2.
        var first = Play(new MatchDriver(new DriverSettings(AiMode: true, Teams: 2, Seed: 1)), 1, 3);
        var second = Play(new MatchDriver(new DriverSettings(AiMode: true, Teams: 2, Seed: 2)), 1, 3);

        Assert.Empty(first.Intersect(second));
    }

    [Fact]
    public void WhatTheMonkeysFramesBringIsAnsweredBeforeTheClockMovesOn()
    {
        // At its extremes the monkey taps before every event, at the last moment before it, which
        // rounds onto the event itself: that frame may offer a person's pieces with nothing left
        // to happen until someone taps them.
        var driver = new MatchDriver(new DriverSettings(AiMode: true, Teams: 2, PolicyKind.First, Seed: 3, Monkey: true), _ => new ExtremeRandom());
        var finished = 0;
        for (var match = 1; match <= 3; match++)
        {
            var report = driver.PlayNext(match);

            Assert.True(report.Outcome is MatchOutcome.Finished or MatchOutcome.Abandoned, report.ToText());
            Assert.True(report.Errors == 0 && report.InvariantFailures == 0, report.ToText());
            finished += report.Outcome == MatchOutcome.Finished ? 1 : 0;
        }

        Assert.True(finished > 0, "no match was played to its end");
    }

    [Theory]
    [InlineData(true, 4, 1)]
    [InlineData(false, 3, 2)]
    [InlineData(true, 2, 3)]
    public void MatchesCheckedAtRuleEventsOnlyAreToldNothingAndCountTheirCaptures(bool aiMode, int teams, int seed)
    {
        var driver = new MatchDriver(new DriverSettings(aiMode, teams, PolicyKind.Random, Seed: seed));
        var captures = 0;
        for (var match = 1; match <= 3; match++)
        {
            var report = driver.PlayNext(match);
            Assert.True(report.Outcome == MatchOutcome.Finished && report.InvariantFailures == 0, report.ToText());
            captures += report.Captures;
        }

        Assert.True(captures > 0, "no capture was played");
    }

    [Fact]
    public void WithoutSavesTheMatchesAreTheSame()
    {
        var saved = Play(new MatchDriver(new DriverSettings(AiMode: true, Teams: 3, Seed: 4)), 1, 3);
        var unsaved = Play(new MatchDriver(new DriverSettings(AiMode: true, Teams: 3, Seed: 4, Saves: false)), 1, 3);

        Assert.Equal(saved, unsaved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMatchIsSavedUnlessSavesAreOff(bool saves)
    {
        var match = new CheckedMatch(teams: 2, saves: saves);
        match.PlayUntil(m => m.Checks.Rolls >= 3 && m.View.OpenDie is not null);

        Assert.Equal(saves, Ludo.GamePlay.SavedMatch.Current.Load() is not null);
    }

    /// <summary>Each match's line without its number, so that matches can be compared across runs.</summary>
    private static List<string> Play(MatchDriver driver, int from, int to) =>
        [.. Enumerable.Range(from, to - from + 1).Select(match => driver.PlayNext(match).ToText()[$"match {match} ".Length..])];

    /// <summary>Every draw at the top of its range.</summary>
    private sealed class ExtremeRandom : Random
    {
        public override int Next() => int.MaxValue - 1;

        public override int Next(int maxValue) => Math.Max(0, maxValue - 1);

        public override int Next(int minValue, int maxValue) => Math.Max(minValue, maxValue - 1);

        public override double NextDouble() => Math.BitDecrement(1.0);

        public override float NextSingle() => MathF.BitDecrement(1f);

        protected override double Sample() => Math.BitDecrement(1.0);
    }
}
