using Ludo.Common;
using Ludo.Engine.Audio;
using Ludo.GamePlay;
using Ludo.SelectionScreen;

namespace Ludo.Game.Tests.Match;

/// <summary>A headless game scene with a chosen mode and team count, and ways to set up positions.</summary>
public sealed class MatchWorld
{
    private MatchWorld(bool aiMode, int teams, bool hints, bool chances, bool headless)
    {
        AudioHandler.instance = null;
        SelectionScreenHandler.aiMode = false;
        SelectionScreenHandler.noOfTeams = 0;
        Random = new ScriptedRandom();
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new Runtime(new RuntimeOptions { Logger = logger, Random = Random, Headless = headless });
        ((SilentAudioDevice)Runtime.Audio).Played += (_, clip) => Sounds.Add((Runtime.Clock.Now, clip.Name));
        Host = new HeadlessHost(Runtime);
        Runtime.Preferences.SetInt(AppConstants.PrefsHints, hints ? 1 : 0);
        Runtime.Preferences.SetInt(AppConstants.PrefsChancesInMatch, chances ? 1 : 0);
        LudoGame.Install(Runtime, new GameOptions { Match = (aiMode, teams), Ads = false, Region = "outside" });
        Host.Step(0);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScriptedRandom Random { get; }

    public CaptureLogSink Log { get; } = new();

    public List<(double Time, string Clip)> Sounds { get; } = [];

    public PathHandler Paths => PathHandler.Instance!;

    public PlayersHandler Players => PlayersHandler.Instance;

    public DiceHandler Dice => DiceHandler.Instance!;

    public GameHandler Game => GameHandler.Instance!;

    public bool TouchBlocked => TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf;

    /// <param name="hints">Whether the settings offer the hint in the match.</param>
    /// <param name="chances">Whether the settings show the chances in the match.</param>
    public static MatchWorld Start(bool aiMode = false, int teams = 4, bool hints = false, bool chances = false, bool headless = false) => new(aiMode, teams, hints, chances, headless);

    public PlayerInfo Piece(string team, int index) => Players.AllPlayers[team][index];

    /// <summary>Stands a piece on a block of its path, as if it had walked there.</summary>
    public void Place(PlayerInfo piece, int index)
    {
        piece.CurrentBlock = piece.Path[index];
        piece.GameObj!.Position = piece.Path[index].Position;
    }

    public static bool IsOffered(PlayerInfo piece) => piece.GameObj!.GetComponent<TapArea>()!.Enabled;

    public GameObject DieOf(string team) => Dice.dicesDict[team];

    public bool DieWaitsForTap(string team) => DieOf(team).GetComponent<TapArea>()!.Enabled;

    /// <summary>Runs from event to event until the match waits for a person (a die or pieces to tap) or is over.</summary>
    public void RunUntilIdle(double maxSeconds = 120) =>
        Assert.True(Host.RunUntil(IsWaitingForPerson, maxSeconds), "the match never came back to a person");

    public bool IsWaitingForPerson() =>
        Game.gameOverPanel.ActiveSelf
        || (!TouchBlocked && (Players.AllPlayers.Values.Any(team => team.Any(IsOffered)) || Dice.dicesDict.Values.Any(d => d.GetComponent<TapArea>()!.Enabled)));

    /// <summary>Taps a piece where it shows on screen.</summary>
    public void TapPiece(PlayerInfo piece) => Host.TapWorld(piece.GameObj!.Position);

    public IEnumerable<string> Infos => Log.Infos;

    public IEnumerable<string> Errors => Log.Errors;
}
