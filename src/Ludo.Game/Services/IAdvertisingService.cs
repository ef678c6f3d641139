namespace Ludo.Services;

/// <summary>Banner and interstitial adverts, as the game asks for them.</summary>
public interface IAdvertisingService
{
    /// <summary>Raised when a shown interstitial has been closed, with the ad network and the placement.</summary>
    event Action<string, string>? InterstitialClosed;

    void ShowBanner();

    void HideBanner();

    /// <summary>How much of the canvas's height the banner covers at the bottom of the screen now: 0 while none shows.</summary>
    float BannerHeight => 0f;

    bool IsInterstitialReady();

    void ShowInterstitial();
}
