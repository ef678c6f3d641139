/*
 * Plays the part of an advert network with widgets of its own. Start sets the time at which the
 * first interstitial is ready, and each close sets the next, so at most one shows at a time.
 * Banner and interstitial hang under one root object that is built on first use and kept across
 * scenes. The consent question is asked anew whenever a note is written, so the wording follows
 * the current answer.
 */
using Ludo.Art;
using Ludo.Scenes;
using Ludo.Services.Privacy;

namespace Ludo.Services;

/// <summary>
/// A local stand-in for an advertising network that shows the game's own house adverts and says
/// so: a banner strip at the bottom, and interstitials that are ready a few seconds after the
/// service starts and after each one closes, closable after a short countdown.
/// </summary>
public sealed class SimulatedAdvertising(Runtime runtime, Func<bool> personalised) : IAdvertisingService
{
    public const string Network = "HouseAds";
    public const string Placement = "Interstitial";
    public const int BannerOrder = 900;
    public const int InterstitialOrder = 2000;
    public const float LoadSeconds = 4f;
    public const float CloseAfterSeconds = 3f;
    public const float BannerCanvasHeight = 150f;

    private GameObject? root;
    private GameObject? banner;
    private Text? bannerNote;
    /// <summary>
    /// NaN means loading has not started, so no interstitial is ready until Start has been called.
    /// </summary>
    private double readyAt = double.NaN;
    private bool showing;

    public event Action<string, string>? InterstitialClosed;

    /// <summary>
    /// The field can still point to a banner that has been destroyed, so that is checked before its
    /// active state.
    /// </summary>
    public bool IsBannerShown => banner is { IsDestroyed: false, ActiveSelf: true };

    public float BannerHeight => IsBannerShown ? BannerCanvasHeight : 0f;

    /// <summary>Starts loading the first interstitial.</summary>
    public void Start() => readyAt = runtime.Clock.Now + LoadSeconds;

    public void ShowBanner()
    {
        // Must come first: it creates the banner and its note, or builds them again if the root
        // was destroyed.
        Ensure();
        bannerNote!.Content = ConsentNote();
        banner!.SetActive(true);
    }

    public void HideBanner()
    {
        if (banner is { IsDestroyed: false })
        {
            banner.SetActive(false);
        }
    }

    /// <summary>
    /// Started at 10 seconds, the first one is ready from 14 on, and stays ready until shown.
    /// </summary>
    public bool IsInterstitialReady() => !showing && !double.IsNaN(readyAt) && runtime.Clock.Now >= readyAt;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            Log.Error("No interstitial is ready to show");
            return;
        }

        Ensure();
        showing = true;
        InterstitialView.Build(root!, ConsentNote(), CloseAfterSeconds, Close);
    }

    /// <summary>Rewrites the banner's note when the advertising data consent changes while it is shown.</summary>
    public void RefreshConsentNote()
    {
        // A hidden banner's note is rewritten too; before the first build there is nothing to do.
        if (bannerNote is { GameObject.IsDestroyed: false })
        {
            bannerNote.Content = ConsentNote();
        }
    }

    private void Close()
    {
        // Both fields are set before the event is raised, so a handler that asks at once finds no
        // interstitial ready.
        showing = false;
        readyAt = runtime.Clock.Now + LoadSeconds;
        InterstitialClosed?.Invoke(Network, Placement);
    }

    private string ConsentNote() => personalised() ? "Personalised advert" : "Non-personalised advert";

    private void Ensure()
    {
        if (root is { IsDestroyed: false })
        {
            return;
        }

        root = new GameObject("Adverts");
        root.KeepAcrossScenes();
        var canvas = new GameObject("BannerCanvas", root);
        canvas.AddComponent<Canvas>().SortOrder = BannerOrder;
        canvas.AddComponent<UiRect>().Stretched();
        banner = new GameObject("Banner", canvas);
        var rect = banner.AddComponent<UiRect>();
        // Anchors the strip to the full width of the bottom edge; with the pivot on that edge it
        // grows upwards by its height.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, BannerCanvasHeight);
        UiKit.AddImage(banner, UiColors.AdvertBanner);
        var badge = UiKit.Widget(banner, "AdBadge", new Vector2(-470, 30), new Vector2(90, 54));
        UiKit.AddImage(badge, UiColors.Accent, 10f, catchesTaps: false);
        UiKit.AddText(UiKit.FullScreen(badge, "Label"), "Ad", 34f, UiColors.Ink);
        UiKit.AddText(UiKit.Widget(banner, "Message", new Vector2(40, 22), new Vector2(860, 60)), "Ludo Deluxe: new boards and dice, no adverts", 38f, UiColors.OnDark, TextAlign.Left);
        bannerNote = UiKit.AddText(UiKit.Widget(banner, "Note", new Vector2(40, -34), new Vector2(860, 40)), string.Empty, 28f, UiColors.OnDark.WithAlpha(0.6f), TextAlign.Left);
        bannerNote.Bold = false;
        // Left hidden, because an interstitial also comes through here and must not bring up the
        // banner.
        banner.SetActive(false);
    }
}
