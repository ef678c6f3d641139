/*
 * Lays out a caption and a row of buttons from the Choices table, and registers each button's
 * speed, face and text with the SpeedPicker on the row. A tap calls the picker's Choose with that
 * button's speed.
 */
using Ludo.Art;
using Ludo.Common;

namespace Ludo.Scenes;

/// <summary>Builds the settings panel's row of game speeds under its caption.</summary>
public static class SpeedPickerBuilder
{
    private static readonly (GameSpeed Speed, string Caption)[] Choices =
    [
        (GameSpeed.Normal, "Normal"),
        (GameSpeed.Fast, "Fast"),
        (GameSpeed.Fastest, "Fastest"),
    ];

    public static SpeedPicker Build(GameObject box, float y)
    {
        UiKit.AddText(UiKit.Widget(box, "GameSpeedLabel", new Vector2(0, y), new Vector2(760, 90)), "Game speed", 52f, UiColors.Ink);
        var row = UiKit.Widget(box, "GameSpeed", new Vector2(0, y - 115), new Vector2(780, 100));
        var picker = row.AddComponent<SpeedPicker>();
        for (var i = 0; i < Choices.Length; i++)
        {
            var (speed, caption) = Choices[i];
            // Offsets are -260, 0 and 260, leaving 20 between buttons 240 wide. The i - 1 centres
            // exactly three choices, so a fourth needs a new formula.
            var button = UiKit.Button(row, "Speed" + caption, new Vector2((i - 1) * 260f, 0), new Vector2(240, 100), caption, UiColors.PanelEdge, () => picker.Choose(speed), 44f);
            picker.options.Add((speed, button.GameObject.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Text>()!));
        }

        return picker;
    }
}
