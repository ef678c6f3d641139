/*
 * Leaves matches at a moment when a number has been drawn or a roll is offered, continues them in
 * a second world from the text the first one saved, and compares the two. RecordingRandom keeps
 * the numbers drawn and ReplayRandom hands them out again from a given position, so a number drawn
 * twice or skipped shows up. The handlers are reached through static instances that belong to the
 * current world, so what the first world shows must be read before the second is made.
 */
using System.Text.Json.Nodes;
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
        // Splitting even an empty string gives one name, so more than one means that at least two
        // pieces are really offered.
        Assert.True(before.OfferedNames.Length > 1);
        first.Runtime.Scenes.CloseActive();

        // Replay starts at the end of the recorded numbers, so its position stays equal to their
        // count only if continuing draws nothing.
        var replay = new ReplayRandom(random.Drawn, random.Drawn.Count);
        using var second = new ResumeWorld(replay, first.SavedText);
        second.TapWidget(second.HomeWidget("ContinueButton")!);
        Assert.True(second.Host.RunUntil(ResumeWorld.PersonChooses, 5), "no choice offered after Continue");

        Assert.Equal(before, ChoiceShown());
        Assert.Equal(random.Drawn.Count, replay.Next); // nothing drawn again
        Assert.Empty(second.Log.Errors);
    }

    /// <summary>A match left while a person's roll is offered: Continue tells them to roll again only when that roll was earned by the one before.</summary>
    [Theory]
    [InlineData(true, TurnCue.RollAgain, 41)]
    [InlineData(false, TurnCue.YourTurn, 42)]
    public void AnOfferedRollComesBackWithTheCueItHad(bool again, string cue, int seed)
    {
        using var first = new ResumeWorld(new RecordingRandom(seed), match: (true, 4));
        // The count is tested first, which lets the match get under way and makes sure there is a
        // last save to look at.
        Assert.True(first.Play(() => first.Saves.Count > 10 && OffersBlue(first.Saves[^1], again)), "no such roll offered");
        Assert.Equal(cue, Cue("Blue"));
        first.Runtime.Scenes.CloseActive();

        using var second = new ResumeWorld(new RecordingRandom(seed), first.SavedText);
        second.TapWidget(second.HomeWidget("ContinueButton")!);
        Assert.True(second.Host.RunUntil(() => Cue("Blue") is not null, 5), "no cue after Continue");
        Assert.Equal(cue, Cue("Blue"));
        Assert.Empty(first.Log.Errors.Concat(second.Log.Errors));
    }

    /// <summary>
    /// A save with no "rolled" field is one where the die still waits to be rolled. A missing
    /// "again" counts as false.
    /// </summary>
    private static bool OffersBlue(string save, bool again) =>
        JsonNode.Parse(save) is JsonObject document
        && (string?)document["turn"] == "Blue"
        && !document.ContainsKey("rolled")
        && ((bool?)document["again"] ?? false) == again;

    /// <summary>Blue's number drawn, none of its pieces out yet; Blue's counts hold that one roll.</summary>
    private const string BlueRolled = """
        {"version":3,"aiMode":true,"teams":4,"turn":"Blue","sixes":0,"placings":[],
         "pieces":{"Blue":[-1,-1,-1,-1],"Red":[-1,-1,-1,-1],"Green":[-1,-1,-1,-1],"Yellow":[-1,-1,-1,-1]},
         "strength":"normal",
         "tallies":{
          "Blue":{"faces":FACES,"freeFaces":FACES,"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0},
          "Red":{"faces":[0,0,0,0,0,0],"freeFaces":[0,0,0,0,0,0],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0},
          "Green":{"faces":[0,0,0,0,0,0],"freeFaces":[0,0,0,0,0,0],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0},
          "Yellow":{"faces":[0,0,0,0,0,0],"freeFaces":[0,0,0,0,0,0],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0}},
         "filed":{"freeFaces":[0,0,0,0,0,0],"sixRuleFaces":[0,0,0,0,0]}ROLL}
        """;

    [Fact]
    public void ARollThatMovedNothingStillSaysSoAndPassesTheTurnWithoutRollingAgain()
    {
        var random = new RecordingRandom(1);
        // The template becomes valid JSON only once both words are replaced. FACES stands in two
        // places, so the single 3 is counted among all Blue's faces and among its free ones, as
        // the save's rules require.
        using var world = new ResumeWorld(random, BlueRolled.Replace("FACES", "[0,0,1,0,0,0]", StringComparison.Ordinal).Replace("ROLL", ",\"rolled\":3", StringComparison.Ordinal));
        world.TapWidget(world.HomeWidget("ContinueButton")!);

        // The wait also ends when the turn passes, so a missing cue fails the next check instead
        // of running out the time.
        Assert.True(world.Host.RunUntil(() => Cue("Blue") is not null || world.Game.currentTeam != "Blue", 5));
        Assert.Equal(TurnCue.NoMove, Cue("Blue"));
        Assert.Equal(3, DiceHandler.Instance!.DiceNo);
        Assert.True(world.Host.RunUntil(() => world.Game.currentTeam == "Red", 5));
        // The turn is already Red's here, yet no number has been drawn: the 3 came from the save.
        Assert.Empty(random.Drawn);
        // The saved counts already hold this roll, so showing it again must leave the total at 1.
        Assert.Equal(1, MatchStatistics.Instance!.Of("Blue")!.Rolls);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void APieceThatWasWalkingWalksAgainToTheSameEndAndItsTeamRollsAgain()
    {
        var random = new RecordingRandom(1);
        // Blue's third piece, at index 2 in the list, is at home with a six rolled. Its walk
        // therefore ends on index 0 of its path, not on 5.
        using var world = new ResumeWorld(random, BlueRolled.Replace("FACES", "[0,0,0,0,0,1]", StringComparison.Ordinal).Replace("ROLL", ",\"rolled\":6,\"moving\":2", StringComparison.Ordinal));
        world.TapWidget(world.HomeWidget("ContinueButton")!);

        var blue = PlayersHandler.Instance.AllPlayers["Blue"];
        // An enabled tap area on Blue's die shows that the walk is over and that the six has
        // earned another roll.
        Assert.True(world.Host.RunUntil(() => DiceHandler.Instance!.dicesDict["Blue"].GetComponent<TapArea>()!.Enabled, 5), "Blue was not offered its extra roll");
        Assert.Equal([-1, -1, 0, -1], blue.Select(p => p.Index));
        // The index alone could be right while the piece is drawn elsewhere, so its position on
        // the board is compared too.
        Assert.Equal(blue[2].Path[0].Position, blue[2].GameObj!.Position);
        Assert.Equal(TurnCue.RollAgain, Cue("Blue"));
        Assert.Empty(random.Drawn);
        Assert.Equal(1, MatchStatistics.Instance!.Of("Blue")!.Rolls);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Each row gives the way of leaving, the moment to leave at, and the seed.
    /// </summary>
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
        // The uninterrupted match sets the expected placings and face counts, and records all the
        // numbers that the two halves will share.
        whole.Play();
        var placings = whole.Game.victoryList.ToList();
        var all = LifetimeOf(whole);

        // Starting at 0 gives this match the same numbers as the whole one, so it plays the same
        // way up to the moment it is left.
        var replay = new ReplayRandom(random.Drawn, 0);
        using var first = new ResumeWorld(replay, match: (true, 4));
        Assert.True(first.Play(() => first.Saves.Count > 80 && IsAt(moment, first)), "never " + moment);
        Leave(first, leaving);
        var filedFirst = LifetimeOf(first);

        // The second half goes on from the next unused number. Any number the first half drew but
        // did not save would shift all later rolls and change the placings.
        using var second = new ResumeWorld(new ReplayRandom(random.Drawn, replay.Next), first.SavedText);
        second.TapWidget(second.HomeWidget("ContinueButton")!);
        second.Play();
        var filedSecond = LifetimeOf(second);

        Assert.Equal(placings, second.Game.victoryList);
        // Each world has lifetime statistics of its own, so what the two halves filed must add up,
        // face by face, to what the whole match filed.
        Assert.Equal(all.Faces, filedFirst.Faces.Zip(filedSecond.Faces, (a, b) => a + b));
        Assert.Equal(all.SixRuleFaces, filedFirst.SixRuleFaces.Zip(filedSecond.SixRuleFaces, (a, b) => a + b));
        // A killed game gets no chance to file anything, so the second half has to file the throws
        // of both.
        Assert.Equal(leaving == "game killed", filedFirst.IsEmpty);
        Assert.Equal((1, 0), filedSecond.Matches("ai/4/normal"));
        Assert.Empty(first.Log.Errors.Concat(second.Log.Errors));
    }

    /// <summary>The caption by a team's die, or null while none shows.</summary>
    private static string? Cue(string team) =>
        Runtime.Current.Scenes.Active.FindRoot(team + "Cue") is { ActiveSelf: true } cue ? cue.Find("Caption")!.GetComponent<Text>()!.Content : null;

    /// <summary>
    /// The last two moments are read from the newest save: "moving" marks a walking piece, and
    /// "rolled" without it a number drawn but not yet used.
    /// </summary>
    private static bool IsAt(string moment, ResumeWorld world) => moment switch
    {
        "choosing" => ResumeWorld.PersonChooses(),
        "walking" => world.Saves[^1].Contains("\"moving\"", StringComparison.Ordinal),
        _ => world.Saves[^1].Contains("\"rolled\"", StringComparison.Ordinal) && !world.Saves[^1].Contains("\"moving\"", StringComparison.Ordinal),
    };

    private static void Leave(ResumeWorld world, string leaving)
    {
        // "game killed" matches no case on purpose: nothing is closed, so the last save is all
        // that is left.
        switch (leaving)
        {
            case "window closed":
                world.Runtime.Scenes.CloseActive(); // as the desktop host does at the window's close or a signal
                break;
            case "back arrow":
                world.Game.GoBack();
                // The change of scene takes time, so the host runs for a second before the scene
                // is checked.
                world.Host.RunEventsFor(1);
                Assert.Equal(Ludo.Scenes.LudoScenes.Selection, world.Runtime.Scenes.Active.Name);
                break;
        }
    }

    private static LifetimeTotals LifetimeOf(ResumeWorld world)
    {
        // LifetimeStatistics.Current follows the current runtime, so this world must be made
        // current first or another world's totals would be read.
        world.Runtime.MakeCurrent();
        return LifetimeStatistics.Current.Read();
    }

    /// <summary>What a person sees of the choice: the die, its face, the pieces offered and marked, and the cue by the die.</summary>
    private static Choice ChoiceShown()
    {
        // Everything comes from the static handlers, so this describes whichever world is current
        // at the call.
        var dice = DiceHandler.Instance!;
        var die = dice.dicesDict[dice.currentTeam];
        var offered = new List<PlayerInfo>();
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        var marked = PlayersHandler.Instance.AllPlayers.Values.SelectMany(team => team)
            .Where(p => p.GameObj!.GetChild(0).ActiveSelf)
            .Select(p => p.GameObj!.Name);
        return new Choice(
            dice.currentTeam,
            dice.DiceNo,
            die.GetComponent<Ludo.Engine.Animation.Animator>()!.GetInteger(Ludo.Common.AppConstants.Number),
            string.Join(",", dice.dicesDict.Where(d => d.Value.GetComponent<SpriteRenderer>()!.Enabled).Select(d => d.Key)),
            dice.dicesDict.Values.Count(d => d.GetComponent<TapArea>()!.Enabled),
            string.Join(",", offered.Select(p => p.GameObj!.Name)),
            string.Join(",", marked),
            Cue(dice.currentTeam));
    }

    /// <summary>
    /// Lists of names are kept as joined strings because records compare members by value, while
    /// two arrays with the same names would count as different.
    /// </summary>
    private sealed record Choice(string Turn, int Number, int Face, string DiceShown, int DiceTappable, string Offered, string Marked, string? Cue)
    {
        public string[] OfferedNames => Offered.Split(',');
    }
}
