using Ludo.GamePlay;

namespace Ludo.Game.Tests.Resume;

/// <summary>Saving the match in play at rest, and continuing it from the home screen.</summary>
public sealed class ResumeTests
{
    private const string Saved = """
        {"version":1,"aiMode":true,"teams":4,"turn":"Red","sixes":1,"placings":["Green"],
         "pieces":{"Blue":[-1,0,12,51],"Red":[3,3,-1,55],"Green":[56,56,56,56],"Yellow":[-1,-1,-1,20]}}
        """;

    [Theory]
    [InlineData(true, 4, 11)]
    [InlineData(true, 2, 12)]
    [InlineData(false, 3, 13)]
    public void AMatchResumedFromAnySettledMomentPlaysOnExactlyAsTheUninterruptedOne(bool aiMode, int teams, int seed)
    {
        var random = new RecordingRandom(seed);
        using var original = new ResumeWorld(random, match: (aiMode, teams), drawn: () => random.Drawn.Count);
        original.Play();
        Assert.True(original.GameOver);
        var placings = original.Game.victoryList.ToList();
        var writes = original.Saves;
        Assert.True(writes.Count > 50, $"only {writes.Count} settled moments");
        Assert.Null(original.SavedText);

        var moments = new Random(seed);
        for (var i = 0; i < 4; i++)
        {
            var k = moments.Next(writes.Count);
            using var resumed = new ResumeWorld(new ReplayRandom(random.Drawn, original.DrawnAtSave[k]), writes[k]);
            resumed.TapWidget(resumed.HomeWidget("ContinueButton") ?? throw new InvalidOperationException("no Continue at " + k));
            resumed.Play();

            Assert.True(resumed.GameOver, $"resumed at {k} of {writes.Count}");
            Assert.Equal(placings, resumed.Game.victoryList);
            Assert.Equal(writes.Skip(k), resumed.Saves);
            Assert.Empty(resumed.Log.Errors);
        }
    }

    [Fact]
    public void ContinueOpensEveryPieceWhereItStoodWithTheSameTurnPlacingsAndSixes()
    {
        using var world = new ResumeWorld(new SeededRandomSource(1), Saved);
        Assert.NotNull(world.HomeWidget("ContinueButton"));

        world.TapWidget(world.HomeWidget("ContinueButton")!);

        var players = PlayersHandler.Instance;
        var places = players.AllPlayers.ToDictionary(t => t.Key, t => t.Value.Select(p => p.Index).ToArray());
        Assert.Equal([-1, 0, 12, 51], places["Blue"]);
        Assert.Equal([3, 3, -1, 55], places["Red"]);
        Assert.Equal([56, 56, 56, 56], places["Green"]);
        Assert.Equal(["Green"], world.Game.victoryList);
        Assert.DoesNotContain("Green", world.Game.teams);
        Assert.Equal("Red", world.Game.currentTeam);
        Assert.Equal(1, DiceHandler.Instance!.sixCount["Red"]);
        Assert.True(players.AllPlayers["Green"][0].Medal!.ActiveSelf);
        var red = players.AllPlayers["Red"];
        Assert.Equal(red[0].CurrentBlock!.Position.Y, red[0].GameObj!.Position.Y);
        Assert.NotEqual(red[0].GameObj!.Position.X, red[1].GameObj!.Position.X); // two on one block stand side by side
        Assert.True(red[0].GameObj!.LocalScale.X < 1f);
        Assert.Equal(Compact(Saved), Compact(world.SavedText!));
    }

    [Fact]
    public void AReplayAfterAResumedMatchStartsAfreshAndAFinishedMatchDeletesTheSave()
    {
        using var world = new ResumeWorld(new SeededRandomSource(3), Saved);
        world.TapWidget(world.HomeWidget("ContinueButton")!);
        world.Game.Replay();
        world.Host.RunUntil(() => PlayersHandler.Instance.AllPlayers["Green"].TrueForAll(p => p.CurrentBlock is null), 5);

        Assert.Equal("Blue", world.Game.currentTeam);
        Assert.Empty(world.Game.victoryList);
        Assert.Equal(Compact(Saved), Compact(world.SavedText!)); // kept until the fresh match has rolled

        world.Play();
        Assert.Null(world.SavedText);
    }

