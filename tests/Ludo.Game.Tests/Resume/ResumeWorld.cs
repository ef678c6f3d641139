using Ludo.Common;
using Ludo.GamePlay;
using Ludo.SelectionScreen;

namespace Ludo.Game.Tests.Resume;

/// <summary>
/// A headless app whose saved match is kept in a document that remembers every write, with
/// its dice drawn from a given source; people's turns are played by taps on the die and on
/// the piece the computer would choose.
/// </summary>
public sealed class ResumeWorld
{
    public ResumeWorld(IRandomSource random, string? saved = null, (bool AiMode, int Teams)? match = null)
    {
        AudioHandler.instance = null;
        SelectionScreenHandler.aiMode = false;
        SelectionScreenHandler.noOfTeams = 0;
        Document = new RecordingDocument(saved);
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = random });
        Host = new HeadlessHost(Runtime);
        LudoGame.Install(Runtime, new GameOptions { Match = match, Ads = false, Region = "outside", SavedMatch = Document });
        Host.Step(0);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public RecordingDocument Document { get; }

    public CaptureLogSink Log { get; } = new();

    public GameHandler Game => GameHandler.Instance!;

    public bool GameOver => GameHandler.Instance is { } game && game.gameOverPanel.ActiveSelf;

    /// <summary>The home screen's widget of this name, or null when the screen has none.</summary>
    public GameObject? HomeWidget(string name) => Runtime.Scenes.Active.FindRoot("HomeCanvas")?.Find(name);

    public void TapWidget(GameObject widget)
    {
        Host.Tap(Runtime.Screen.CanvasToScreen(widget.GetComponent<UiRect>()!.GetBox().Center));
        Host.Step(0);
        Assert.True(Host.RunUntil(() => !SceneHandler.Instance.sceneTransitionPanel.ActiveSelf, 5), "the scene change never finished");
    }

    /// <summary>Plays until the game-over panel shows, or stops after the given number of settled moments.</summary>
    public void Play(int maxWrites = int.MaxValue)
    {
        for (var taps = 0; !GameOver && Document.Writes.Count < maxWrites; taps++)
        {
            Assert.True(taps < 20_000, "the match does not end: " + string.Join(" | ", Log.Errors.Take(3)));
            Assert.True(Host.RunUntil(() => GameOver || WaitsForPerson(), 600), "the match never came back to a person");
            if (GameOver)
            {
                return;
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
            Host.TapWorld(AiHandler.GetInstance().GetBestAiPlayer(offered, dice.DiceNo).GameObj!.Position);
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

/// <summary>A saved-match document that keeps every text written to it.</summary>
public sealed class RecordingDocument(string? text) : IMatchDocument
{
    private readonly InMemoryMatchDocument inner = new(text);

    public List<string> Writes { get; } = [];

    /// <summary>Read at each write, such as how many numbers the dice have drawn so far.</summary>
    public Func<int> Counter { get; set; } = () => 0;

    public List<int> CountsAtWrite { get; } = [];

    public string? Text => inner.Text;

    public List<string> SetAsideTexts => inner.SetAsideTexts;

    public string? Read() => inner.Read();

    public bool Write(string text)
    {
        Writes.Add(text);
        CountsAtWrite.Add(Counter());
        return inner.Write(text);
    }

    public void Delete() => inner.Delete();

    public void SetAside(string reason) => inner.SetAside(reason);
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

    public int Range(int minInclusive, int maxExclusive)
    {
        Assert.True(next < drawn.Count, "the resumed match asked for more numbers than the original drew");
        var value = drawn[next++];
        Assert.InRange(value, minInclusive, maxExclusive - 1);
        return value;
    }
}
