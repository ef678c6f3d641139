using Ludo.Common;
using Ludo.Statistics;

namespace Ludo.GamePlay;

/// <summary>
/// The coach: while a person at this machine chooses among several pieces, and the settings
/// turn it on, "Hint" (or H) marks the piece Hard would move. Each choice a hint was shown for
/// is counted in the match statistics. With the switch off it never wakes, so a match plays as
/// it always has.
/// </summary>
public sealed class HintButton : FrameView
{
    public const string ShownLine = "Hint: Hard would move ";

    /// <summary>Over the piece, so the piece and its landing mark stay in sight.</summary>
    public static readonly Vector3 MarkRise = new(0f, 1.05f, 0f);

    public GameObject button = null!;
    public GameObject mark = null!;

    private readonly List<PlayerInfo> offered = [];
    private PlayerInfo? hinted;
    private bool counted;

    private static readonly ClassWideSlot<HintButton?> InstanceSlot = ClassWideSlots.Process<HintButton?>(null);

    public static HintButton? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>Presses the button as a tap at its centre would, so whatever covers it takes the press instead.</summary>
    public void PressByKey()
    {
        if (button.ActiveInHierarchy && button.GetComponent<UiRect>() is { } rect)
        {
            Runtime.Tap(Runtime.Screen.CanvasToScreen(rect.GetBox().Center));
        }
    }

    public void Show()
    {
        if (!Choosing() || GameHandler.Instance is not { } game || DiceHandler.Instance is not { } dice)
        {
            return;
        }

        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        hinted = ComputerPlayer.Choose(ComputerStrength.Hard, offered, dice.DiceNo);
        mark.Position = hinted.GameObj!.Position + MarkRise;
        mark.SetActive(true);
        Log.Info(ShownLine + hinted.GameObj.Name);
        if (!counted)
        {
            counted = true;
            MatchStatistics.Instance?.CountHint(game.currentTeam);
        }
    }

    public override void OnFrame()
    {
        var choosing = Choosing();
        if (button.ActiveSelf != choosing)
        {
            button.SetActive(choosing);
        }

        if (!choosing)
        {
            counted = false;
            hinted = null;
            if (mark.ActiveSelf)
            {
                mark.SetActive(false);
            }
        }
    }

    protected override void OnStart()
    {
        Instance = this;
        button.SetActive(false);
        mark.SetActive(false);
        if (!CoachPrefs.Hints)
        {
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A person here is to tap one of several pieces, and nothing covers the match.</summary>
    private bool Choosing()
    {
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        return offered.Count > 1
            && GameHandler.Instance is { } game && game.Seats.Of(game.currentTeam).IsPerson
            && !TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf
            && !SceneHandler.Instance.sceneTransitionPanel.ActiveSelf
            && MatchMenu.Instance is not { IsOpen: true };
    }
}
