/*
 * Adds to the game scene what a match over the network needs, all driven by one OnlineSession.
 * Build creates the OnlineMatch and OnlineOverlay components, gives both the same session, and
 * then builds the widgets the overlay shows: the connection line, the sticker buttons and a
 * reaction bubble for each team. The connection line and the bubbles start hidden, while the
 * sticker bar is left showing. A sticker's tap goes straight to the overlay's Send.
 */
using Ludo.Art;
using Ludo.Online;
using Ludo.Rules;

namespace Ludo.Scenes;

/// <summary>Builds what an online match adds to the game scene: the controller that plays the room's events, the connection line and the stickers.</summary>
public static class OnlineMatchBuilder
{
    /// <summary>
    /// The sticker bar's width and the buttons' step both come from this, with 12 added as the gap:
    /// 4 * 190 = 760 wide.
    /// </summary>
    private static readonly Vector2 StickerSize = new(178f, 80f);

    public static void Build(OnlineSession session)
    {
        var match = new GameObject("OnlineMatch").AddComponent<OnlineMatch>();
        match.Session = session;

        var canvas = UiKit.Canvas("OnlineCanvas", FinishButtonBuilder.CanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        var overlay = new GameObject("OnlineOverlay").AddComponent<OnlineOverlay>();
        overlay.Session = session;

        overlay.connectionLine = Anchored(canvas, "ConnectionLine", new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(520, 90));
        UiKit.AddImage(overlay.connectionLine, UiColors.Dim, 30f, catchesTaps: false);
        UiKit.AddText(UiKit.FullScreen(overlay.connectionLine, "Line"), OnlineOverlay.ReconnectingLine, 44f, UiColors.OnDark);
        overlay.connectionLine.SetActive(false);

        // Between the back arrow and the match menu's button, level with them.
        overlay.stickerBar = Anchored(canvas, "StickerBar", new Vector2(0.5f, 1f), new Vector2(0, -(MatchMenuBuilder.CornerMargin + (MatchMenuBuilder.CornerButton / 2f))), new Vector2(4 * (StickerSize.X + 12f), StickerSize.Y));
        for (var i = 0; i < StickerArt.All.Length; i++)
        {
            // The names are declared inside the loop, so each button's handler keeps its own
            // sticker; four stickers stand at x -285, -95, 95 and 285. One without words gets the
            // thumb picture instead of a caption.
            var (sticker, words, color) = StickerArt.All[i];
            var at = new Vector2((i - 1.5f) * (StickerSize.X + 12f), 0);
            var button = UiKit.Button(overlay.stickerBar, "Sticker" + sticker, at, StickerSize, words, color, () => overlay.Send(sticker), 28f);
            if (words.Length == 0)
            {
                Thumb(button.GameObject, 62f);
            }
        }

        for (var team = 0; team < Board.Teams; team++)
        {
            // Bubbles start in the bottom-left corner, as their place by the board isn't known
            // here. The overlay finds a team's bubble by its turn index.
            var bubble = Anchored(canvas, "Reaction" + Palette.Teams[team].Team, Vector2.Zero, Vector2.Zero, new Vector2(260, 110));
            var face = UiKit.AddImage(bubble, Color.White, 40f, catchesTaps: false);
            var words = UiKit.AddText(UiKit.FullScreen(bubble, "Words"), string.Empty, 40f, Color.White);
            overlay.bubbles[team] = (bubble, words, Thumb(bubble, 80f), face);
            bubble.SetActive(false);
        }
    }

    /// <summary>
    /// The widget is made at zero and moved only after its anchors are set, so the position counts
    /// from the anchor point and not from the canvas's centre.
    /// </summary>
    private static GameObject Anchored(GameObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var widget = UiKit.Widget(canvas, name, Vector2.Zero, size);
        var rect = widget.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        return widget;
    }

    private static GameObject Thumb(GameObject parent, float size)
    {
        var thumb = UiKit.Widget(parent, "Thumb", new Vector2(0, 8), new Vector2(size, size));
        UiKit.AddImage(thumb, Color.White, catchesTaps: false).Sprite = StickerArt.Thumb;
        return thumb;
    }
}
