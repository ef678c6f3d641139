/*
 * Checks that a match kept at rest can be picked up again with the same pieces, turn, placings and
 * counts, and that a save which cannot be used is refused whole. Tests start a headless app,
 * usually through ResumeWorld, reach the game through the home screen's Continue button or the
 * scene handler, and compare the state with the save. The text in Saved is the shared starting
 * point: a version 2 save and the damaged saves are edits of it, and the helpers at the end parse
 * saves back into snapshots and counts. Game state is read through static instances that follow
 * the scene now open, so values needed later are copied out before another scene or world opens.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Resume;

/// <summary>Saving the match in play at rest, and continuing it from the home screen.</summary>
public sealed class ResumeTests
{
    /// <summary>
    /// The numbers agree with each other, and the tests rely on that. Green has four pieces at 56
    /// and is therefore placed, and Red has two pieces on 3, so they share a block. The filed free
    /// faces are the four teams' free faces added up: for a one, 3+1+5+1 = 10, and for a six,
    /// 2+3+6+1 = 12. DamagedSaves searches this text for exact fragments, so after a change here
    /// each fragment must still be found, or its row becomes a valid save and fails.
    /// </summary>
    internal const string Saved = """
        {"version":3,"aiMode":true,"teams":4,"turn":"Red","sixes":1,"placings":["Green"],
         "pieces":{"Blue":[-1,0,12,51],"Red":[3,3,-1,55],"Green":[56,56,56,56],"Yellow":[-1,-1,-1,20]},
         "strength":"hard",
         "tallies":{
          "Blue":{"faces":[3,1,2,0,4,2],"freeFaces":[3,1,2,0,4,2],"sixRuleFaces":[0,0,0,0,0],"captured":1,"lost":2},
          "Red":{"faces":[2,2,2,2,2,3],"freeFaces":[1,2,2,2,2,3],"sixRuleFaces":[1,0,0,0,0],"captured":2,"lost":0},
          "Green":{"faces":[5,5,5,5,5,7],"freeFaces":[5,5,4,5,5,6],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":1},
          "Yellow":{"faces":[1,0,0,0,0,1],"freeFaces":[1,0,0,0,0,1],"sixRuleFaces":[0,0,0,0,0],"captured":0,"lost":0}},
         "filed":{"freeFaces":[10,8,8,7,11,12],"sixRuleFaces":[1,0,0,0,0]}}
        """;

    // As saved before the faces filed and a roll in play were kept, when all its counts were filed.
    private static readonly string SavedVersion2 = Older(Saved, 2, "filed");

    // As saved before the strength and the counts were kept.
    private const string SavedWithoutCounts = """
        {"version":1,"aiMode":true,"teams":4,"turn":"Red","sixes":1,"placings":["Green"],
         "pieces":{"Blue":[-1,0,12,51],"Red":[3,3,-1,55],"Green":[56,56,56,56],"Yellow":[-1,-1,-1,20]}}
        """;

    /// <summary>
    /// Saved while a roll was offered, while the die rolled or a person chose (its number drawn),
    /// or while a piece walked: the resumed match draws none of the numbers drawn before the save
    /// again and plays the same moves to the same placings.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 11)]
    [InlineData(true, 2, 12)]
    [InlineData(false, 3, 13)]
    public void AMatchResumedFromAnyMomentPlaysOnExactlyAsTheUninterruptedOne(bool aiMode, int teams, int seed)
    {
        // The recording keeps the drawn numbers in order, and the drawn callback lets the world
        // note how many had been handed out at each save. Together they give the resumed match its
        // place in the sequence.
        var random = new RecordingRandom(seed);
        using var original = new ResumeWorld(random, match: (aiMode, teams), drawn: () => random.Drawn.Count);
        original.Play();
        Assert.True(original.GameOver);
        // Copied now because Game goes through GameHandler.Instance, which belongs to another
        // match once a resumed world has opened one.
        var placings = original.Game.victoryList.ToList();
        var writes = original.Saves;
        // Guards against a match so short that the picks below would prove little.
        Assert.True(writes.Count > 150, $"only {writes.Count} saves");
        Assert.Null(original.SavedText);

        // Seeded like the match, so a failing choice of moments comes back on the next run.
        var moments = new Random(seed);
        // The three groups follow the fields present in the save: neither rolled nor moving while
        // a roll is offered, rolled alone once the number is drawn, both while a piece walks.
        var offered = Moments(writes, rolled: false, moving: false);
        var rolled = Moments(writes, rolled: true, moving: false);
        var moving = Moments(writes, rolled: true, moving: true);
        // A subset of the rolled saves: those during which the world tapped a piece on a person's
        // behalf. Choosing runs parallel to Saves, so the same k indexes both.
        var choosing = rolled.Where(k => original.Choosing[k]).ToArray();
        // One save of each kind. The match must contain all four kinds, since an empty group would
        // make the indexing throw.
        int[] picked = [.. new[] { offered, rolled, choosing, moving }.Select(kind => kind[moments.Next(kind.Length)])];
        foreach (var k in picked)
        {
            // The replay starts at the count noted with save k. If 40 numbers had been drawn by
            // then, the resumed match gets the one at index 40 first, so a roll already in the
            // save must come from the save and not from the dice. Asking for more numbers than the
            // original drew fails inside ReplayRandom.
            using var resumed = new ResumeWorld(new ReplayRandom(random.Drawn, original.DrawnAtSave[k]), writes[k]);
            resumed.TapWidget(resumed.HomeWidget("ContinueButton") ?? throw new InvalidOperationException("no Continue at " + k));
            resumed.Play();

            Assert.True(resumed.GameOver, $"resumed at {k} of {writes.Count}: {writes[k]}");
            Assert.Equal(placings, resumed.Game.victoryList);
            // The resumed world lists the file it was given as its first save, so its list must
            // equal the original's from k onwards, text for text. This is stricter than the
            // placings: a different move or count along the way shows up here even if the match
            // ends the same.
            Assert.Equal(writes.Skip(k), resumed.Saves);
            Assert.Empty(resumed.Log.Errors);
        }
    }

    [Fact]
    public void ContinueOpensEveryPieceWhereItStoodWithTheSameTurnPlacingsAndSixes()
    {
        // No match option is given, so the app stays on the home screen and the save is reached
        // through the button.
        using var world = new ResumeWorld(new SeededRandomSource(1), Saved);
        Assert.NotNull(world.HomeWidget("ContinueButton"));

        world.TapWidget(world.HomeWidget("ContinueButton")!);

        var players = PlayersHandler.Instance;
        var places = players.AllPlayers.ToDictionary(t => t.Key, t => t.Value.Select(p => p.Index).ToArray());
        // An index of -1 is a piece still at home and 56 is one that has finished; the numbers are
        // those of Saved, in the order of the pieces.
        Assert.Equal([-1, 0, 12, 51], places["Blue"]);
        Assert.Equal([3, 3, -1, 55], places["Red"]);
        Assert.Equal([56, 56, 56, 56], places["Green"]);
        Assert.Equal(["Green"], world.Game.victoryList);
        // A placed team must be out of the turn order as well as in the victory list, or it would
        // be given rolls again.
        Assert.DoesNotContain("Green", world.Game.teams);
        Assert.Equal("Red", world.Game.currentTeam);
        Assert.Equal(1, DiceHandler.Instance!.sixCount["Red"]);
        Assert.True(players.AllPlayers["Green"][0].Medal!.ActiveSelf);
        var red = players.AllPlayers["Red"];
        // Red's first two pieces both stand on index 3. They keep the block's height, but are
        // shifted sideways and shrunk so that both can be seen.
        Assert.Equal(red[0].CurrentBlock!.Position.Y, red[0].GameObj!.Position.Y);
        Assert.NotEqual(red[0].GameObj!.Position.X, red[1].GameObj!.Position.X); // two on one block stand side by side
        Assert.True(red[0].GameObj!.LocalScale.X < 1f);
        // Compared after parsing, because Saved is laid out over several lines. Opening the match
        // must leave the content of the save as it was, including the order of its fields.
        Assert.Equal(Compact(Saved), Compact(world.OpenedWith!));
    }

    [Theory]
    [InlineData(MatchSnapshot.Version)]
    [InlineData(2)]
    public void AContinuedMatchKeepsItsStrengthAndCountsAndFilesTheDiceBeforeLeavingOnce(int version)
    {
        // Both versions must give the same results. The version 2 text lacks the filed faces, and
        // its counts are taken as filed already, which is what the filed field of Saved says too.
        using var world = new ResumeWorld(new SeededRandomSource(5), version == 2 ? SavedVersion2 : Saved);
        // Chosen to differ from the save's hard, so that finding Hard below can come only from the
        // save.
        StrengthPrefs.Set(ComputerStrength.Easy);
        var saved = Tallies(Saved);

        world.TapWidget(world.HomeWidget("ContinueButton")!);
        Assert.Equal(ComputerStrength.Hard, world.Game.Strength);
        // Red's sixRuleFaces are [1,0,0,0,0], which makes one roll.
        Assert.Equal(1, MatchStatistics.Instance!.Of(AppConstants.Red)!.SixRuleRolls);
        var blue = MatchStatistics.Instance.Of(AppConstants.Blue)!; // Red rolls first: Blue's counts are the saved ones
        // Blue's faces [3,1,2,0,4,2] add up to 12 rolls, and the last entry gives the 2 sixes.
        Assert.Equal((12, 2, 1, 2), (blue.Rolls, blue.Sixes, blue.Captured, blue.Lost));
        Assert.Equal(32, MatchStatistics.Instance.Of(AppConstants.Green)!.Rolls);

        // Leaving files the dice rolled since Continue, not those the save brought.
        var atLeaving = MatchStatistics.Instance.Counts();
        // The counts are taken just before this call, while the match's statistics are still the
        // current instance.
        SceneHandler.Instance.OpenScene(LudoScene.HomeScreen);
        world.Host.Step(0);
        Assert.True(world.Host.RunUntil(() => world.HomeWidget("ContinueButton") is not null && !SceneHandler.Instance.sceneTransitionPanel.ActiveSelf, 5), "no Continue after leaving");
        // The difference from the save is what was rolled in this sitting. Filing the save's own
        // dice again would add 10 to the ones alone.
        Assert.Equal(Faces(atLeaving, saved), LifetimeStatistics.Current.Read().Faces);

        // The baseline for the second sitting is the save left on disk, read before Continue opens
        // the match and play changes it.
        var resumedFrom = Tallies(world.SavedText!);
        world.TapWidget(world.HomeWidget("ContinueButton")!);
        world.Play();

        Assert.True(world.GameOver);
        var atEnd = MatchStatistics.Instance!.Counts();
        var totals = LifetimeStatistics.Current.Read();
        // Two sittings count as one match played, filed under the strength from the save and not
        // under the preference set above.
        Assert.Equal(1, totals.Matches("ai/4/hard").Played);
        Assert.Equal(0, totals.Matches("ai/4/easy").Played);
        // The lifetime faces must be the first sitting's dice plus the second's, added face by
        // face. A roll filed twice, or lost between leaving and continuing, breaks the equality.
        Assert.Equal(Faces(atLeaving, saved).Zip(Faces(atEnd, resumedFrom), (a, b) => a + b), totals.Faces);
        Assert.All(atEnd, team => Assert.True(team.Value.Faces.Sum() >= saved[team.Key].Faces.Sum()));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ASaveFromBeforeTheCountsContinuesAtTheChosenStrengthCountingFromNothing()
    {
        // This save has neither strength nor tallies, so the strength comes from the preference
        // and the counts start at zero.
        using var world = new ResumeWorld(new SeededRandomSource(1), SavedWithoutCounts);
        StrengthPrefs.Set(ComputerStrength.Easy);

        world.TapWidget(world.HomeWidget("ContinueButton")!);

        Assert.Equal(["Green"], world.Game.victoryList);
        Assert.Equal(ComputerStrength.Easy, world.Game.Strength);
        // OpenedWith is the file as read when the game scene was first noticed, so these checks
        // show that the save has been rewritten in the present version by then, with the missing
        // fields filled in.
        var resaved = System.Text.Json.Nodes.JsonNode.Parse(world.OpenedWith!)!;
        Assert.Equal(MatchSnapshot.Version, (int)resaved["version"]!);
        Assert.Equal("easy", (string)resaved["strength"]!);
        Assert.All(Tallies(world.OpenedWith!).Values, team => Assert.Equal(0, team.Faces.Sum() + team.Captured + team.Lost));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AReplayAfterAResumedMatchStartsAfreshAndAFinishedMatchDeletesTheSave()
    {
        using var world = new ResumeWorld(new SeededRandomSource(3), Saved);
        world.TapWidget(world.HomeWidget("ContinueButton")!);
        world.Game.Replay();
        // Green stood finished in the save, so its pieces leaving their blocks shows that the
        // replay has cleared the old board.
        world.Host.RunUntil(() => PlayersHandler.Instance.AllPlayers["Green"].TrueForAll(p => p.CurrentBlock is null), 5);

        Assert.Equal("Blue", world.Game.currentTeam);
        Assert.Empty(world.Game.victoryList);
        Assert.Equal(["Green"], Snapshot(world.SavedText!).Placings); // the resumed match's, kept until the fresh match has rolled

        world.Play();
        Assert.Null(world.SavedText);
    }

    [Fact]
    public void AMatchOpenedAndLeftBeforeItsFirstRollKeepsTheOlderSave()
    {
        // Given both a save and a match to open, the world goes straight into a new match while
        // the older save lies on disk.
        using var world = new ResumeWorld(new SeededRandomSource(3), Saved, match: (true, 4));
        world.Host.RunEventsFor(2);

        // The raw text is compared, so even a rewrite with the same content would fail.
        Assert.Equal(Saved, world.SavedText);
    }

    [Fact]
    public void AMatchWhoseFileCannotBeWrittenCanStillBeContinuedInTheSameRunAndSaysSoOnce()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-resume-blocked-");
        try
        {
            // A file where the save's folder should be makes every write fail.
            var blocked = Path.Combine(folder.FullName, "blocked");
            File.WriteAllText(blocked, string.Empty);
            var logger = new Logger();
            var log = new CaptureLogSink();
            logger.AddSink(log);
            // The path runs through a plain file as if it were a folder, so the save can be
            // neither read nor written there.
            var saved = new SavedMatch(DocumentFile.Open(Path.Combine(blocked, SavedMatch.FileName), logger, SavedMatch.Label, SavedMatch.ProblemWith));
            var snapshot = MatchSnapshotJson.Read(System.Text.Json.Nodes.JsonNode.Parse(Saved)!.AsObject(), out _)!;

            saved.Save(snapshot);
            // Differs from the first save only in its sixes, so loading 0 instead of 1 proves that
            // the latest snapshot is the one kept in memory.
            saved.Save(snapshot with { Sixes = 0 });

            Assert.Equal(0, saved.Load()!.Sixes);
            // Two writes failed but one error is logged, so a match that saves at each roll does
            // not flood the log.
            Assert.StartsWith("Saved match ", Assert.Single(log.Errors), StringComparison.Ordinal);
            saved.Delete();
            Assert.Null(saved.Load());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void WithoutAFileAMatchLeftByTheBackArrowCanStillBeContinuedInTheSameRun()
    {
        // Uses the shell's own world, with no document given for the saved match.
        var world = Shell.ShellWorld.Start(new GameOptions { Region = "outside", Ads = false, Match = (true, 4) });
        world.Host.RunFor(1);
        DiceHandler.Instance!.SetDiceForTesting(1); // no move: the turn passes, and the match is saved when Red's roll is offered
        world.Host.RunEventsFor(1);

        // Leaving takes two steps, the match's own back action and then the BackButton of the
        // screen it leads to; each scene change must settle before the next tap can land.
        GameHandler.Instance!.GoBack();
        world.SettleSceneChange();
        world.Tap("BackButton");
        world.SettleSceneChange();
        world.Tap("ContinueButton");
        world.SettleSceneChange();

        Assert.Equal(Ludo.Scenes.LudoScenes.Game, world.SceneName);
        Assert.Contains("Match resumed", world.Log.Infos);
        // A new match begins with Blue, so another team's turn shows that the old match went on.
        Assert.NotEqual("Blue", GameHandler.Instance!.currentTeam);
    }

    /// <summary>A match handed to the scene without the file's judge (as one kept in memory is): nothing of it is applied unless all of it can be.</summary>
    [Fact]
    public void AMatchThatCannotBeResumedWholeIsNotResumedInPart()
    {
        using var world = new ResumeWorld(new SeededRandomSource(1));
        var saved = Snapshot(Saved);
        // Renaming one team keeps the count at four, so the mismatch lies in the names alone. The
        // other three teams still fit and would betray a resume done in part.
        var pieces = saved.Pieces.ToDictionary(team => team.Key == AppConstants.Yellow ? "Purple" : team.Key, team => team.Value, StringComparer.Ordinal);
        // Hands the snapshot straight to the next game scene, past the checks made when a file is
        // read.
        SavedMatch.Current.ResumeNext(saved with { Pieces = pieces });
        // The world's constructor resets these static choices, and the scene opened below needs
        // them because no selection screen sets them here.
        Ludo.SelectionScreen.SelectionScreenHandler.aiMode = true;
        Ludo.SelectionScreen.SelectionScreenHandler.noOfTeams = 4;

        SceneHandler.Instance.OpenScene(LudoScene.GamePlay);
        Assert.True(world.Host.RunUntil(() => GameHandler.Instance is not null && !SceneHandler.Instance.sceneTransitionPanel.ActiveSelf, 5), "the match never opened");

        // A fresh board, with Blue, Red and Green at home too although their saved places were
        // usable.
        Assert.All(PlayersHandler.Instance.AllPlayers.Values.SelectMany(team => team), piece => Assert.Equal(-1, piece.Index));
        Assert.Empty(world.Game.victoryList);
        Assert.Equal(AppConstants.Blue, world.Game.currentTeam);
        Assert.StartsWith("The saved match cannot be resumed (the pieces are not those of a 4-team match)", Assert.Single(world.Log.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row names one kind of damage and gives Saved with a single edit, so the refusal can be
    /// traced to one rule. The rows with a roll build on Red's turn and pieces [3,3,-1,55]: piece 2
    /// is at home and cannot leave on a 4, and piece 3 would reach 57 on a 2, past the finish at
    /// 56. In the counts, raising the filed ones to 11 exceeds the 10 rolled, and raising Yellow's
    /// free ones to 2 exceeds its single one.
    /// </summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "truncated", Saved[..60] },
        { "not JSON", "\u0000\u0001garbage" },
        { "a list, not a match", "[1,2,3]" },
        { "unknown version", Saved.Replace("\"version\":3", "\"version\":7", StringComparison.Ordinal) },
        { "no version", Saved.Replace("\"version\":3,", string.Empty, StringComparison.Ordinal) },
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
        { "version 0", Saved.Replace("\"version\":3", "\"version\":0", StringComparison.Ordinal) },
        { "no strength", Saved.Replace("\"strength\":\"hard\",", string.Empty, StringComparison.Ordinal) },
        { "unknown strength", Saved.Replace("\"hard\"", "\"brutal\"", StringComparison.Ordinal) },
        { "no counts", Saved.Replace("\"tallies\":", "\"notes\":", StringComparison.Ordinal) },
        { "counts of a missing team", Saved.Replace("\"Yellow\":{\"faces\"", "\"Purple\":{\"faces\"", StringComparison.Ordinal) },
        { "a short list of faces", Saved.Replace("[3,1,2,0,4,2],\"freeFaces\"", "[3,1,2,0,4],\"freeFaces\"", StringComparison.Ordinal) },
        { "a count below zero", Saved.Replace("\"captured\":1", "\"captured\":-1", StringComparison.Ordinal) },
        { "more rolls by kind than in all", Saved.Replace("\"freeFaces\":[1,0,0,0,0,1]", "\"freeFaces\":[2,0,0,0,0,1]", StringComparison.Ordinal) },
        { "a count that is not a number", Saved.Replace("\"lost\":2", "\"lost\":\"2\"", StringComparison.Ordinal) },
        { "a die showing seven", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"rolled\":7", StringComparison.Ordinal) },
        { "a roll that is not a number", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"rolled\":\"4\"", StringComparison.Ordinal) },
        { "a piece moving without a roll", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"moving\":0", StringComparison.Ordinal) },
        { "a piece leaving home without a six", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"rolled\":4,\"moving\":2", StringComparison.Ordinal) },
        { "a piece moving past the finish", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"rolled\":2,\"moving\":3", StringComparison.Ordinal) },
        { "a roll again that is not yes or no", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"again\":1", StringComparison.Ordinal) },
        { "a fifth piece moving", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"rolled\":2,\"moving\":4", StringComparison.Ordinal) },
        { "no faces filed", Saved.Replace("\"filed\":", "\"notes\":", StringComparison.Ordinal) },
        { "more faces filed than rolled", Saved.Replace("\"freeFaces\":[10,8,8,7,11,12]", "\"freeFaces\":[11,8,8,7,11,12]", StringComparison.Ordinal) },
        { "a short list of faces filed", Saved.Replace("\"sixRuleFaces\":[1,0,0,0,0]}}", "\"sixRuleFaces\":[1,0,0,0]}}", StringComparison.Ordinal) },
        { "a match record with an entry of no team", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"record\":\"B6 b0 X3\"", StringComparison.Ordinal) },
        { "a match record rolling a seven", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"record\":\"B6 b0 R7\"", StringComparison.Ordinal) },
        { "a match record moving a fifth piece", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"record\":\"B6 b4\"", StringComparison.Ordinal) },
        { "a match record that is not text", Saved.Replace("\"sixes\":1", "\"sixes\":1,\"record\":[6]", StringComparison.Ordinal) },
        { "huge number", Saved.Replace("\"teams\":4", "\"teams\":99999999999999999999", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedOrMismatchedSaveIsSetAsideWithOneErrorAndContinueDoesNotShow(string damage, string text)
    {
        using var world = new ResumeWorld(new SeededRandomSource(1), text);

        Assert.Null(world.HomeWidget("ContinueButton"));
        // Shows that the home screen is really up, so the missing Continue button is not just a
        // screen that never opened.
        Assert.NotNull(world.HomeWidget("PlayButton"));
        var error = Assert.Single(world.Log.Errors);
        Assert.StartsWith("Saved match " + world.FilePath + " is damaged", error, StringComparison.Ordinal);
        // The damaged text is kept unchanged under another name beside the save, and the save's
        // own path is left empty for the next match.
        Assert.Equal(text, File.ReadAllText(Assert.Single(world.SetAside)));
        Assert.Null(world.SavedText);
        // The name serves to tell the rows apart in the test results; the discard marks it as
        // used.
        _ = damage;
    }

    /// <summary>The saves with a roll in play or not, and with a piece moving or not.</summary>
    private static int[] Moments(List<string> saves, bool rolled, bool moving) =>
        [.. saves.Select((text, k) => (Save: System.Text.Json.Nodes.JsonNode.Parse(text)!, k))
            .Where(s => (s.Save["rolled"] is not null) == rolled && (s.Save["moving"] is not null) == moving)
            .Select(s => s.k)];

    /// <summary>The free rolls' faces, all teams together, counted in one set of counts beyond another.</summary>
    private static long[] Faces(IReadOnlyDictionary<string, TallyCounts> counts, IReadOnlyDictionary<string, TallyCounts> beyond) =>
        [.. Enumerable.Range(0, 6).Select(face => (long)counts.Sum(team => team.Value.FreeFaces[face] - beyond[team.Key].FreeFaces[face]))];

    /// <summary>
    /// For saves that carry counts, as the null-forgiving operator assumes.
    /// </summary>
    private static IReadOnlyDictionary<string, TallyCounts> Tallies(string saved) => Snapshot(saved).Tallies!;

    /// <summary>
    /// Reads through the same reader as the game and throws with its explanation, so a bad text
    /// fails here with a reason and not later as a null.
    /// </summary>
    private static MatchSnapshot Snapshot(string saved) =>
        MatchSnapshotJson.Read(System.Text.Json.Nodes.JsonNode.Parse(saved)!.AsObject(), out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>A save as an older version wrote it, without the fields it did not know.</summary>
    private static string Older(string saved, int version, params string[] unknown)
    {
        // Parsing builds a new tree on each call, so removing fields leaves the text passed in
        // untouched.
        var document = System.Text.Json.Nodes.JsonNode.Parse(saved)!.AsObject();
        document["version"] = version;
        foreach (var field in unknown)
        {
            document.Remove(field);
        }

        return document.ToJsonString();
    }

    /// <summary>
    /// Drops the layout but keeps the order of the fields, so two texts match only if their fields
    /// come in the same order.
    /// </summary>
    private static string Compact(string json) => System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString();
}
