using System.Text.Json.Nodes;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Resume;

/// <summary>Saves whose counts stand at the largest number a count holds, or add up beyond it.</summary>
public sealed class LargestCountsTests
{
    private const int Max = int.MaxValue;

    /// <summary>Yellow's 4 drawn and not yet played; Yellow's counts, and the faces filed, are filled in by each case.</summary>
    private const string YellowRolled = """
        {"version":3,"aiMode":true,"teams":4,"turn":"Yellow","sixes":0,"placings":[],
         "pieces":{"Blue":[-1,0,12,30],"Red":[3,-1,-1,20],"Green":[-1,-1,5,-1],"Yellow":[-1,-1,-1,20]},
         "strength":"normal",
         "tallies":{
          "Blue":{"faces":[3,1,2,0,4,2],"freeFaces":[3,1,2,0,4,2],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0},
          "Red":{"faces":[2,2,2,2,2,3],"freeFaces":[1,2,2,2,2,3],"sixRuleFaces":[1,0,0,0,0],"captured":0,"lost":0},
          "Green":{"faces":[1,1,1,1,1,1],"freeFaces":[1,1,1,1,1,1],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0},
          "Yellow":YELLOW},
         "filed":FILED,"rolled":4}
        """;

    private const string NoneFiled = """{"freeFaces":[0,0,0,0,0,0],"sixRuleFaces":[0,0,0,0,0]}""";

    public static TheoryData<string, string, string> Saves => new()
    {
        { "a face at the largest count beside the 4 rolled", Counts($"[{Max},0,0,1,0,0]", $"[{Max},0,0,1,0,0]", "[0,0,0,0,0]"), NoneFiled },
        { "every face at the largest count", Counts(Six(Max), Six(Max), "[0,0,0,0,0]"), NoneFiled },
        { "every face held by the six rule at the largest count", Counts($"[{Max},{Max},{Max},{Max},{Max},1]", "[0,0,0,0,0,1]", $"[{Max},{Max},{Max},{Max},{Max}]"), NoneFiled },
        { "every face rolled by a test key at the largest count", Counts(Six(Max), "[0,0,0,1,0,0]", "[0,0,0,0,0]"), NoneFiled },
        { "every face filed at the largest count", Counts(Six(Max), Six(Max), "[0,0,0,0,0]"), $$"""{"freeFaces":{{Six(Max)}},"sixRuleFaces":[0,0,0,0,0]}""" },
    };

    /// <summary>
    /// The match opens as saved (Yellow to play its 4, every count as it was) and plays on; each
    /// later save is one that Continue opens, with the counts that stood at the largest number
    /// still there, and the dice filed when the match is left are no negative count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void ASaveWithCountsAtTheLargestNumberResumesWholeAndPlaysOn(string counts, string yellow, string filed)
    {
        var text = YellowRolled.Replace("YELLOW", yellow, StringComparison.Ordinal).Replace("FILED", filed, StringComparison.Ordinal);
        using var world = new ResumeWorld(new SeededRandomSource(7), text);
        var saved = Snapshot(text);

        world.TapWidget(world.HomeWidget("ContinueButton") ?? throw new InvalidOperationException("no Continue for " + counts));

        Assert.Equal(AppConstants.Yellow, world.Game.currentTeam);
        Assert.Equal(4, DiceHandler.Instance!.DiceNo);
        var resumed = MatchStatistics.Instance!.Of(AppConstants.Yellow)!;
        Assert.Equal(saved.Tallies![AppConstants.Yellow].Faces, resumed.Faces);
        Assert.InRange(resumed.Rolls, resumed.Faces.Max(), Max);
        Assert.Contains("Match resumed", world.Log.Infos);

        Assert.True(world.Play(() => world.Saves.Count > 40), "the match ended before Yellow rolled again");
        foreach (var later in world.Saves.Skip(1))
        {
            var yellowNow = Snapshot(later).Tallies![AppConstants.Yellow];
            Assert.All(saved.Tallies[AppConstants.Yellow].Faces.Zip(yellowNow.Faces), pair => Assert.True(pair.First != Max || pair.Second == Max));
        }

        world.Runtime.Scenes.CloseActive();
        Assert.All(LifetimeStatistics.Current.Read().Faces, face => Assert.True(face >= 0));
        Assert.NotNull(Snapshot(world.SavedText!));
        Assert.Empty(world.Log.Errors);
    }

    private static string Counts(string faces, string free, string sixRule) =>
        $$"""{"faces":{{faces}},"freeFaces":{{free}},"sixRuleFaces":{{sixRule}},"captured":0,"lost":0}""";

    private static string Six(int count) => "[" + string.Join(',', Enumerable.Repeat(count, 6)) + "]";

    private static MatchSnapshot Snapshot(string saved) =>
        MatchSnapshotJson.Read(JsonNode.Parse(saved)!.AsObject(), out var problem) ?? throw new InvalidOperationException(problem);
}
