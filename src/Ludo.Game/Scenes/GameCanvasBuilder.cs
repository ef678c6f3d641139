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
    private const int PlaceRows = 3;

    public static GameOverWidgets Build()
    {
        var canvas = UiKit.Canvas("GameCanvas", SortOrder);
        canvas.AddComponent<UiRect>().Stretched();
        BuildBackButton(canvas);
        // The statistics view is built when it is first opened: most matches end without it.
        MatchStatisticsView? statistics = null;
        GameObject[] frame = [];
        var gameOver = BuildGameOver(canvas, () => (statistics ??= MatchStatisticsViewBuilder.Build(canvas, frame)).Open());
        frame = [gameOver.Panel.Find("Shadow")!, gameOver.Panel.Find("Box")!];
        return gameOver;
    }

    private static void BuildBackButton(GameObject canvas)
    {
        var button = UiKit.Button(canvas, "BackButton", Vector2.Zero, new Vector2(CornerButton), string.Empty, Palette.Slate, GoBack);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(CornerMargin + (CornerButton / 2f), -(CornerMargin + (CornerButton / 2f)));
        var icon = UiKit.Widget(button.GameObject, "Icon", Vector2.Zero, new Vector2(CornerButton * 0.55f));
        UiKit.AddImage(icon, Color.White, catchesTaps: false).Sprite = BackIconArt.Arrow;
    }

    private static GameOverWidgets BuildGameOver(GameObject canvas, Action openStatistics)
    {
        var panel = UiKit.Blocker(canvas, "GameOverPanel", Palette.Dim);
        var size = new Vector2(820f, 1020f);
        UiKit.AddImage(UiKit.Widget(panel, "Shadow", new Vector2(0f, -14f), size), Palette.Shadow, 60f, catchesTaps: false);
        var box = UiKit.Widget(panel, "Box", Vector2.Zero, size);
        UiKit.AddImage(box, Palette.Panel, 60f);
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0f, 380f), new Vector2(720f, 140f)), "Game Over", 100f, Palette.Ink);

        var board = UiKit.Widget(box, "WinnerBoard", new Vector2(0f, 15f), new Vector2(680f, 460f));
        for (var row = 0; row < PlaceRows; row++)
        {
            var line = UiKit.Widget(board, $"Place{row + 1}", new Vector2(0f, 150f - (row * 150f)), new Vector2(680f, 124f));
            UiKit.AddImage(line, Palette.Places[row].Shade(0.55f), 44f, catchesTaps: false);
            UiKit.AddText(UiKit.FullScreen(line, "Text"), string.Empty, 68f, Palette.Ink);
        }

        UiKit.Button(box, "Replay", new Vector2(-255f, -375f), new Vector2(230f, 140f), "Replay", Palette.Accent, () => GameHandler.Instance?.Replay(), 50f);
        UiKit.Button(box, "Statistics", new Vector2(0f, -375f), new Vector2(230f, 140f), "Stats", Palette.Bezel, openStatistics, 50f);
        UiKit.Button(box, "Back", new Vector2(255f, -375f), new Vector2(230f, 140f), "Back", Palette.Slate, GoBack, 50f);
        return new GameOverWidgets(panel, board);
    }

    private static void GoBack() => GameHandler.Instance?.GoBack();
}
