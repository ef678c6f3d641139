/*
 * Plays whole matches and checks at each roll that the save equals the state it stands for. One
 * test compares the file with a snapshot built anew at the same event; the other plays the same
 * seed twice, once saving to a file and once in memory, and compares the two moment by moment.
 * Both hook the game's events after ResumeWorld has opened the match and before Play starts it
 * running.
 */
using System.Text.Json.Nodes;
using Ludo.GamePlay;
using Ludo.SelectionScreen;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Resume;

/// <summary>A save shares what has not changed with the save before it; what it holds must still be the match as it stands.</summary>
public sealed class SaveContentTests
{
    [Theory]
    [InlineData(true, 4, 21)]
    [InlineData(false, 3, 22)]
    [InlineData(true, 2, 23)]
    public void EverySaveOfAPlayedMatchHoldsWhatASnapshotTakenAfreshThenHolds(bool aiMode, int teams, int seed)
    {
        using var world = new ResumeWorld(new SeededRandomSource(seed), match: (aiMode, teams));
        var dice = DiceHandler.Instance!;
        var keeper = world.Runtime.Scenes.Active.FindRoot("MatchKeeper")!.GetComponent<MatchKeeper>()!;
        var compared = 0;
        void Compare(int? rolled)
        {
            // Before a new match's first roll there may be no save yet, and then there is nothing
            // to compare.
            if (world.SavedText is not { } saved)
            {
                return;
            }

            // The roll is set from the event, null when one is merely offered, so that the
            // snapshot describes the same moment as the file.
            var fresh = MatchSnapshot.Take(world.Game, dice, PlayersHandler.Instance, MatchStatistics.Instance, SelectionScreenHandler.aiMode, record: keeper.Record) with { Rolled = rolled };
            // Compared as JSON trees, so layout does not matter.
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(saved), MatchSnapshotJson.Write(fresh)), $"save {compared}: {saved}");
            compared++;
        }

        dice.RollOffered += _ => Compare(null);
        dice.Rolled += (_, number) => Compare(number);
        world.Play();

        Assert.True(world.GameOver);
        Assert.True(compared > 150, $"only {compared} saves compared");
    }

    [Theory]
    [InlineData(true, 4, 31)]
    [InlineData(false, 3, 32)]
    [InlineData(true, 2, 33)]
    public void ASaveKeptInMemoryHoldsAtEveryMomentWhatTheFileThenHolds(bool aiMode, int teams, int seed)
    {
        var inFile = Moments(aiMode, teams, seed, inMemory: false, read: _ => true);
        // Read now and then only: the snapshots nobody reads are taken late or not at all.
        var picks = new Random(seed);
        // The picks have their own generator, so choosing when to look leaves the dice, and with
        // them the match, the same as in the first run.
        var inMemory = Moments(aiMode, teams, seed, inMemory: true, read: _ => picks.Next(3) == 0);

        Assert.Equal(inFile.Count, inMemory.Count);
        var compared = 0;
        for (var i = 0; i < inFile.Count; i++)
        {
            if (inMemory[i].Read)
            {
                Assert.True(JsonNode.DeepEquals(inFile[i].Save, inMemory[i].Save), $"moment {i}: {inFile[i].Save?.ToJsonString()} against {inMemory[i].Save?.ToJsonString()}");
                // Two missing saves are equal but prove nothing, so they are not counted.
                compared += inFile[i].Save is null ? 0 : 1;
            }
        }

        Assert.True(compared > 100, $"only {compared} saves compared");
    }

    /// <summary>The save as it stands at each roll offered and drawn and each piece sent off, where <paramref name="read"/> says to look.</summary>
    private static List<(bool Read, JsonNode? Save)> Moments(bool aiMode, int teams, int seed, bool inMemory, Func<int, bool> read)
    {
        using var world = new ResumeWorld(new SeededRandomSource(seed), match: (aiMode, teams), inMemory: inMemory);
        var moments = new List<(bool, JsonNode?)>();
        void Note()
        {
            // A skipped moment still takes its place in the list, which keeps the indexes of the
            // two runs in step.
            if (!read(moments.Count))
            {
                moments.Add((false, null));
                return;
            }

            // The kept match has no file, so it is loaded from SavedMatch and written as JSON to
            // compare like with like.
            moments.Add((true, inMemory
                ? SavedMatch.Current.Load() is { } kept ? MatchSnapshotJson.Write(kept) : null
                : world.SavedText is { } text ? JsonNode.Parse(text) : null));
        }

        DiceHandler.Instance!.RollOffered += _ => Note();
        DiceHandler.Instance.Rolled += (_, _) => Note();
        PlayersHandler.Instance.MoveStarted += _ => Note();
        world.Play();
        Assert.True(world.GameOver);
        return moments;
    }
}
