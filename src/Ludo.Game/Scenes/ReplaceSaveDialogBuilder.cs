/*
 * Puts together a dialog with two answers, keeping the saved match or starting a new one, and
 * returns its ReplaceSaveDialog component. The component is created before the buttons because
 * their taps are bound to its Keep and StartNew methods. The caller's startNew action is only
 * stored here, not run.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.HomeScreen;

namespace Ludo.Scenes;

/// <summary>Builds the check Play makes while a match is saved, hidden, on a canvas over the home screen.</summary>
public static class ReplaceSaveDialogBuilder
{
    /// <summary>Over the home screen and its screens, under the settings.</summary>
    public const int CanvasOrder = SettingsPanelBuilder.CanvasOrder - 2;

    public static ReplaceSaveDialog Build(Action startNew)
    {
        // The order works out as 20 - 2 = 18, between the rules screen's 16 and the settings' 20.
        var canvas = UiKit.Canvas("ReplaceSaveCanvas", CanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        var panel = UiKit.Blocker(canvas, "ReplaceSavePanel", UiColors.Dim);
        var dialog = panel.AddComponent<ReplaceSaveDialog>();
        dialog.panel = panel;
        dialog.openSelection = startNew;
        var box = UiKit.Widget(panel, "ReplaceSaveBox", Vector2.Zero, new Vector2(900, 640));
        UiKit.AddImage(box, UiColors.Panel, 48f);
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0, 215), new Vector2(820, 100)), "Start a new match?", 62f, UiColors.Ink);
        var note = UiKit.AddText(UiKit.Widget(box, "Note", new Vector2(0, 110), new Vector2(820, 70)), "It replaces your saved match:", 40f, UiColors.InkSoft);
        note.Bold = false;
        // Starts empty and is handed to the dialog, as the text depends on the saved match and not
        // on this layout.
        dialog.summary = UiKit.AddText(UiKit.Widget(box, "Summary", new Vector2(0, 15), new Vector2(820, 110)), string.Empty, 40f, UiColors.Ink);
        dialog.summary.Wrap = true;
        UiKit.Button(box, "KeepSaveButton", new Vector2(-205, -185), new Vector2(360, 120), "Keep it", UiColors.Positive, dialog.Keep, 48f)
            .GameObject.AddComponent<EscapeCloses>();
        UiKit.Button(box, "StartNewButton", new Vector2(205, -185), new Vector2(360, 120), "Start new", UiColors.Danger, dialog.StartNew, 48f);
        return dialog;
    }
}
