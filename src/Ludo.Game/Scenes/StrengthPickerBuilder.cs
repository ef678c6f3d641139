/*
 * Turns the Choices table into a row of buttons and registers each one's strength, face and text
 * with the StrengthPicker on the row. Tapping a button passes its strength to the picker's Choose.
 */
using Ludo.Art;
using Ludo.GamePlay;
using Ludo.SelectionScreen;

namespace Ludo.Scenes;

/// <summary>Builds the row of strength buttons for play against the computer.</summary>
public static class StrengthPickerBuilder
{
    private static readonly (ComputerStrength Strength, string Caption)[] Choices =
    [
        (ComputerStrength.Easy, "Easy"),
        (ComputerStrength.Normal, "Normal"),
        (ComputerStrength.Hard, "Hard"),
    ];

    public static StrengthPicker Build(GameObject parent, Vector2 center)
    {
        var row = UiKit.Widget(parent, "Strength", center, new Vector2(880, 110));
        var picker = row.AddComponent<StrengthPicker>();
        for (var i = 0; i < Choices.Length; i++)
        {
            var (strength, caption) = Choices[i];
            // Centres stand at -290, 0 and 290, so the buttons span -425 to 425 in a row 880 wide.
            // A fourth choice would run past the row's edge.
            var button = UiKit.Button(row, "Strength" + caption, new Vector2((i - 1) * 290f, 0), new Vector2(270, 100), caption, UiColors.PanelEdge, () => picker.Choose(strength), 44f);
            var face = button.GameObject.GetComponent<Image>()!;
            var text = button.GameObject.GetComponentInChildren<Text>()!;
            picker.options.Add((strength, face, text));
        }

        return picker;
    }
}
