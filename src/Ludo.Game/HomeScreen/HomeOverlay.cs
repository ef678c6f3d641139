using Ludo.Common;
using Ludo.Services;

namespace Ludo.HomeScreen;

/// <summary>
/// A full-screen panel over the home screen (How to play, Statistics): hidden when its scene
/// starts, and the banner gives way while it is open.
/// </summary>
public abstract class HomeOverlay : Component
{
    public GameObject panel = null!;

    public void Open()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        OnOpening();
        panel.SetActive(true);
        Advertising.Service.HideBanner();
    }

    public void Close()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        panel.SetActive(false);
        Advertising.Service.ShowBanner();
    }

    /// <summary>Brings the panel's content up to date just before it shows.</summary>
    protected virtual void OnOpening()
    {
    }

    protected override void OnStart() => panel.SetActive(false);
}
