using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Scenes;
using Ludo.SelectionScreen;
using Ludo.Services;
using Ludo.Table;

namespace Ludo.HomeScreen;

/// <summary>
/// The home screen's buttons, and its banner. Continue shows while a match is saved that no
/// other instance of the game has open, a short line in its place while one has; both are looked
/// at again every second, and the save is read afresh when Continue is pressed.
/// </summary>
public sealed class HomeScreenHandler : Component
{
    public const string OpenElsewhereNote = "Your match is open in another window";
    public const string NothingLeftNote = "No match to continue";

    private const float RecheckEvery = 1f;

    /// <summary>Where Continue, or the line in its place, is shown.</summary>
    public static readonly Vector2 ContinuePlace = new(0, 120);

    /// <summary>The canvas that Continue is shown on.</summary>
    public GameObject canvas = null!;

    /// <summary>The line shown where Continue would be when it cannot be offered.</summary>
    public Text note = null!;

    /// <summary>Asks before a new match replaces the saved one; none, and Play goes on at once.</summary>
    public ReplaceSaveDialog? replaceCheck;

    private Button? continueButton;
    private Text? continueSummary;

    // Continue was pressed and found no match: said until a match is saved again.
    private bool nothingLeft;

    public void OpenGameScene() => SceneHandler.Instance.OpenScene(LudoScene.SelectionScreen);

    /// <summary>The way to a new match, asking first while a match is saved that the new one would replace.</summary>
    public void Play()
    {
        var saved = SavedMatch.Current;
        if (replaceCheck is not null && saved.Load() is { } snapshot && !saved.IsOpenElsewhere())
        {
            replaceCheck.Ask(SavedMatchSummary.Describe(snapshot));
            return;
        }

        OpenGameScene();
    }

    public void OpenSettings() => SettingsHandler.Instance.OpenSettings();

    /// <summary>Opens the match saved now exactly where it stood, with its own mode and team count, once it is this instance's to play.</summary>
    public void ContinueMatch()
    {
        var saved = SavedMatch.Current;
        if (!saved.Claim())
        {
            saved.Release();
            Log.Info("Continue: the saved match is open in another instance of the game");
            Refresh();
            return;
        }

        if (saved.Load() is not { } snapshot)
        {
            saved.Release();
            nothingLeft = true;
            Log.Info("Continue: the saved match has ended or gone meanwhile; there is nothing to continue");
            Refresh();
            return;
        }

        SelectionScreenHandler.aiMode = snapshot.AiMode;
        SelectionScreenHandler.noOfTeams = snapshot.TeamCount;
        MatchTable.InPlay = snapshot.Table is { } table ? TableText.Parse(table, out _) : null;
        saved.ResumeNext(snapshot);
        SelectionScreenHandler.OpenGameScene();
    }

    protected override void OnStart()
    {
        Advertising.Service.ShowBanner();
        Refresh();
        if (!SavedMatch.Current.Document.IsInMemory)
        {
            CallLater(nameof(Recheck), RecheckEvery);
        }
    }

    /// <summary>Another instance may have left, taken or ended the saved match since.</summary>
    private void Recheck()
    {
        Refresh();
        CallLater(nameof(Recheck), RecheckEvery);
    }

    private void Refresh()
    {
        var saved = SavedMatch.Current;
        var snapshot = saved.Load();
        var stored = snapshot is not null;
        var elsewhere = stored && saved.IsOpenElsewhere();
        nothingLeft &= !stored;
        ShowContinue(stored && !elsewhere);
        if (continueSummary is not null && snapshot is not null)
        {
            continueSummary.Content = SavedMatchSummary.Describe(snapshot);
        }
        note.Content = elsewhere ? OpenElsewhereNote : nothingLeft ? NothingLeftNote : string.Empty;
    }

    private void ShowContinue(bool shown)
    {
        if (shown && continueButton is null)
        {
            continueButton = UiKit.Button(canvas, "ContinueButton", ContinuePlace, new Vector2(880, 150), string.Empty, UiColors.Accent, ContinueMatch);
            UiKit.AddText(UiKit.Widget(continueButton.GameObject, "Caption", new Vector2(0, 24), new Vector2(820, 70)), "Continue", 58f, Color.White);
            continueSummary = UiKit.AddText(UiKit.Widget(continueButton.GameObject, "Summary", new Vector2(0, -38), new Vector2(840, 50)), string.Empty, 34f, Color.White);
            continueSummary.Bold = false;
        }
        else if (!shown && continueButton is not null)
        {
            continueButton.GameObject.Destroy();
            continueButton = null;
            continueSummary = null;
        }
    }
}
