/*
 * Drives the settings panel, which fades its backdrop while the sub-panel slides in or out.
 * OpenSettings and CloseSettings mirror each other: both block touches while the animation runs,
 * and the advertising banner is hidden from the start of opening until closing has finished. The
 * switches keep no state of their own here; the preference store holds it, and the audio sources
 * and button sprites are refreshed from there after each change. Links go through OpenLink, which
 * shows a notice when one fails.
 */
using Ludo.Services;

namespace Ludo.Common;

/// <summary>The settings panel: music and sound switches, privacy policy and rating links.</summary>
public sealed class SettingsHandler : Component
{
    public const float Duration = 0.25f;

    public GameObject settingsPanel = null!;
    public GameObject subPanel = null!;
    public Button musicButton = null!;
    public Button soundsButton = null!;
    public Sprite musicOn = null!;
    public Sprite musicOff = null!;
    public Sprite soundsOn = null!;
    public Sprite soundsOff = null!;
    public LinkNotice? linkNotice;
    public readonly Color semiTransparent = new(0, 0, 0, 0.5f);
    public readonly Color transparent = new(0, 0, 0, 0);
    /// <summary>
    /// Where the sub-panel rests when closed: 2200 units below its open position of zero, since y
    /// points up on the canvas.
    /// </summary>
    public readonly Vector3 hidePos = new(0, -2200, 0);

    private static readonly ClassWideSlot<SettingsHandler> InstanceSlot = ClassWideSlots.Process<SettingsHandler>(null!);

    public static SettingsHandler Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public void OpenSettings()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        // A notice left from an earlier failed link would otherwise reappear with the panel.
        linkNotice?.Hide();
        RefreshSettings();
        // Join runs the slide alongside the fade, so opening takes one Duration of 0.25, not two.
        var sequence = Sequence.Create()
            .Append(Tween.ColorTo(PanelImage, semiTransparent, Duration))
            .Join(Tween.AnchorTo(SubPanelRect, Vector2.Zero, Duration));
        sequence.OnStart(() =>
        {
            TouchBlockHandler.Instance.BlockTouch(true);
            settingsPanel.SetActive(true);
            Advertising.Service.HideBanner();
        });
        sequence.Play();
        sequence.OnComplete(() => TouchBlockHandler.Instance.BlockTouch(false));
    }

    public void CloseSettings()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        var sequence = Sequence.Create()
            .Append(Tween.ColorTo(PanelImage, transparent, Duration))
            .Join(Tween.AnchorTo(SubPanelRect, new Vector2(hidePos.X, hidePos.Y), Duration));
        sequence.OnStart(() => TouchBlockHandler.Instance.BlockTouch(true));
        // The panel is switched off only once the slide has ended; doing it at the start would
        // hide the animation.
        sequence.OnComplete(() =>
        {
            TouchBlockHandler.Instance.BlockTouch(false);
            settingsPanel.SetActive(false);
            Advertising.Service.ShowBanner();
        });
        sequence.Play();
    }

    public void RefreshSettings()
    {
        SetSprite(musicButton, PlayerPrefsHandler.GetMusicMode() ? musicOn : musicOff);
        SetSprite(soundsButton, PlayerPrefsHandler.GetSoundMode() ? soundsOn : soundsOff);
    }

    /// <summary>
    /// The new value is stored first, because RefreshAudioPrefs and RefreshSettings both read it
    /// back from the store. With music on, the stored 1 becomes 0, the music source is muted and
    /// the button shows musicOff.
    /// </summary>
    public void OnMusicToggled()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        PlayerPrefsHandler.SetMusicMode(!PlayerPrefsHandler.GetMusicMode());
        AudioHandler.instance?.RefreshAudioPrefs();
        RefreshSettings();
    }

    public void OnSoundToggled()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        PlayerPrefsHandler.SetSoundMode(!PlayerPrefsHandler.GetSoundMode());
        AudioHandler.instance?.RefreshAudioPrefs();
        RefreshSettings();
    }

    public void OpenPrivacyPolicy() => OpenLink(AppConstants.PrivacyPolicy);

    public void RateUs() => OpenLink(AppConstants.PlayStoreLinkPrefix + Runtime.AppIdentifier);

    protected override void OnStart()
    {
        Instance = this;
        // A ceiling, not a demand: the desktop host draws at most at the display's refresh rate.
        Runtime.TargetFrameRate = 300;
        settingsPanel.SetActive(false);
    }

    /// <summary>
    /// Hides the notice of the previous attempt first, so that one on screen belongs to the latest
    /// link; the callback shows it again with the address that failed.
    /// </summary>
    private void OpenLink(string address)
    {
        linkNotice?.Hide();
        Runtime.OpenLink(address, failed => linkNotice?.Show(failed));
    }

    /// <summary>
    /// A button without an Image on its own object is left as it is.
    /// </summary>
    private static void SetSprite(Button button, Sprite sprite)
    {
        if (button.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private Image PanelImage => settingsPanel.GetComponent<Image>()!;

    private UiRect SubPanelRect => subPanel.GetComponent<UiRect>()!;
}
