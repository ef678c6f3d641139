/*
 * Assembles the settings overlay and wires it to a SettingsHandler added to the given owner. The
 * handler comes first, since its colour and hidden position shape the overlay and its methods
 * become the button actions. The builder then hands back the panel, box, buttons, notice and icons
 * through the handler's fields. Speed choices and coach switches are not among those fields:
 * ChoiceRowBuilder makes the first, and the switches read and write CoachPrefs directly.
 */
using Ludo.Art;
using Ludo.Common;

namespace Ludo.Scenes;

/// <summary>The settings overlay: a dimmed screen with a box that slides up from below.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// ReplaceSaveDialogBuilder derives its own order from this value, so changing it moves that
    /// dialog as well. It has to stay under ShellBuilder's 1000 for the scene fade to cover the
    /// settings.
    /// </summary>
    public const int CanvasOrder = 20;

    public static SettingsHandler Build(GameObject owner)
    {
        var settings = owner.AddComponent<SettingsHandler>();
        var canvas = UiKit.Canvas("SettingsCanvas", CanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        var overlay = UiKit.FullScreen(canvas, "SettingsPanel");
        UiKit.AddImage(overlay, settings.transparent);
        var box = UiKit.Widget(overlay, "SettingsBox", Vector2.Zero, new Vector2(900, 1560));
        // Replaces the zero position given just above, so the box starts at the handler's hidden
        // position rather than in the middle.
        box.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(settings.hidePos.X, settings.hidePos.Y);
        UiKit.AddImage(box, UiColors.Panel, 48f);
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0, 655), new Vector2(800, 100)), "Settings", 72f, UiColors.Ink);

        settings.musicButton = Toggle(box, "MusicButton", "Music", 470f, settings.OnMusicToggled);
        settings.soundsButton = Toggle(box, "SoundsButton", "Sounds", 300f, settings.OnSoundToggled);
        ChoiceRowBuilder.SpeedRow(box, 145f);
        CoachRow(box, -95f);
        UiKit.Button(box, "PrivacyPolicyButton", new Vector2(0, -360), new Vector2(640, 110), "Privacy policy", UiColors.Primary, settings.OpenPrivacyPolicy, 46f);
        UiKit.Button(box, "RateButton", new Vector2(0, -490), new Vector2(640, 110), "Rate us", UiColors.Accent, settings.RateUs, 46f);
        UiKit.Button(box, "CloseButton", new Vector2(0, -645), new Vector2(420, 110), "Close", UiColors.Neutral, settings.CloseSettings, 46f)
            .GameObject.AddComponent<EscapeCloses>();
        settings.linkNotice = LinkNotice(box);

        settings.settingsPanel = overlay;
        settings.subPanel = box;
        settings.musicOn = IconArt.MusicOn;
        settings.musicOff = IconArt.MusicOff;
        settings.soundsOn = IconArt.SoundsOn;
        settings.soundsOff = IconArt.SoundsOff;
        return settings;
    }

    /// <summary>The coach's switches: the hint button, and the chances beside the dice during a match.</summary>
    private static void CoachRow(GameObject box, float y)
    {
        UiKit.AddText(UiKit.Widget(box, "CoachLabel", new Vector2(0, y), new Vector2(760, 90)), "Coach", 52f, UiColors.Ink);
        var row = UiKit.Widget(box, "Coach", new Vector2(0, y - 115), new Vector2(780, 100));
        Switch(row, "HintsSwitch", "Hint button", -195f, () => CoachPrefs.Hints, on => CoachPrefs.Hints = on);
        Switch(row, "ChancesSwitch", "Win chances", 195f, () => CoachPrefs.ChancesInMatch, on => CoachPrefs.ChancesInMatch = on);
    }

    /// <summary>
    /// Makes one labelled switch from a pair of delegates: stored reads the setting and store
    /// writes it, so the switch needs no knowledge of which preference it serves.
    /// </summary>
    private static void Switch(GameObject row, string name, string caption, float x, Func<bool> stored, Action<bool> store)
    {
        // The button needs its tap action before the SwitchButton exists, as that component is
        // added to the button's own object. The lambda captures the variable, not its value, so a
        // tap finds the component assigned below; until then the null check makes a tap do
        // nothing.
        SwitchButton? flip = null;
        var button = UiKit.Button(row, name, new Vector2(x, 0), new Vector2(370, 100), caption, UiColors.PanelEdge, () => flip?.Flip(), 44f);
        flip = button.GameObject.AddComponent<SwitchButton>();
        flip.Bind(stored, store, button.GameObject.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Text>()!);
    }

    /// <summary>Under the close button, hidden until a link does not open.</summary>
    private static LinkNotice LinkNotice(GameObject box)
    {
        var widget = UiKit.Widget(box, "LinkNotice", new Vector2(0, -735), new Vector2(840, 84));
        var notice = widget.AddComponent<LinkNotice>();
        notice.message = UiKit.AddText(widget, string.Empty, 30f, UiColors.Danger);
        notice.message.Wrap = true;
        // The text sits on this same widget, so activating the one object shows the whole notice.
        widget.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Makes a caption with a square picture button to its right. The picture gets no sprite here;
    /// the on and off icons go to the handler separately.
    /// </summary>
    private static Button Toggle(GameObject box, string name, string caption, float y, Action onToggle)
    {
        UiKit.AddText(UiKit.Widget(box, name + "Label", new Vector2(-110, y), new Vector2(420, 130)), caption, 56f, UiColors.Ink, TextAlign.Left);
        var widget = UiKit.Widget(box, name, new Vector2(250, y), new Vector2(140, 140));
        UiKit.AddImage(widget, Color.White);
        var button = widget.AddComponent<Button>();
        button.OnClick(onToggle);
        return button;
    }
}
