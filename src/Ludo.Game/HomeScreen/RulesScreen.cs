using Ludo.Common;
using Ludo.Services;

namespace Ludo.HomeScreen;

/// <summary>The "How to play" screen over the home screen: the rules as this game plays them, with its own pieces and dice.</summary>
public sealed class RulesScreen : Component
{
    public GameObject panel = null!;

    public void Open()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        panel.SetActive(true);
        Advertising.Service.HideBanner();
    }

    public void Close()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        panel.SetActive(false);
        Advertising.Service.ShowBanner();
    }

    protected override void OnStart() => panel.SetActive(false);
}
