using Ludo.Common;
using Ludo.HomeScreen;

namespace Ludo.GamePlay;

/// <summary>
/// The menu over a running match: resume, the music and sound switches, the game speed, How to
/// play, and leaving after a check. The match stands still while the menu is open, so closing it
/// goes on exactly where the match was.
/// </summary>
public sealed class MatchMenu : Component
{
    public const string LeaveNote = "The match is saved; Continue brings it back";
    public const string UnsavedNote = "This match is not saved, so leaving ends it";

    public GameObject menuPanel = null!;
    public GameObject leavePanel = null!;
    public Text leaveText = null!;
    public Button musicButton = null!;
    public Button soundsButton = null!;
    public RulesScreen rules = null!;

    // The scene's keeper of the saved match, which knows whether leaving keeps a save.
    public MatchKeeper? keeper;

    private static readonly ClassWideSlot<MatchMenu?> InstanceSlot = ClassWideSlots.Process<MatchMenu?>(null);

    public static MatchMenu? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public bool IsOpen => menuPanel.ActiveSelf;

    public void Open()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        Runtime.Paused = true;
        ShowSwitches();
        leavePanel.SetActive(false);
        menuPanel.SetActive(true);
        Log.Info("Match menu opened; the match is paused");
    }

    public void Resume()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        CloseAll();
        Log.Info("Match menu closed; the match goes on");
    }

    public void AskLeave()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        leaveText.Content = keeper is { KeepsOnLeaving: true } ? LeaveNote : UnsavedNote;
        leavePanel.SetActive(true);
    }

    public void StayInMenu()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        leavePanel.SetActive(false);
    }

    /// <summary>Leaves by the match's own back control, its advert and scene change included, once the match runs again.</summary>
    public void Leave()
    {
        CloseAll();
        GameHandler.Instance?.GoBack();
    }

    public void ToggleMusic()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        PlayerPrefsHandler.SetMusicMode(!PlayerPrefsHandler.GetMusicMode());
        AudioHandler.instance?.RefreshAudioPrefs();
        ShowSwitches();
    }

    public void ToggleSounds()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        PlayerPrefsHandler.SetSoundMode(!PlayerPrefsHandler.GetSoundMode());
        AudioHandler.instance?.RefreshAudioPrefs();
        ShowSwitches();
    }

    public void OpenRules() => rules.Open();

    protected override void OnStart()
    {
        Instance = this;
        menuPanel.SetActive(false);
        leavePanel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A scene that ends while the menu is open must not leave the next one standing still.
        if (IsOpen)
        {
            Runtime.Paused = false;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void CloseAll()
    {
        leavePanel.SetActive(false);
        menuPanel.SetActive(false);
        Runtime.Paused = false;
    }

    private void ShowSwitches()
    {
        SetSprite(musicButton, PlayerPrefsHandler.GetMusicMode() ? Art.IconArt.MusicOn : Art.IconArt.MusicOff);
        SetSprite(soundsButton, PlayerPrefsHandler.GetSoundMode() ? Art.IconArt.SoundsOn : Art.IconArt.SoundsOff);
    }

    private static void SetSprite(Button button, Sprite sprite)
    {
        if (button.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
