/*
 * Turns a consent dialog's data into widgets once, at the moment it is shown. Show walks the
 * title, body, switches and buttons in order, and each asks one shared ColumnLayout for the next
 * slot, so the order of calls is the order on screen. Taps go back to the dialog through Flip and
 * Press, and the view then reads the dialog's state to repaint or to close. The box's height is
 * known only after the last slot is taken, so sizing and centring come at the end.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.Scenes;

namespace Ludo.Services.Privacy;

/// <summary>
/// Draws a consent dialog over the whole screen: title, body with its links as tappable chips,
/// one row per switch with its description, and the buttons, under which a link that did not
/// open is told with its address. It closes only through a button.
/// </summary>
public static class ConsentDialogView
{
    public const int CanvasOrder = 1500;
    private const float BoxWidth = 980f;
    private const float BodySize = 38f;

    public static void Show(ConsentDialog dialog)
    {
        var canvas = UiKit.Canvas("ConsentDialog", CanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        // The dim image keeps the default of catching taps, so a tap beside the box does not reach
        // what lies behind it.
        UiKit.AddImage(UiKit.FullScreen(canvas, "Dim"), UiColors.Dim);
        var box = UiKit.Widget(canvas, "Box", Vector2.Zero, new Vector2(BoxWidth, 1500));
        UiKit.AddImage(box, UiColors.Panel, 40f);
        // Made before the column because every link's handler needs it; its place at the foot is
        // set once the buttons have theirs.
        var notice = UiKit.Widget(box, "LinkNotice", Vector2.Zero, new Vector2(BoxWidth - 100f, 84f)).AddComponent<LinkNotice>();
        var layout = new ColumnLayout(box, 700f, notice);
        layout.Add("Title", 90f, w => UiKit.AddText(w, dialog.Title, 64f, UiColors.Ink));
        AddParagraph(layout, "Body", dialog.Body);
        foreach (var consentSwitch in dialog.Switches)
        {
            AddSwitch(layout, dialog, consentSwitch);
        }

        layout.Space(30f);
        foreach (var button in dialog.Buttons)
        {
            var at = layout.Reserve(120f);
            UiKit.Button(box, "Button " + button.Id, at, new Vector2(520, 120), button.Caption, UiColors.Positive, () =>
            {
                dialog.Press(button.Id);
                // Press ignores a button id the dialog does not hold, so the canvas goes only when
                // the dialog says it has closed.
                if (!dialog.IsShown)
                {
                    canvas.Destroy();
                }
            });
        }

        // This must be reserved before the height is read below, or the box would be too short for
        // the notice.
        notice.GameObject.GetComponent<UiRect>()!.AnchoredPosition = layout.Reserve(84f);
        notice.message = UiKit.AddText(notice.GameObject, string.Empty, 30f, UiColors.Danger);
        notice.message.Wrap = true;
        notice.Hide();

        // Sizes the box to the column plus 60 units of margin, then moves the children, which were
        // placed against a provisional top of 700.
        box.GetComponent<UiRect>()!.SizeDelta = new Vector2(BoxWidth, layout.Height + 60f);
        layout.Recenter();
    }

    private static void AddParagraph(ColumnLayout layout, string name, string text)
    {
        var runs = ConsentText.Parse(text);
        var plain = string.Concat(runs.Select(r => r.Text));
        // The text wraps at draw time, so its height is estimated: 3 lines at size 38 give 3 * 38
        // * 1.3 + 10 = 158.2 units.
        var lines = EstimateLines(plain, BodySize, BoxWidth - 100f);
        layout.Add(name, (lines * BodySize * 1.3f) + 10f, w =>
        {
            var body = UiKit.AddText(w, plain, BodySize, UiColors.InkSoft, TextAlign.Left);
            body.Wrap = true;
            body.Bold = false;
        });
        AddLinks(layout, name, runs);
    }

    private static void AddLinks(ColumnLayout layout, string name, IReadOnlyList<TextRun> runs)
    {
        // Link labels stay in the paragraph as plain words; each link also gets a tappable row of
        // its own below it.
        foreach (var link in runs.Where(r => r.Link is not null))
        {
            var address = link.Link!;
            var at = layout.Reserve(70f);
            var notice = layout.Notice;
            var chip = UiKit.Button(layout.Parent, $"{name} link {link.Text}", at, new Vector2(BoxWidth - 100f, 64f), string.Empty, UiColors.Panel, () =>
            {
                // Clears the message of an earlier failed link, so that a notice on show belongs
                // to the latest tap.
                notice.Hide();
                Runtime.Current.OpenLink(address, failed => notice.Show(failed));
            });
            // The button was given an empty caption and so made none; this one is left-aligned and
            // underlined instead.
            var caption = UiKit.AddText(UiKit.FullScreen(chip.GameObject, "Caption"), link.Text + "  >", 38f, UiColors.Link, TextAlign.Left);
            caption.Underline = true;
        }
    }

    private static void AddSwitch(ColumnLayout layout, ConsentDialog dialog, ConsentSwitch consentSwitch)
    {
        layout.Space(20f);
        var at = layout.Reserve(100f);
        var row = UiKit.Widget(layout.Parent, "Switch " + consentSwitch.Id, at, new Vector2(BoxWidth - 100f, 100f));
        UiKit.AddText(UiKit.Widget(row, "Title", new Vector2(-130, 0), new Vector2(620, 100)), consentSwitch.Title, 48f, UiColors.Ink, TextAlign.Left);
        var toggle = UiKit.Button(row, "Toggle", new Vector2(330, 0), new Vector2(180, 90), string.Empty, UiColors.SwitchOff, () => { });
        // Knob, colour and "Off" are drawn without reading IsOn, which relies on the switch being
        // off when the dialog is shown.
        var knob = UiKit.Widget(toggle.GameObject, "Knob", new Vector2(-45, 0), new Vector2(76, 76));
        UiKit.AddImage(knob, Color.White, 38f, catchesTaps: false);
        var state = UiKit.AddText(UiKit.Widget(row, "State", new Vector2(180, 0), new Vector2(120, 80)), "Off", 34f, UiColors.InkSoft);
        var description = consentSwitch.Description;
        var runs = ConsentText.Parse(description);
        var plain = string.Concat(runs.Select(r => r.Text));
        var lines = EstimateLines(plain, BodySize, BoxWidth - 100f);
        // Filled in by the callback that Add runs at once, and kept so that the toggle can rewrite
        // the text later.
        Text? descriptionText = null;
        layout.Add("Description " + consentSwitch.Id, (lines * BodySize * 1.3f) + 10f, w =>
        {
            descriptionText = UiKit.AddText(w, plain, BodySize, UiColors.InkSoft, TextAlign.Left);
            descriptionText.Wrap = true;
            descriptionText.Bold = false;
        });
        AddLinks(layout, "Description " + consentSwitch.Id, runs);
        toggle.OnClick(() =>
        {
            dialog.Flip(consentSwitch.Id);
            // Read after Flip, so the colour, knob and words follow the state the dialog holds
            // rather than a copy kept here.
            var on = consentSwitch.IsOn;
            toggle.GameObject.GetComponent<Image>()!.Color = on ? UiColors.Positive : UiColors.SwitchOff;
            knob.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(on ? 45 : -45, 0);
            state.Content = on ? "On" : "Off";
            if (descriptionText is not null)
            {
                descriptionText.Content = string.Concat(ConsentText.Parse(consentSwitch.Description).Select(r => r.Text));
            }
        });
    }

    // The body wraps in the window; this only sizes its box, with an average glyph of 0.52 em.
    private static int EstimateLines(string text, float size, float width)
    {
        // At size 38 and width 880 this is 880 / 19.76, cut to 44 characters a line; the minimum
        // of 1 avoids a division by zero below.
        var perLine = Math.Max(1, (int)(width / (size * 0.52f)));
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            // An empty paragraph still takes one line, and 100 characters at 44 a line take 3.
            lines += Math.Max(1, (int)Math.Ceiling(paragraph.Length / (double)perLine));
        }

        return lines;
    }

    /// <summary>Stacks widgets from the top of a box downwards.</summary>
    private sealed class ColumnLayout
    {
        private readonly float top;
        /// <summary>
        /// The y of the next free slot's upper edge; it falls as slots are taken, since y points
        /// up.
        /// </summary>
        private float cursor;

        public ColumnLayout(GameObject parent, float top, LinkNotice notice)
        {
            Parent = parent;
            Notice = notice;
            this.top = top;
            cursor = top;
        }

        public GameObject Parent { get; }

        /// <summary>Where the links of the column tell that they did not open.</summary>
        public LinkNotice Notice { get; }

        public float Height => top - cursor;

        /// <summary>
        /// Returns the slot's centre, because widgets are placed by their centre, and leaves a gap
        /// of 10 below. From 700, a height of 90 gives centre 655 and moves the cursor to 600.
        /// </summary>
        public Vector2 Reserve(float height)
        {
            var center = new Vector2(0, cursor - (height / 2f));
            cursor -= height + 10f;
            return center;
        }

        public void Space(float height) => cursor -= height;

        public GameObject Add(string name, float height, Action<GameObject> fill)
        {
            var widget = UiKit.Widget(Parent, name, Reserve(height), new Vector2(BoxWidth - 100f, height));
            fill(widget);
            return widget;
        }

        /// <summary>Moves everything so the column sits in the middle of its box.</summary>
        public void Recenter()
        {
            // With top 700 and height 1000 the shift is -200, so the column runs from 500 down to
            // -500 around the box's centre.
            var shift = (Height / 2f) - top;
            // Only direct children are moved; what is nested in them is placed relative to its
            // parent and comes along. Call this once, after the last slot, as a second call would
            // shift everything again.
            for (var i = 0; i < Parent.ChildCount; i++)
            {
                if (Parent.GetChild(i).GetComponent<UiRect>() is { } rect)
                {
                    rect.AnchoredPosition += new Vector2(0, shift);
                }
            }
        }
    }
}
