using Ludo.Art;
using Ludo.GamePlay;

namespace Ludo.Scenes;

/// <summary>The game-over panel and the board of placings in it, as the match controller needs them.</summary>
public readonly record struct GameOverWidgets(GameObject Panel, GameObject WinnerBoard);

/// <summary>Builds the game's interface: a back button in the top-left corner and the game-over panel.</summary>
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
        return BuildGameOver(canvas);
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

    private static GameOverWidgets BuildGameOver(GameObject canvas)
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

        UiKit.Button(box, "Replay", new Vector2(-180f, -375f), new Vector2(320f, 140f), "Replay", Palette.Accent, () => GameHandler.Instance?.Replay());
        UiKit.Button(box, "Back", new Vector2(180f, -375f), new Vector2(320f, 140f), "Back", Palette.Slate, GoBack);
        return new GameOverWidgets(panel, board);
    }

    private static void GoBack() => GameHandler.Instance?.GoBack();
}
