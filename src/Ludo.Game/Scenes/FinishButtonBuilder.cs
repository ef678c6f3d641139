using Ludo.Art;
using Ludo.GamePlay;

namespace Ludo.Scenes;

/// <summary>Builds the "Finish" button at the top right, beside the match menu's button, and its controller.</summary>
public static class FinishButtonBuilder
{
    /// <summary>Just above the shell's touch block and fade; adverts and the consent dialog still draw over it.</summary>
    public const int CanvasOrder = ShellBuilder.CanvasOrder + 1;

    private static readonly Vector2 Size = new(300f, 120f);

    public static FinishMatch Build()
    {
        var canvas = UiKit.Canvas("FinishCanvas", CanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        // The button is built shown and hidden by its controller, which starts after it, so that
        // showing it later starts nothing: a start would be an event of its own on the match's timeline.
        FinishMatch? finish = null;
        var button = UiKit.Button(canvas, FinishMatch.ButtonName, Vector2.Zero, Size, "Finish", Palette.Accent, () => finish?.Finish(), 56f);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(
            -((2f * MatchMenuBuilder.CornerMargin) + MatchMenuBuilder.CornerButton + (Size.X / 2f)),
            -(MatchMenuBuilder.CornerMargin + (Size.Y / 2f)));
        finish = new GameObject("FinishMatch").AddComponent<FinishMatch>();
        finish.button = button.GameObject;
        return finish;
    }
}
