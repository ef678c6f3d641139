/*
 * Covers house rules through the two ways a match can be carried over: continued from a save, and
 * played again from its record. Both tests play a whole match in one ResumeWorld, carry its state
 * into a second, and demand the same placings. The resume test also feeds the second world the
 * same random numbers from the point of the save, while the record test gives it different ones.
 * The remaining tests read altered or plain save text directly through MatchSnapshotJson.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;

namespace Ludo.Game.Tests.Resume;

/// <summary>A match with house rules saved and continued: its rules and its teams' captures come back with it.</summary>
public sealed class HouseRuleResumeTests
{
    /// <summary>
    /// Every rule the tests cover at once, so one match exercises how they combine.
    /// </summary>
    private const HouseRules All = HouseRules.QuickMatch | HouseRules.CaptureBeforeHome | HouseRules.LeaveOnOneOrSix | HouseRules.Blocks;

    [Theory]
    [InlineData(true, 4, 41)]
    [InlineData(false, 2, 42)]
    public void AMatchUnderHouseRulesResumedPlaysOnExactlyAsTheUninterruptedOne(bool aiMode, int teams, int seed)
    {
        var random = new RecordingRandom(seed);
        // The drawn callback notes how many random numbers had been used at each save, which
        // DrawnAtSave gives back below.
        using var original = new ResumeWorld(random, match: (aiMode, teams), drawn: () => random.Drawn.Count, rules: All);
        original.Play();
        Assert.True(original.GameOver);
        var placings = original.Game.victoryList.ToList();
        var writes = original.Saves;

        // The last save of the match, after captures, with the house rules in force all along.
        var k = writes.Count - 1;
        var saved = MatchSnapshotJson.Read(System.Text.Json.Nodes.JsonNode.Parse(writes[k])!.AsObject(), out var problem);
        // Guards the test's worth: without the rules and at least one capture in the save, a
        // resume that lost them could still pass.
        Assert.True(saved is { HouseRules: All } && saved.Captures.Values.Sum() > 0, problem ?? writes[k]);

        // Replays the recorded numbers from the count drawn at save k, so the resumed match meets
        // the same dice the first one did.
        using var resumed = new ResumeWorld(new ReplayRandom(random.Drawn, original.DrawnAtSave[k]), writes[k]);
        resumed.TapWidget(resumed.HomeWidget("ContinueButton") ?? throw new InvalidOperationException("no Continue"));
        resumed.Play();

        Assert.True(resumed.GameOver);
        Assert.Equal(All, resumed.Game.HouseRules);
        Assert.Equal(placings, resumed.Game.victoryList);
        // As k is the last index, the resumed world's saves must be exactly that one text,
        // unchanged.
        Assert.Equal(writes.Skip(k), resumed.Saves);
        Assert.Empty(resumed.Log.Errors);
    }

    [Theory]
    [InlineData(true, 4, 43)]
    [InlineData(false, 3, 44)]
    public void AMatchUnderHouseRulesPlayedAgainFromItsRecordEndsInTheSamePlacings(bool aiMode, int teams, int seed)
    {
        using var original = new ResumeWorld(new SeededRandomSource(seed), match: (aiMode, teams), rules: All);
        original.Play();
        Assert.True(original.GameOver);
        var record = original.Record!;

        // Other dice: every number must come from the record, and every move be one the rules offer.
        using var again = new ResumeWorld(new SeededRandomSource(seed + 100), match: (aiMode, teams), seats: MatchSeats.Scripted(new RecordScript(record)), rules: All);
        Assert.True(again.Host.RunUntil(() => again.GameOver, 5000), "the scripted match did not end");

        Assert.Equal(original.Game.victoryList, again.Game.victoryList);
        Assert.Equal(record.ToText(), again.Record!.ToText());
        Assert.Empty(again.Log.Errors);
    }

    /// <summary>
    /// In turn: a list with an unknown rule name, a number where text belongs, a capture count that
    /// is text, and captures for a team that does not exist.
    /// </summary>
    [Theory]
    [InlineData("\"houseRules\":\"quick,fast\"")]
    [InlineData("\"houseRules\":3")]
    [InlineData("\"houseRules\":\"blocks\",\"captures\":{\"Blue\":\"two\"}")]
    [InlineData("\"houseRules\":\"capture\",\"captures\":{\"Purple\":1}")]
    public void DamagedHouseRulesAreNoMatchToResume(string field)
    {
        // Slips the field in after "sixes" of a save that otherwise reads well, so the refusal can
        // only be due to that field.
        var text = ResumeTests.Saved.Replace("\"sixes\":1", "\"sixes\":1," + field, StringComparison.Ordinal);

        Assert.Null(MatchSnapshotJson.Read(System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject(), out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void ASaveWithoutHouseRulesHasNoneAndWritesNone()
    {
        var snapshot = MatchSnapshotJson.Read(System.Text.Json.Nodes.JsonNode.Parse(ResumeTests.Saved)!.AsObject(), out _)!;

        Assert.Equal(HouseRules.None, snapshot.HouseRules);
        // With no rules the key is left out altogether, not written as an empty value.
        Assert.False(MatchSnapshotJson.Write(snapshot).ContainsKey("houseRules"));
    }
}
