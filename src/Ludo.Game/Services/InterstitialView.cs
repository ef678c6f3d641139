/*
 * Puts up a full-screen advert on a canvas of its own and keeps it there until a deadline on the
 * runtime clock has passed. Build lays out the canvas, attaches the view, fills its fields and
 * makes the first call to Tick, which writes the countdown and books its own next call. Once the
 * deadline is reached the button accepts presses, and Close removes the canvas and runs the
 * callback given to Build.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.Scenes;

namespace Ludo.Services;

/// <summary>A full-screen house advert whose close button works once its countdown has run out.</summary>
public sealed class InterstitialView : Component
{
    /// <summary>
    /// A moment on the runtime clock, not a length of time.
    /// </summary>
    private double closableAt;
    private Text countdown = null!;
    private Button close = null!;
    private Action onClosed = null!;

    public static void Build(GameObject parent, string note, float closeAfter, Action onClosed)
    {
        var canvas = new GameObject("InterstitialCanvas", parent);
        canvas.AddComponent<Canvas>().SortOrder = SimulatedAdvertising.InterstitialOrder;
        canvas.AddComponent<UiRect>().Stretched();
        UiKit.AddImage(UiKit.FullScreen(canvas, "Backdrop"), Color.FromRgb(0x0B1220));
        var card = UiKit.Widget(canvas, "Card", new Vector2(0, 40), new Vector2(900, 1200));
        UiKit.AddImage(card, UiColors.BackdropLight, 50f, catchesTaps: false);
        var badge = UiKit.Widget(card, "AdBadge", new Vector2(-350, 530), new Vector2(120, 64));
        UiKit.AddImage(badge, UiColors.Accent, 12f, catchesTaps: false);
        UiKit.AddText(UiKit.FullScreen(badge, "Label"), "Ad", 40f, UiColors.Ink);
        MenuKit.Title(card, new Vector2(0, 250), 150f);
        UiKit.AddText(UiKit.Widget(card, "Headline", new Vector2(0, -20), new Vector2(840, 100)), "Ludo Deluxe", 80f, UiColors.OnDark);
        UiKit.AddText(UiKit.Widget(card, "Pitch", new Vector2(0, -120), new Vector2(840, 70)), "New boards, new dice, no adverts.", 42f, UiColors.OnDark.WithAlpha(0.85f)).Bold = false;
        UiKit.AddText(UiKit.Widget(card, "Note", new Vector2(0, -200), new Vector2(840, 50)), note + " - a sample shown by this game", 30f, UiColors.OnDark.WithAlpha(0.6f)).Bold = false;
        MenuKit.Pawns(card, new Vector2(0, -400), 160f);

        var view = canvas.AddComponent<InterstitialView>();
        view.onClosed = onClosed;
        view.closableAt = canvas.Runtime.Clock.Now + closeAfter;
        view.close = UiKit.Button(canvas, "CloseAdButton", new Vector2(400, 860), new Vector2(200, 90), string.Empty, UiColors.Neutral, view.Close);
        view.close.GameObject.AddComponent<EscapeCloses>();
        view.countdown = UiKit.AddText(UiKit.FullScreen(view.close.GameObject, "Countdown"), string.Empty, 40f, Color.White);
        // Comes last because Tick reads the deadline, the button and the countdown text set above.
        view.Tick();
    }

    // A timed call at each whole second left, rather than a look every frame, so that the moment
    // the advert becomes closable is an event a clock jumping from event to event does not skip.
    public void Tick()
    {
        var left = closableAt - Runtime.Clock.Now;
        close.Interactable = left <= 0;
        countdown.Content = left > 0 ? $"{Math.Ceiling(left):0}" : "Close X";
        if (left > 0)
        {
            // With 2.4 seconds left the text shows 3 and the next call comes in 0.4. At exactly
            // 3.0 the fraction is 0, so a whole second is waited instead of calling again at once.
            var untilNextSecond = left - Math.Floor(left);
            CallLater(nameof(Tick), (float)(untilNextSecond > 0 ? untilNextSecond : 1.0));
        }
    }

    private void Close()
    {
        // Checks the deadline at the moment of the press, whatever state the button was left in.
        if (Runtime.Clock.Now < closableAt)
        {
            return;
        }

        GameObject.Destroy();
        onClosed();
    }
}
