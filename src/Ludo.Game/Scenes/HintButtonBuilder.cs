using Ludo.Art;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>
/// Builds the hint's button, where Finish stands at the top right (Finish comes only once no
/// person is left to choose, the hint only while one chooses), and its mark over the board.
/// </summary>
public static class HintButtonBuilder
{
    private static readonly Vector2 Size = new(300f, 120f);

    public static HintButton Build(GameObject board)
    {
        var canvas = UiKit.Canvas("HintCanvas", MatchMenuBuilder.ButtonCanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        HintButton? hint = null;
        var button = UiKit.Button(canvas, "HintButton", Vector2.Zero, Size, "Hint", Palette.Accent, () => hint?.Show(), 56f);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(
            -((2f * MatchMenuBuilder.CornerMargin) + MatchMenuBuilder.CornerButton + (Size.X / 2f)),
            -(MatchMenuBuilder.CornerMargin + (Size.Y / 2f)));
        var mark = new GameObject("HintMark", board);
        AddSprite(mark, HintArt.Arrow, DrawOrder.Cue);
        hint = new GameObject("HintButton").AddComponent<HintButton>();
        (hint.button, hint.mark) = (button.GameObject, mark);
        return hint;
    }
}
