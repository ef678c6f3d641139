namespace Ludo.Services;

/// <summary>The advertising service the game talks to, kept by the current runtime.</summary>
public static class Advertising
{
    public static IAdvertisingService Service
    {
        get => Runtime.Current.Services.GetOrAdd<IAdvertisingService>(() => new NoAdvertising());
        set => Runtime.Current.Services.Set(value);
    }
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
