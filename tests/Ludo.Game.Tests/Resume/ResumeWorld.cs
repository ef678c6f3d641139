using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Table;

namespace Ludo.Game.Tests.Resume;

/// <summary>
/// A headless app whose match is saved in a file of its own folder, with its dice drawn from a
/// given source; people's turns are played by taps on the die and on the piece the computer
/// would choose. Each time a roll is offered, drawn or sends a piece off it notes the saved file
/// (once it has changed, starting from the file it was given) and how many numbers the dice have
/// drawn so far; kept in memory instead, the match leaves no file. Given a shared folder it is one of the instances of the game using that folder,
/// preferences and statistics kept there too, and leaves the folder to its owner.
/// </summary>
public sealed class ResumeWorld : IDisposable
{
    private readonly string folder;
    private readonly bool ownsFolder;
    private DiceHandler? watched;

    public ResumeWorld(IRandomSource random, string? saved = null, (bool AiMode, int Teams)? match = null, Func<int>? drawn = null, string? sharedFolder = null, MatchSeats? seats = null, HouseRules rules = HouseRules.None, MatchTable? table = null, bool inMemory = false)
    {
        ownsFolder = sharedFolder is null;
        folder = sharedFolder ?? Path.Combine(Path.GetTempPath(), "ludo-resume-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, "match.json");
        if (saved is not null)
        {
            File.WriteAllText(FilePath, saved);
            Saves.Add(saved);
            Choosing.Add(false);
            DrawnAtSave.Add(0);
        }

        Drawn = drawn ?? (() => 0);
        SelectionScreenHandler.aiMode = false;
        SelectionScreenHandler.noOfTeams = 0;
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new Runtime(new RuntimeOptions
        {
            Logger = logger,
            Random = random,
            Preferences = ownsFolder ? null : PreferenceStore.Open(Path.Combine(folder, "prefs.json"), logger),
        });
        Host = new HeadlessHost(Runtime);
        if (seats is not null)
        {
            MatchSeats.GiveNext(seats);
        }

        if (rules != HouseRules.None)
        {
            MatchHouseRules.GiveNext(rules);
        }

        var document = inMemory ? DocumentFile.InMemory(logger, SavedMatch.Label) : DocumentFile.Open(FilePath, logger, SavedMatch.Label, SavedMatch.ProblemWith);
        LudoGame.Install(Runtime, new GameOptions { Match = match, Table = table, Ads = false, Region = "outside", SavedMatch = document });
        Host.Step(0);
        Watch();
    }

    public string FilePath { get; }

    /// <summary>The saved file's text each time it changed, as rolls were offered, drawn and played.</summary>
    public List<string> Saves { get; } = [];

    /// <summary>Whether a person chose a piece with the save of the same place in <see cref="Saves"/> on disk.</summary>
    public List<bool> Choosing { get; } = [];

    /// <summary>How many numbers the dice had drawn at each of <see cref="Saves"/>.</summary>
    public List<int> DrawnAtSave { get; } = [];

    public Func<int> Drawn { get; }

    /// <summary>The saved file's text as the game scene opened now started.</summary>
    public string? OpenedWith { get; private set; }

    /// <summary>The record of the match open now.</summary>
    public MatchRecord? Record => Runtime.Scenes.Active.FindRoot("MatchKeeper")?.GetComponent<MatchKeeper>()?.Record;

    public string? SavedText => File.Exists(FilePath) ? File.ReadAllText(FilePath) : null;

    public string[] SetAside => Directory.GetFiles(folder, "match.json.damaged*");

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public GameHandler Game => GameHandler.Instance!;

    public bool GameOver => GameHandler.Instance is { } game && game.gameOverPanel.ActiveSelf;

    /// <summary>The home screen's widget of this name, or null when the screen has none.</summary>
    public GameObject? HomeWidget(string name) => Runtime.Scenes.Active.FindRoot("HomeCanvas")?.Find(name);

    public void TapWidget(GameObject widget)
    {
        Host.Tap(Runtime.Screen.CanvasToScreen(widget.GetComponent<UiRect>()!.GetBox().Center));
        Host.Step(0);
        // Watched from the game scene's first event: a computer's roll may come before the fade is over.
        Assert.True(
            Host.RunUntil(
                () =>
                {
                    Watch();
                    return !SceneHandler.Instance.sceneTransitionPanel.ActiveSelf;
                },
                5),
            "the scene change never finished");
    }

    public void Dispose()
    {
        if (ownsFolder)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Plays until the game-over panel shows, or until <paramref name="stop"/> holds after an event (true then).</summary>
    public bool Play(Func<bool>? stop = null)
    {
        stop ??= () => false;
        for (var taps = 0; !GameOver; taps++)
        {
            Watch();
            Assert.True(taps < 20_000, "the match does not end: " + string.Join(" | ", Log.Errors.Take(3)));
            Assert.True(Host.RunUntil(() => GameOver || stop() || WaitsForPerson(), 600), "the match never came back to a person");
            if (stop())
            {
                return true;
            }

            if (GameOver)
            {
                return false;
            }

            var dice = DiceHandler.Instance!;
            var die = dice.dicesDict[dice.currentTeam];
            if (die.GetComponent<TapArea>()!.Enabled)
            {
                Host.TapWorld(die.Position);
                continue;
            }

            var offered = new List<PlayerInfo>();
            OfferedPieces.Find(PlayersHandler.Instance, offered);
            if (Choosing.Count > 0)
            {
                Choosing[^1] = true;
            }

            Host.TapWorld(AiHandler.GetInstance().GetBestAiPlayer(offered, dice.DiceNo).GameObj!.Position);
        }

        return false;
    }

    /// <summary>A person is to choose among the pieces offered.</summary>
    public static bool PersonChooses()
    {
        var offered = new List<PlayerInfo>();
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        return offered.Count > 0 && !TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf;
    }

    /// <summary>Follows the rolls offered in the game scene open now, from its saved file as it stands.</summary>
    private void Watch()
    {
        if (DiceHandler.Instance is not { } dice || dice == watched)
        {
            return;
        }

        watched = dice;
        OpenedWith = SavedText;
        dice.RollOffered += _ => NoteSave();
        dice.Rolled += (_, _) => NoteSave();
        PlayersHandler.Instance.MoveStarted += _ => NoteSave();
    }

    private void NoteSave()
    {
        if (SavedText is { } text && (Saves.Count == 0 || Saves[^1] != text))
        {
            Saves.Add(text);
            Choosing.Add(false);
            DrawnAtSave.Add(Drawn());
        }
    }

    private static bool WaitsForPerson()
    {
        if (TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf || SceneHandler.Instance.sceneTransitionPanel.ActiveSelf)
        {
            return false;
        }

        var offered = new List<PlayerInfo>();
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        var dice = DiceHandler.Instance!;
        return offered.Count > 0 || dice.dicesDict[dice.currentTeam].GetComponent<TapArea>()!.Enabled;
    }
}

/// <summary>Draws from a seeded generator and remembers every number drawn.</summary>
public sealed class RecordingRandom(int seed) : IRandomSource
{
    private readonly SeededRandomSource inner = new(seed);

    public List<int> Drawn { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = inner.Range(minInclusive, maxExclusive);
        Drawn.Add(value);
        return value;
    }
}

/// <summary>Hands out numbers drawn before, from a given point on.</summary>
public sealed class ReplayRandom(IReadOnlyList<int> drawn, int from) : IRandomSource
{
    private int next = from;

    /// <summary>Where the next number will be taken from.</summary>
    public int Next => next;

    public int Range(int minInclusive, int maxExclusive)
    {
        Assert.True(next < drawn.Count, "the resumed match asked for more numbers than the original drew");
        var value = drawn[next++];
        Assert.InRange(value, minInclusive, maxExclusive - 1);
        return value;
    }
}
