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
            if (world.SavedText is not { } saved)
            {
                return;
            }

            var fresh = MatchSnapshot.Take(world.Game, dice, PlayersHandler.Instance, MatchStatistics.Instance, SelectionScreenHandler.aiMode, record: keeper.Record) with { Rolled = rolled };
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(saved), MatchSnapshotJson.Write(fresh)), $"save {compared}: {saved}");
            compared++;
        }

        dice.RollOffered += _ => Compare(null);
        dice.Rolled += (_, number) => Compare(number);
        world.Play();

        Assert.True(world.GameOver);
        Assert.True(compared > 150, $"only {compared} saves compared");
    }
}