    [Fact]
    public void AMatchOpenedAndLeftBeforeItsFirstRollKeepsTheOlderSave()
    {
        using var world = new ResumeWorld(new SeededRandomSource(3), Saved, match: (true, 4));
        world.Host.RunEventsFor(2);

        Assert.Equal(Saved, world.SavedText);
    }

    [Fact]
    public void WithoutAFileAMatchLeftByTheBackArrowCanStillBeContinuedInTheSameRun()
    {
        var world = Shell.ShellWorld.Start(new GameOptions { Region = "outside", Ads = false, Match = (true, 4) });
        world.Host.RunFor(1);
        DiceHandler.Instance!.SetDiceForTesting(1); // no move: the turn passes, and the match is saved when Red's roll is offered
        world.Host.RunEventsFor(1);

        GameHandler.Instance!.GoBack();
        world.SettleSceneChange();
        world.Tap("BackButton");
        world.SettleSceneChange();
        world.Tap("ContinueButton");
        world.SettleSceneChange();

        Assert.Equal(Ludo.Scenes.LudoScenes.Game, world.SceneName);
        Assert.Contains("Match resumed", world.Log.Infos);
        Assert.NotEqual("Blue", GameHandler.Instance!.currentTeam);
    }

    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "truncated", Saved[..60] },
        { "not JSON", "\u0000\u0001garbage" },
        { "a list, not a match", "[1,2,3]" },
        { "unknown version", Saved.Replace("\"version\":1", "\"version\":7", StringComparison.Ordinal) },
        { "no version", Saved.Replace("\"version\":1,", string.Empty, StringComparison.Ordinal) },
        { "wrong team count", Saved.Replace("\"teams\":4", "\"teams\":2", StringComparison.Ordinal) },
        { "five teams", Saved.Replace("\"teams\":4", "\"teams\":5", StringComparison.Ordinal) },
        { "piece index out of range", Saved.Replace("51]", "57]", StringComparison.Ordinal) },
        { "piece index below home", Saved.Replace("[-1,0,", "[-2,0,", StringComparison.Ordinal) },
        { "a place that is not a number", Saved.Replace("[-1,0,", "[\"x\",0,", StringComparison.Ordinal) },
        { "three pieces", Saved.Replace("[-1,0,12,51]", "[-1,0,12]", StringComparison.Ordinal) },
        { "unknown team", Saved.Replace("\"Yellow\":", "\"Purple\":", StringComparison.Ordinal) },
        { "turn of a placed team", Saved.Replace("\"turn\":\"Red\"", "\"turn\":\"Green\"", StringComparison.Ordinal) },
        { "placed without finishing", Saved.Replace("[56,56,56,56]", "[56,56,56,55]", StringComparison.Ordinal) },
        { "finished but not placed", Saved.Replace("\"placings\":[\"Green\"]", "\"placings\":[]", StringComparison.Ordinal) },
        { "three sixes", Saved.Replace("\"sixes\":1", "\"sixes\":3", StringComparison.Ordinal) },
        { "mode not a switch", Saved.Replace("\"aiMode\":true", "\"aiMode\":1", StringComparison.Ordinal) },
        { "huge number", Saved.Replace("\"teams\":4", "\"teams\":99999999999999999999", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedOrMismatchedSaveIsSetAsideWithOneErrorAndContinueDoesNotShow(string damage, string text)
    {
        using var world = new ResumeWorld(new SeededRandomSource(1), text);

        Assert.Null(world.HomeWidget("ContinueButton"));
        Assert.NotNull(world.HomeWidget("PlayButton"));
        var error = Assert.Single(world.Log.Errors);
        Assert.StartsWith("Saved match " + world.FilePath + " is damaged", error, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(Assert.Single(world.SetAside)));
        Assert.Null(world.SavedText);
        _ = damage;
    }

    private static string Compact(string json) => System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString();
}
