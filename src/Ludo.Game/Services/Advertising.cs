namespace Ludo.Services;

/// <summary>The advertising service the game talks to.</summary>
public static class Advertising
{
    public static IAdvertisingService Service { get; set; } = new NoAdvertising();
}

/// <summary>Shows no adverts: never a banner, never an interstitial ready.</summary>
public sealed class NoAdvertising : IAdvertisingService
{
    public event Action<string, string>? InterstitialClosed
    {
        add { }
        remove { }
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial()
    {
    }
}
