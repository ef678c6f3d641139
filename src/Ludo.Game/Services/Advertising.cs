using Ludo.Common;

namespace Ludo.Services;

/// <summary>The advertising service the game talks to, kept by the current runtime.</summary>
public static class Advertising
{
    private static readonly RuntimeSlot<IAdvertisingService> ServiceSlot = ClassWideSlots.OfRuntime<IAdvertisingService>(() => new NoAdvertising());

    public static IAdvertisingService Service { get => ServiceSlot.Value; set => ServiceSlot.Value = value; }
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
