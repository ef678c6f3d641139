using Ludo.Common;
using Ludo.GamePlay;
using Ludo.HomeScreen;
using Ludo.Statistics;

namespace Ludo.Game.Tests.Resume;

/// <summary>
/// Two instances of the game sharing one folder. Runtimes in this process stand for them: the
/// lock on the save conflicts between two handles of one process as between two processes.
/// Where the other instance must act while a home screen here waits, it is the save it would
/// use, a second <see cref="SavedMatch"/> on the same file, with the statistics file it adds to.
/// </summary>
public sealed class TwoInstancesTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-two-instances-");

    private string SavePath => Path.Combine(folder.FullName, SavedMatch.FileName);

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The first instance plays; a second one's home screen shows no Continue, and a match it opens
    /// is played without the save, which it neither writes nor, finishing, deletes. Left or
    /// finished, that match's throws are counted once; the first's are counted when it leaves,
    /// which lets go of the save: a home screen opened then continues it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileOneInstancePlaysAnotherOffersNoContinueLeavesTheSaveAloneAndCountsItsThrowsOnce(bool secondFinishes)
    {
        var first = new ResumeWorld(new SeededRandomSource(7), match: (true, 4), sharedFolder: folder.FullName);
        var firstMatch = MatchStatistics.Instance!;
        Assert.True(first.Play(() => Rolls(firstMatch) >= 30), "the first match ended too soon");
        var firstSave = first.SavedText!;

        var home = new ResumeWorld(new SeededRandomSource(8), sharedFolder: folder.FullName);
        Assert.Null(home.HomeWidget("ContinueButton"));
        Assert.Equal(HomeScreenHandler.OpenElsewhereNote, Note(home));

        var second = new ResumeWorld(new SeededRandomSource(9), match: (false, 2), sharedFolder: folder.FullName);
        var secondMatch = MatchStatistics.Instance!;
        Assert.NotEqual(secondFinishes, second.Play(() => !secondFinishes && Rolls(secondMatch) >= 30));
        Assert.Equal(firstSave, second.SavedText);
        var secondFaces = secondMatch.AllFaces();
        second.Runtime.Scenes.CloseActive();

        Assert.Equal(firstSave, File.ReadAllText(SavePath));
        Assert.Single(second.Log.Infos, line => line.StartsWith("Another instance of the game is playing the saved match", StringComparison.Ordinal));
        Assert.Equal(secondFaces.Free.Select(n => (long)n), Statistics().Faces);
        Assert.Equal(secondFinishes ? 1 : 0, Statistics().Matches("people/2").Played);

        var firstFaces = firstMatch.AllFaces();
        first.Runtime.Scenes.CloseActive();
        Assert.Equal(secondFaces.Free.Zip(firstFaces.Free, (a, b) => (long)a + b), Statistics().Faces);

        var left = File.ReadAllText(SavePath);
        var later = new ResumeWorld(new SeededRandomSource(10), sharedFolder: folder.FullName);
        Assert.Equal(string.Empty, Note(later));
        later.TapWidget(later.HomeWidget("ContinueButton")!);
        Assert.Contains("Match resumed", later.Log.Infos);
        Assert.Equal(left, later.OpenedWith);
        Assert.Empty(first.Log.Errors.Concat(home.Log.Errors).Concat(second.Log.Errors).Concat(later.Log.Errors));
    }

    /// <summary>What the other instance did between this home screen showing Continue and Continue being pressed.</summary>
    public static TheoryData<string> OtherInstance => ["moved on", "finished", "deleted the save", "has it open"];

    /// <summary>
    /// Continue shown for one save and pressed after the other instance changed it:
    /// <list type="bullet">
    /// <item>moved on (continued, threw, left and counted its throws): the save as it is now opens,
    /// its filed faces holding the other's throws, so leaving adds only those thrown here since;</item>
    /// <item>finished, or the save deleted: nothing to continue, the home screen stays;</item>
    /// <item>has it open: refused, the home screen says so, and once the other lets go Continue
    /// comes back by itself and opens the save as it is then.</item>
    /// </list>
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherInstance))]
    public void AContinueShownEarlierOpensWhatIsSavedWhenItIsPressed(string otherInstance)
    {
        File.WriteAllText(SavePath, ResumeTests.Saved);
        using var home = new ResumeWorld(new SeededRandomSource(3), sharedFolder: folder.FullName);
        var shown = home.HomeWidget("ContinueButton")!;
        Assert.NotNull(shown);

        var other = new SavedMatch(DocumentFile.Open(SavePath, new Logger(), SavedMatch.Label, SavedMatch.ProblemWith));
        Assert.True(other.Claim());
        switch (otherInstance)
        {
            case "moved on":
                // Blue threw one more six; the other instance left the match and counted it.
                other.Save(Snapshot(MovedOn));
                LifetimeStatistics.Open(StatisticsPath, new Logger()).Add(SixesFiled(1));
                other.Release();
                break;
            case "finished":
                other.Delete();
                other.Release();
                break;
            case "deleted the save":
                other.Release();
                File.Delete(SavePath);
                break;
            default:
                break;
        }

        home.TapWidget(shown);

        if (otherInstance == "has it open")
        {
            Assert.Equal(Ludo.Scenes.LudoScenes.Home, home.Runtime.Scenes.Active.Name);
            Assert.Null(home.HomeWidget("ContinueButton"));
            Assert.Equal(HomeScreenHandler.OpenElsewhereNote, Note(home));
            other.Release();
            Assert.True(home.Host.RunUntil(() => home.HomeWidget("ContinueButton") is not null, 5), "Continue did not come back once the other instance let go");
            Assert.Equal(string.Empty, Note(home));
            home.TapWidget(home.HomeWidget("ContinueButton")!);
        }

        if (otherInstance is "finished" or "deleted the save")
        {
            Assert.Equal(Ludo.Scenes.LudoScenes.Home, home.Runtime.Scenes.Active.Name);
            Assert.Null(home.HomeWidget("ContinueButton"));
            Assert.Equal(HomeScreenHandler.NothingLeftNote, Note(home));
            Assert.NotNull(home.HomeWidget("PlayButton"));
            Assert.Null(home.SavedText);
            return;
        }

        var opened = otherInstance == "moved on" ? MovedOn : ResumeTests.Saved;
        Assert.Equal(Written(opened), Written(home.OpenedWith!));
        Assert.Equal(Snapshot(opened).Turn, home.Game.currentTeam);

        // Left after more throws, the match adds only those: the other instance counted the rest.
        var filedBefore = Statistics().Faces.ToArray();
        Assert.True(home.Play(() => Rolls(MatchStatistics.Instance!) >= Rolls(Snapshot(opened)) + 12), "the match ended too soon");
        var atLeaving = MatchStatistics.Instance!.AllFaces();
        home.Runtime.Scenes.CloseActive();
        var thrown = atLeaving.Free.Zip(Snapshot(opened).Filed!.Free, (all, filed) => (long)all - filed);
        Assert.Equal(filedBefore.Zip(thrown, (a, b) => a + b), Statistics().Faces);
        Assert.Empty(home.Log.Errors);
    }

    [Fact]
    public void ALockFileThatCannotBeUsedIsSaidOnceAndMatchesAreSavedAsBefore()
    {
        Directory.CreateDirectory(Path.Combine(folder.FullName, SavedMatch.PlayingLockName));
        using var world = new ResumeWorld(new SeededRandomSource(7), match: (true, 4), sharedFolder: folder.FullName);
        Assert.True(world.Play(() => world.Saves.Count >= 3), "the match was not saved");
        world.Game.Replay();
        Assert.True(world.Play(() => world.Saves.Count >= 6), "the match played again was not saved");

        Assert.StartsWith("Lock of the match in play: the lock file ", Assert.Single(world.Log.Errors), StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(folder.FullName, SavedMatch.PlayingLockName)));
    }

    // The save in ResumeTests, Blue with one more six thrown and filed, and Yellow's turn now.
    private static readonly string MovedOn = ResumeTests.Saved
        .Replace("\"turn\":\"Red\",\"sixes\":1", "\"turn\":\"Yellow\",\"sixes\":0", StringComparison.Ordinal)
        .Replace("[3,1,2,0,4,2],\"freeFaces\":[3,1,2,0,4,2]", "[3,1,2,0,4,3],\"freeFaces\":[3,1,2,0,4,3]", StringComparison.Ordinal)
        .Replace("[10,8,8,7,11,12]", "[10,8,8,7,11,13]", StringComparison.Ordinal);

    private string StatisticsPath => Path.Combine(folder.FullName, LifetimeStatistics.FileName);

    private static LifetimeTotals SixesFiled(int count)
    {
        var totals = new LifetimeTotals();
        totals.AddFaces([0, 0, 0, 0, 0, count], [0, 0, 0, 0, 0]);
        return totals;
    }

    private LifetimeTotals Statistics() => LifetimeStatistics.Open(StatisticsPath, new Logger()).Read();

    private static string Note(ResumeWorld world) => world.HomeWidget("ContinueNote")!.GetComponent<Text>()!.Content;

    private static int Rolls(MatchStatistics match) => match.AllFaces().Free.Sum() + match.AllFaces().SixRule.Sum();

    private static int Rolls(MatchSnapshot snapshot) => snapshot.Tallies!.Values.Sum(team => team.FreeFaces.Sum() + team.SixRuleFaces.Sum());

    private static MatchSnapshot Snapshot(string saved) =>
        MatchSnapshotJson.Read(System.Text.Json.Nodes.JsonNode.Parse(saved)!.AsObject(), out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>A save as the game writes it, whoever wrote this text.</summary>
    private static string Written(string saved) => MatchSnapshotJson.Write(Snapshot(saved)).ToJsonString();
}
