using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Resume;

/// <summary>A match left after a roll's number was drawn: the roll is never made again, and every throw is counted once.</summary>
public sealed class LeftMidRollTests
{
    [Theory]
    [InlineData(true, 4, 21)]
    [InlineData(false, 3, 22)]
    public void AMatchClosedWhileAPersonChoosesComesBackWithTheSameDieAndTheSamePiecesOffered(bool aiMode, int teams, int seed)
    {
        var random = new RecordingRandom(seed);
        using var first = new ResumeWorld(random, match: (aiMode, teams));
        Assert.True(first.Play(() => first.Saves.Count > 60 && ResumeWorld.PersonChooses()), "no person chose");
        var before = ChoiceShown();
        Assert.True(before.OfferedNames.Length > 1);
        first.Runtime.Scenes.CloseActive();

        var replay = new ReplayRandom(random.Drawn, random.Drawn.Count);
        using var second = new ResumeWorld(replay, first.SavedText);
        second.TapWidget(second.HomeWidget("ContinueButton")!);
        Assert.True(second.Host.RunUntil(ResumeWorld.PersonChooses, 5), "no choice offered after Continue");

        Assert.Equal(before, ChoiceShown());
        Assert.Equal(random.Drawn.Count, replay.Next); // nothing drawn again
        Assert.Empty(second.Log.Errors);
    }

    public static TheoryData<string, string, int> Leavings => new()
    {
        { "window closed", "choosing", 31 },
        { "back arrow", "walking", 32 },
        { "game killed", "rolling", 33 },
        { "window closed", "rolling", 34 },
    };

    /// <summary>
    /// The same seeded match played through, and left part way and continued: each throw is in the
    /// lifetime statistics once, whether it was filed when the match was left or, after the game
    /// was killed, when the continued match ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leavings))]
    public void EveryThrowOfAMatchLeftAndContinuedIsCountedOnce(string leaving, string moment, int seed)
    {
        var random = new RecordingRandom(seed);
        using var whole = new ResumeWorld(random, match: (true, 4));
        whole.Play();
        var placings = whole.Game.victoryList.ToList();
        var all = LifetimeOf(whole);

        var replay = new ReplayRandom(random.Drawn, 0);
        using var first = new ResumeWorld(replay, match: (true, 4));
        Assert.True(first.Play(() => first.Saves.Count > 80 && IsAt(moment, first)), "never " + moment);
        Leave(first, leaving);
        var filedFirst = LifetimeOf(first);

        using var second = new ResumeWorld(new ReplayRandom(random.Drawn, replay.Next), first.SavedText);
        second.TapWidget(second.HomeWidget("ContinueButton")!);
        second.Play();
        var filedSecond = LifetimeOf(second);

        Assert.Equal(placings, second.Game.victoryList);
        Assert.Equal(all.Faces, filedFirst.Faces.Zip(filedSecond.Faces, (a, b) => a + b));
        Assert.Equal(all.SixRuleFaces, filedFirst.SixRuleFaces.Zip(filedSecond.SixRuleFaces, (a, b) => a + b));
        Assert.Equal(leaving == "game killed", filedFirst.IsEmpty);
        Assert.Equal((1, 0), filedSecond.Matches("ai/4/normal"));
        Assert.Empty(first.Log.Errors.Concat(second.Log.Errors));
    }

    private static bool IsAt(string moment, ResumeWorld world) => moment switch
    {
        "choosing" => ResumeWorld.PersonChooses(),
        "walking" => world.Saves[^1].Contains("\"moving\"", StringComparison.Ordinal),
        _ => world.Saves[^1].Contains("\"rolled\"", StringComparison.Ordinal) && !world.Saves[^1].Contains("\"moving\"", StringComparison.Ordinal),
    };

    private static void Leave(ResumeWorld world, string leaving)
    {
        switch (leaving)
        {
            case "window closed":
                world.Runtime.Scenes.CloseActive(); // as the desktop host does at the window's close or a signal
                break;
            case "back arrow":
                world.Game.GoBack();
                world.Host.RunEventsFor(1);
                Assert.Equal(Ludo.Scenes.LudoScenes.Selection, world.Runtime.Scenes.Active.Name);
                break;
        }
    }

    private static LifetimeTotals LifetimeOf(ResumeWorld world)
    {
        world.Runtime.MakeCurrent();
        return LifetimeStatistics.Current.Read();
    }

    /// <summary>What a person sees of the choice: the die, its face, the pieces offered and marked, and the cue by the die.</summary>
    private static Choice ChoiceShown()
    {
        var dice = DiceHandler.Instance!;
        var die = dice.dicesDict[dice.currentTeam];
        var offered = new List<PlayerInfo>();
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        var marked = PlayersHandler.Instance.AllPlayers.Values.SelectMany(team => team)
            .Where(p => p.GameObj!.GetChild(0).ActiveSelf)
            .Select(p => p.GameObj!.Name);
        var cue = Runtime.Current.Scenes.Active.FindRoot(dice.currentTeam + "Cue")!;
        return new Choice(
            dice.currentTeam,
            dice.DiceNo,
            die.GetComponent<Ludo.Engine.Animation.Animator>()!.GetInteger(Ludo.Common.AppConstants.Number),
            string.Join(",", dice.dicesDict.Where(d => d.Value.GetComponent<SpriteRenderer>()!.Enabled).Select(d => d.Key)),
            dice.dicesDict.Values.Count(d => d.GetComponent<TapArea>()!.Enabled),
            string.Join(",", offered.Select(p => p.GameObj!.Name)),
            string.Join(",", marked),
            cue.ActiveSelf ? cue.Find("Caption")!.GetComponent<Text>()!.Content : null);
    }

    private sealed record Choice(string Turn, int Number, int Face, string DiceShown, int DiceTappable, string Offered, string Marked, string? Cue)
    {
        public string[] OfferedNames => Offered.Split(',');
    }
}
