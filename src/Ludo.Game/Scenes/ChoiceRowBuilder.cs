/*
 * Each public method fixes the size, spacing and choices of one row and passes them to the shared
 * builder, with a pair of delegates that read and store the preference as an int. The builder
 * binds those delegates to a ChoiceRow, then registers each button's image and caption under its
 * value. A tap goes to the row's Choose with that value, so enum and int are converted only in the
 * delegates.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Scenes;

/// <summary>Builds the rows of stored choices: the settings panel's game speeds and the computer's strengths.</summary>
public static class ChoiceRowBuilder
{
    public static ChoiceRow SpeedRow(GameObject box, float y)
    {
        UiKit.AddText(UiKit.Widget(box, "GameSpeedLabel", new Vector2(0, y), new Vector2(760, 90)), "Game speed", 52f, UiColors.Ink);
        var row = UiKit.Widget(box, "GameSpeed", new Vector2(0, y - 115), new Vector2(780, 100));
        return Build(row, "Speed", 260f, 240f, [((int)GameSpeed.Normal, "Normal"), ((int)GameSpeed.Fast, "Fast"), ((int)GameSpeed.Fastest, "Fastest")], () => (int)SpeedPrefs.Get(), value => SpeedPrefs.Set((GameSpeed)value));
    }

    public static ChoiceRow StrengthRow(GameObject parent, Vector2 center)
    {
        var row = UiKit.Widget(parent, "Strength", center, new Vector2(880, 110));
        return Build(row, "Strength", 222f, 206f, [((int)ComputerStrength.Easy, "Easy"), ((int)ComputerStrength.Normal, "Normal"), ((int)ComputerStrength.Hard, "Hard"), ((int)ComputerStrength.Expert, "Expert")], () => (int)StrengthPrefs.Get(), value => StrengthPrefs.Set((ComputerStrength)value));
    }

    /// <summary>One button per choice, left to right, centred on the row.</summary>
    private static ChoiceRow Build(GameObject row, string prefix, float spacing, float width, (int Value, string Caption)[] choices, Func<int> stored, Action<int> store)
    {
        var picker = row.AddComponent<ChoiceRow>();
        picker.Bind(stored, store);
        for (var i = 0; i < choices.Length; i++)
        {
            // Declared inside the loop, so each button's tap handler captures its own value;
            // capturing i would give them all the final count.
            var (value, caption) = choices[i];
            // Three choices 260 apart land at -260, 0 and 260; four at 222 land at -333, -111, 111
            // and 333. The float divisor keeps the half step an even count needs.
            var offset = (i - (choices.Length - 1) / 2f) * spacing;
            var button = UiKit.Button(row, prefix + caption, new Vector2(offset, 0), new Vector2(width, 100), caption, UiColors.PanelEdge, () => picker.Choose(value), 44f);
            picker.Add(value, button.GameObject.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Text>()!);
        }

        return picker;
    }
}
