using Ludo.Art;
using Ludo.SelectionScreen;

namespace Ludo.Scenes;

/// <summary>Builds the selection screen: the mode, the computer's strength and the number of teams, and a way back.</summary>
public static class SelectionScene
{
    public static void Build()
    {
        ShellBuilder.Build();
        var canvas = MenuKit.Screen("SelectionCanvas");
        var selection = new GameObject("SelectionScreen").AddComponent<SelectionScreenHandler>();

        MenuKit.Title(canvas, new Vector2(0, 700), 130f);

        // The computer's strength comes before the team counts, which start the match at once.
        var computer = Card(canvas, "Computer", "Play against the computer", 250f, 680f);
        UiKit.AddText(UiKit.Widget(computer, "StrengthHeading", new Vector2(0, 165), new Vector2(880, 60)), "Computer", 42f, UiColors.Ink);
        ChoiceRowBuilder.StrengthRow(computer, new Vector2(0, 85));
        Counts(computer, "Computer", -20f, UiColors.Primary, selection.PlayWithComputer);

        var people = Card(canvas, "People", "Play with friends on this device", -330f, 460f);
        Counts(people, "People", 70f, UiColors.Positive, selection.PlayWithPlayers);
        // A table of the player's own sits beside the way back, under the design's two modes.
        UiKit.Button(canvas, "BackButton", new Vector2(-230, -720), new Vector2(420, 120), "Back", UiColors.Neutral, selection.OnBackPressed, 52f);
        UiKit.Button(canvas, "TableButton", new Vector2(230, -720), new Vector2(420, 120), "Custom table", UiColors.Accent, SelectionScreenHandler.OpenTable, 52f);
    }

    /// <summary>A card with its heading at the top.</summary>
    private static GameObject Card(GameObject canvas, string name, string heading, float y, float height)
    {
        var card = UiKit.Widget(canvas, name + "Card", new Vector2(0, y), new Vector2(940, height));
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 44f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(card, "Heading", new Vector2(0, (height / 2f) - 80f), new Vector2(880, 90)), heading, 50f, UiColors.Ink);
        return card;
    }

    /// <summary>"How many teams?" at <paramref name="y"/> and one button per team count under it.</summary>
    private static void Counts(GameObject card, string name, float y, Color color, Action<int> choose)
    {
        UiKit.AddText(UiKit.Widget(card, "Hint", new Vector2(0, y), new Vector2(880, 60)), "How many teams?", 38f, UiColors.InkSoft).Bold = false;
        for (var teams = 2; teams <= 4; teams++)
        {
            var count = teams;
            UiKit.Button(card, $"{name}{teams}", new Vector2((teams - 3) * 290f, y - 160f), new Vector2(250, 200), $"{teams}", color, () => choose(count), 96f);
        }
    }
}
