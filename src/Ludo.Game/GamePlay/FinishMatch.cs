using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// Offers "Finish" once every person's team is placed and only computers are left to play.
/// Pressed, it has the clock jump from event to event to the end of the match before the host
/// draws again, so the rest is played with the same draws and moves it would have had, and the
/// end of the match (the game-over panel, or the advert before it) shows at once.
/// </summary>
public sealed class FinishMatch : FrameView
{
    public const string ButtonName = "FinishButton";
    public const string OfferedLine = "Finish offered: only computers are left to play";
    public const string PressedLine = "Finish: the rest of the match is played at once";

    /// <summary>Clock seconds the rest of a match may take: many times the longest match, so only a fault meets it.</summary>
    private const double MostSeconds = 10 * 60 * 60;

    /// <summary>The button, on a canvas above the touch block: the computers' moves raise it almost all the time.</summary>
    public GameObject button = null!;

    private GameHandler? game;
    private bool offered;

    /// <summary>Pressed once, it is never offered again in this match, not even by the rolls its jump offers.</summary>
    private bool pressed;

    private static readonly ClassWideSlot<FinishMatch?> InstanceSlot = ClassWideSlots.Process<FinishMatch?>(null);

    public static FinishMatch? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>Presses the button as a tap at its centre would, so whatever covers it takes the press instead.</summary>
    public void PressByKey()
    {
        if (offered && button.ActiveInHierarchy && button.GetComponent<UiRect>() is { } rect)
        {
            Runtime.Tap(Runtime.Screen.CanvasToScreen(rect.GetBox().Center));
        }
    }

    public void Finish()
    {
        if (!offered || game is not { } playing || playing.GameObject.IsDestroyed)
        {
            return;
        }

        pressed = true;
        Withdraw();
        Log.Info(PressedLine);
        Runtime.JumpAheadUntil(() => playing.GameObject.IsDestroyed || playing.gameOverPanel.ActiveSelf || playing.onGameCompleted, MostSeconds);
    }

    public override void OnFrame()
    {
        if (!offered)
        {
            Sleep();
            return;
        }

        // Drawn above the touch block, it would also show over the fade of a scene change and over the match's menu.
        var shown = !SceneHandler.Instance.sceneTransitionPanel.ActiveSelf && MatchMenu.Instance is not { IsOpen: true };
        if (button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }
    }

    protected override void OnStart()
    {
        Instance = this;
        button.SetActive(false);
        game = GameHandler.Instance;
        if (game is null || DiceHandler.Instance is not { } dice)
        {
            Sleep();
            return;
        }

        dice.RollOffered += OnRollOffered;
        game.MatchCompleted += Withdraw;
        // A resumed match may already be down to the computers.
        OnRollOffered(dice.currentTeam);
        if (!offered)
        {
            Sleep();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // A team played elsewhere may be a person's: the match goes at their pace, never in a burst.
    private static bool IsPerson(string team) => MatchSeats.InPlay.Of(team) is { IsPerson: true } or IAwaitedSeat;

    private void OnRollOffered(string team)
    {
        if (offered || pressed || game is not { } playing || playing.teams.Count < 2 || playing.teams.Exists(IsPerson))
        {
            return;
        }

        offered = true;
        Log.Info(OfferedLine);
        button.SetActive(true);
        Wake();
    }

    private void Withdraw()
    {
        offered = false;
        button.SetActive(false);
        Sleep();
    }
}
