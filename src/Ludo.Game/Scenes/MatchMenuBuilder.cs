/*
 * Builds the pause menu of a match around one MatchMenu component, which holds the panels and
 * handles the taps. Two canvases are needed because the corner button must lie under the game-over
 * panel while the opened menu lies over it. The corner button calls Open; the menu's Leave match
 * button calls AskLeave, and only the button of the leave check calls Leave itself. The rules
 * screen is built last, on a canvas one order above the menu's.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Scenes;

/// <summary>
/// The match menu: its button in the top-right corner, under the game-over panel, and the menu
/// with its leave check over the match, How to play above both.
/// </summary>
public static class MatchMenuBuilder
{
    /// <summary>Below the game canvas, so the game-over panel covers the menu's button.</summary>
    public const int ButtonCanvasOrder = GameCanvasBuilder.SortOrder - 5;

    /// <summary>Over the match and its game canvas, under How to play.</summary>
    public const int MenuCanvasOrder = RulesScreenBuilder.CanvasOrder - 1;

    /// <summary>
    /// The button's size and its distance from the screen's edges are shared with
    /// OnlineMatchBuilder, which sets its sticker bar level with the button, so a change here moves
    /// both.
    /// </summary>
    internal const float CornerButton = 120f;
    internal const float CornerMargin = 30f;

    /// <summary>
    /// The component comes first, since every button built after it binds one of its methods. The
    /// caller gets it back with its keeper, panels, toggle buttons and rules set.
    /// </summary>
    public static MatchMenu Build(MatchKeeper keeper)
    {
        var menu = new GameObject("MatchMenu").AddComponent<MatchMenu>();
        menu.keeper = keeper;
        BuildButton(menu);

        var canvas = UiKit.Canvas("MatchMenuCanvas", MenuCanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        menu.menuPanel = BuildMenu(canvas, menu);
        menu.leavePanel = BuildLeaveCheck(canvas, menu);
        menu.rules = RulesScreenBuilder.Build();
        return menu;
    }

    /// <summary>
    /// This canvas holds nothing but the button, so its low order affects no other part of the
    /// menu.
    /// </summary>
    private static void BuildButton(MatchMenu menu)
    {
        var canvas = UiKit.Canvas("MatchMenuButtonCanvas", ButtonCanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        var button = UiKit.Button(canvas, "MenuButton", Vector2.Zero, new Vector2(CornerButton), string.Empty, Palette.Slate, menu.Open);
        button.GameObject.AddComponent<EscapeOpens>();
        var rect = button.GameObject.GetComponent<UiRect>()!;
        // Both anchors on the top-right corner pin the button there at a fixed size, whatever the
        // screen's shape. The offset is to the button's centre: 30 + 120 / 2 = 90 in from each
        // edge.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-(CornerMargin + (CornerButton / 2f)), -(CornerMargin + (CornerButton / 2f)));
        // Draws the three-line menu sign in place of a caption, at y -24, 0 and 24. The corner
        // radius is half of a line's height, 5.4 of 10.8, which rounds the ends fully. The lines
        // let taps through to the button.
        for (var bar = -1; bar <= 1; bar++)
        {
            var line = UiKit.Widget(button.GameObject, "Bar", new Vector2(0f, bar * CornerButton * 0.2f), new Vector2(CornerButton * 0.5f, CornerButton * 0.09f));
            UiKit.AddImage(line, Color.White, CornerButton * 0.045f, catchesTaps: false);
        }
    }

    /// <summary>
    /// Escape is tied to Resume, so it does the same as the harmless choice. The two toggle buttons
    /// are kept on the menu because their look depends on settings that change while it is open.
    /// </summary>
    private static GameObject BuildMenu(GameObject canvas, MatchMenu menu)
    {
        var panel = UiKit.Blocker(canvas, "MatchMenuPanel", UiColors.Dim);
        var box = UiKit.Widget(panel, "MenuBox", Vector2.Zero, new Vector2(860, 1260));
        UiKit.AddImage(box, UiColors.Panel, 48f);
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0, 530), new Vector2(780, 100)), "Paused", 72f, UiColors.Ink);
        UiKit.Button(box, "ResumeButton", new Vector2(0, 385), new Vector2(560, 120), "Resume", UiColors.Positive, menu.Resume, 52f)
            .GameObject.AddComponent<EscapeCloses>();
        menu.musicButton = Toggle(box, "MenuMusicButton", "Music", 235f, menu.ToggleMusic);
        menu.soundsButton = Toggle(box, "MenuSoundsButton", "Sounds", 95f, menu.ToggleSounds);
        ChoiceRowBuilder.SpeedRow(box, -45f);
        UiKit.Button(box, "MenuHowToPlayButton", new Vector2(0, -335), new Vector2(560, 110), "How to play", UiColors.Primary, menu.OpenRules, 46f);
        UiKit.Button(box, "LeaveButton", new Vector2(0, -480), new Vector2(560, 110), "Leave match", UiColors.Neutral, menu.AskLeave, 46f);
        return panel;
    }

    /// <summary>
    /// Escape is tied to Stay, not to Leave, so that key can't end a match. The note's text is kept
    /// on the menu, starting as MatchMenu.LeaveNote, so that it can be replaced; it wraps to allow
    /// for longer wording.
    /// </summary>
    private static GameObject BuildLeaveCheck(GameObject canvas, MatchMenu menu)
    {
        var panel = UiKit.Blocker(canvas, "LeavePanel", UiColors.Dim);
        var box = UiKit.Widget(panel, "LeaveBox", Vector2.Zero, new Vector2(820, 560));
        UiKit.AddImage(box, UiColors.Panel, 48f);
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0, 170), new Vector2(760, 100)), "Leave the match?", 62f, UiColors.Ink);
        menu.leaveText = UiKit.AddText(UiKit.Widget(box, "Note", new Vector2(0, 35), new Vector2(760, 130)), MatchMenu.LeaveNote, 38f, UiColors.InkSoft);
        menu.leaveText.Bold = false;
        menu.leaveText.Wrap = true;
        UiKit.Button(box, "StayButton", new Vector2(-185, -160), new Vector2(320, 120), "Stay", UiColors.Positive, menu.StayInMenu, 50f)
            .GameObject.AddComponent<EscapeCloses>();
        UiKit.Button(box, "LeaveConfirmButton", new Vector2(185, -160), new Vector2(320, 120), "Leave", UiColors.Danger, menu.Leave, 50f);
        return panel;
    }

    /// <summary>
    /// Builds the button by hand from a widget, an image and a Button, as it shows a picture and no
    /// caption. The image stays white and has no sprite set here; unlike the decorative images it
    /// keeps catching taps.
    /// </summary>
    private static Button Toggle(GameObject box, string name, string caption, float y, Action onToggle)
    {
        UiKit.AddText(UiKit.Widget(box, name + "Label", new Vector2(-110, y), new Vector2(420, 120)), caption, 54f, UiColors.Ink, TextAlign.Left);
        var widget = UiKit.Widget(box, name, new Vector2(250, y), new Vector2(120, 120));
        UiKit.AddImage(widget, Color.White);
        var button = widget.AddComponent<Button>();
        button.OnClick(onToggle);
        return button;
    }
}
