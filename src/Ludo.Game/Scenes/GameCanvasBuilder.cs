/*
 * Lays out one canvas with a corner back button and a game-over panel holding placings, confetti
 * and three buttons. Headline, placing and name texts start empty; the ones that change are handed
 * to a GameOverHeadline component on the panel, along with the row geometry it shares with this
 * layout. The panel and its board of placings are returned for the scene to give to GameHandler.
 * The statistics view joins the same canvas on the first tap of Stats and is reused after that.
 */
using Ludo.Art;
using Ludo.GamePlay;
using Ludo.Statistics;

namespace Ludo.Scenes;

/// <summary>The game-over panel and the board of placings in it, as the match controller needs them.</summary>
public readonly record struct GameOverWidgets(GameObject Panel, GameObject WinnerBoard);

/// <summary>Builds the game's interface: a back button in the top-left corner, the game-over panel and its statistics view.</summary>
public static class GameCanvasBuilder
{
    public const int SortOrder = 10;

    private const float CornerButton = 120f;
    private const float CornerMargin = 30f;
    /// <summary>
    /// Palette.Places is indexed by row, so it needs at least this many colours.
    /// </summary>
    private const int PlaceRows = 3;
    private const int ConfettiPieces = 36;

    public static GameOverWidgets Build()
    {
        var canvas = UiKit.Canvas("GameCanvas", SortOrder);
        canvas.AddComponent<UiRect>().Stretched();
        BuildBackButton(canvas);
        // The statistics view is built when it is first opened: most matches end without it.
        MatchStatisticsView? statistics = null;
        GameObject[] frame = [];
        // The lambda captures the variables themselves, so although frame is still empty here, a
        // later tap sees the array assigned below.
        var gameOver = BuildGameOver(canvas, () => (statistics ??= MatchStatisticsViewBuilder.Build(canvas, frame)).Open());
        // These names must match the widgets created in BuildGameOver; after a rename there, the
        // null-forgiving operator would let a failed lookup pass unnoticed.
        frame = [gameOver.Panel.Find("Shadow")!, gameOver.Panel.Find("Box")!];
        return gameOver;
    }

    private static void BuildBackButton(GameObject canvas)
    {
        var button = UiKit.Button(canvas, "BackButton", Vector2.Zero, new Vector2(CornerButton), string.Empty, Palette.Slate, GoBack);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        // Measured from the top-left anchor to the button's centre: 30 + 120 / 2 gives (90, -90),
        // which leaves the margin clear on both sides.
        rect.AnchoredPosition = new Vector2(CornerMargin + (CornerButton / 2f), -(CornerMargin + (CornerButton / 2f)));
        var icon = UiKit.Widget(button.GameObject, "Icon", Vector2.Zero, new Vector2(CornerButton * 0.55f));
        UiKit.AddImage(icon, Color.White, catchesTaps: false).Sprite = BackIconArt.Arrow;
    }

    private static GameOverWidgets BuildGameOver(GameObject canvas, Action openStatistics)
    {
        var panel = UiKit.Blocker(canvas, "GameOverPanel", Palette.Dim);
        var size = new Vector2(820f, 1020f);
        // The same size as the box but 14 units lower, so just a strip shows beneath it.
        UiKit.AddImage(UiKit.Widget(panel, "Shadow", new Vector2(0f, -14f), size), Palette.Shadow, 60f, catchesTaps: false);
        var box = UiKit.Widget(panel, "Box", Vector2.Zero, size);
        UiKit.AddImage(box, Palette.Panel, 60f);
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0f, 405f), new Vector2(720f, 120f)), "Game Over", 92f, Palette.Ink);
        var headline = panel.AddComponent<GameOverHeadline>();
        headline.headline = UiKit.AddText(UiKit.Widget(box, "Headline", new Vector2(0f, 300f), new Vector2(760f, 80f)), string.Empty, 60f, Palette.Places[0].Shade(-0.35f));

        (headline.firstRowY, headline.rowStep) = (190f, 125f);
        var board = UiKit.Widget(box, "WinnerBoard", new Vector2(0f, 65f), new Vector2(680f, 360f));
        for (var row = 0; row < PlaceRows; row++)
        {
            // Rows stand at 125, 0 and -125 within the board, whose centre is at 65 in the box, so
            // in the box they are at 190, 65 and -60. That agrees with firstRowY and rowStep; move
            // the board and firstRowY must move with it.
            var line = UiKit.Widget(board, $"Place{row + 1}", new Vector2(0f, 125f - (row * headline.rowStep)), new Vector2(680f, 108f));
            UiKit.AddImage(line, Palette.Places[row].Shade(0.55f), 40f, catchesTaps: false);
            UiKit.AddText(PlaceText(line), string.Empty, 60f, Palette.Ink, TextAlign.Left);
            // Added from the top row down, so an index in names is the placing minus one.
            headline.names.Add(NameText(line));
        }

        // The team left last: not one of the design's placings, so kept off its board.
        var last = UiKit.Widget(box, "LastPlace", new Vector2(0f, headline.firstRowY - (PlaceRows * headline.rowStep)), new Vector2(680f, 108f));
        UiKit.AddImage(last, Palette.GridLine.Shade(0.45f), 40f, catchesTaps: false);
        // A child of the box rather than the board, at 190 - 3 * 125 = -185, one step below the
        // third row.
        headline.lastRow = last;
        headline.lastPlace = UiKit.AddText(PlaceText(last), string.Empty, 60f, Palette.Ink, TextAlign.Left);
        headline.lastName = NameText(last);
        for (var i = 0; i < ConfettiPieces; i++)
        {
            var piece = UiKit.Widget(box, "Confetti", new Vector2(0f, 470f), new Vector2(26f, 16f));
            headline.confetti.Add(UiKit.AddImage(piece, Palette.Teams[i % Palette.Teams.Length].Color, 4f, catchesTaps: false));
            // Kept inactive, all stacked at one point near the top of the box, and reachable
            // through the headline's confetti list.
            piece.SetActive(false);
        }

        UiKit.Button(box, "Replay", new Vector2(-255f, -375f), new Vector2(230f, 140f), "Replay", Palette.Accent, () => GameHandler.Instance?.Replay(), 50f);
        UiKit.Button(box, "Statistics", new Vector2(0f, -375f), new Vector2(230f, 140f), "Stats", Palette.Bezel, openStatistics, 50f);
        UiKit.Button(box, "Back", new Vector2(255f, -375f), new Vector2(230f, 140f), "Back", Palette.Slate, GoBack, 50f);
        return new GameOverWidgets(panel, board);
    }

    /// <summary>
    /// Spans -320 to 240 across the line while the name spans -130 to 320; they overlap, and
    /// opposite alignment is what keeps the two texts apart.
    /// </summary>
    private static GameObject PlaceText(GameObject line) => UiKit.Widget(line, "Text", new Vector2(-40f, 0f), new Vector2(560f, 108f));

    /// <summary>The name the team had at the table, at the line's right end.</summary>
    private static Text NameText(GameObject line)
    {
        var name = UiKit.AddText(UiKit.Widget(line, "Name", new Vector2(95f, 0f), new Vector2(450f, 108f)), string.Empty, 42f, Palette.Ink.WithAlpha(0.75f), TextAlign.Right);
        name.Bold = false;
        return name;
    }

    /// <summary>
    /// Looks the handler up at the moment of the tap, because the scene builds this canvas before
    /// it creates GameHandler; with no instance the tap does nothing.
    /// </summary>
    private static void GoBack() => GameHandler.Instance?.GoBack();
}
