/*
 * Checks that a MatchRecord is enough to play a match again. PlayOnce plays one match and returns
 * its placings and record; feeding that record to MatchSeats.Scripted in a world with other dice
 * must give both back unchanged. The other tests cut a record short to see the match carry on
 * alone, and compare the record inside a save with the live one.
 */
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Resume;

/// <summary>A match's record of every roll and move, played again through scripted seats.</summary>
public sealed class MatchRecordTests
{
    [Theory]
    [InlineData(true, 4, 31)]
    [InlineData(false, 3, 32)]
    [InlineData(true, 2, 33)]
    public void AMatchPlayedAgainFromItsRecordThroughScriptedSeatsEndsInTheSamePlacings(bool aiMode, int teams, int seed)
    {
        var (placings, record) = PlayOnce(seed, (aiMode, teams), seats: null);
        // Makes sure there is a full match to compare; two nearly empty records would be equal too
        // easily.
        Assert.True(record.Count > 300, $"only {record.Count} entries");

        // Other dice: every number must come from the record.
        var (again, replayed) = PlayOnce(seed + 100, (aiMode, teams), MatchSeats.Scripted(new RecordScript(record)));

        Assert.Equal(placings, again);
        // Compares the whole text, so a roll or move that differs midway is caught even when the
        // placings agree.
        Assert.Equal(record.ToText(), replayed.ToText());
    }

    [Fact]
    public void ARecordThatEndsEarlyLeavesTheMatchToPlayOnByItselfWithOneErrorLine()
    {
        var (_, record) = PlayOnce(34, (true, 4), seats: null);
        // Entries are parted by single spaces in the text, so taking half of Count words cuts
        // between entries and leaves a record that still parses.
        var half = MatchRecord.Parse(string.Join(' ', record.ToText().Split(' ').Take(record.Count / 2)))!;

        using var world = new ResumeWorld(new SeededRandomSource(35), match: (true, 4), seats: MatchSeats.Scripted(new RecordScript(half)));
        PlayToTheEnd(world, scripted: true);

        Assert.True(world.GameOver);
        // Single matters: the end of the script is reported once, not again at each later turn.
        Assert.StartsWith("The match record does not go on with ", Assert.Single(world.Log.Errors), StringComparison.Ordinal);
        // The new record opens with the half that was scripted, then goes on with what the match
        // played by itself.
        Assert.StartsWith(half.ToText(), world.Record!.ToText(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheRecordIsSavedWithTheMatchAndReadBack()
    {
        using var world = new ResumeWorld(new SeededRandomSource(36), match: (false, 4));
        // Stops in mid-match, once more than 40 entries exist and something has been saved.
        Assert.True(world.Play(() => world.Record is { Count: > 40 } && world.SavedText is not null));
        var saved = System.Text.Json.Nodes.JsonNode.Parse(world.SavedText!)!.AsObject();

        var snapshot = MatchSnapshotJson.Read(saved, out var problem);

        Assert.Null(problem);
        // The save must be level with the live record, not an entry behind it.
        Assert.Equal(world.Record!.ToText(), snapshot!.Record!.ToText());
        Assert.Equal(saved["record"]!.GetValue<string>(), snapshot.Record.ToText());
    }

    /// <summary>
    /// Null seats give the usual match, played with taps; given seats are taken as scripted and
    /// left to play alone.
    /// </summary>
    private static (List<string> Placings, MatchRecord Record) PlayOnce(int seed, (bool AiMode, int Teams) match, MatchSeats? seats)
    {
        using var world = new ResumeWorld(new SeededRandomSource(seed), match: match, seats: seats);
        PlayToTheEnd(world, scripted: seats is not null);

        Assert.True(world.GameOver);
        // The errors are joined into the message so that a failure shows what was logged.
        Assert.True(!world.Log.Errors.Any(), string.Join(" | ", world.Log.Errors));
        return ([.. world.Game.victoryList], world.Record!);
    }

    /// <summary>A person's turns by taps; a match with no person here plays itself, a whole match within the bound.</summary>
    private static void PlayToTheEnd(ResumeWorld world, bool scripted)
    {
        if (scripted)
        {
            // Nobody taps here, so a script that stalls ends at the bound of 5000 and not in an
            // endless run.
            Assert.True(world.Host.RunUntil(() => world.GameOver, 5000), "the scripted match did not end");
        }
        else
        {
            world.Play();
        }
    }
}
