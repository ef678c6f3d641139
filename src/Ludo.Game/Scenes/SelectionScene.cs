using Ludo.Art;
using Ludo.SelectionScreen;

namespace Ludo.Scenes;

/// <summary>Builds the selection screen: the mode and number of teams, and a way back.</summary>
public static class SelectionScene
{
    public static void Build()
    {
        ShellBuilder.Build();
        var canvas = MenuKit.Screen("SelectionCanvas");
        var selection = new GameObject("SelectionScreen").AddComponent<SelectionScreenHandler>();

        MenuKit.Title(canvas, new Vector2(0, 700), 130f);
        var computer = Section(canvas, "Computer", "Play against the computer", 330f, 580f, UiColors.Primary, selection.PlayWithComputer);
        ChoiceRowBuilder.StrengthRow(computer, new Vector2(0, -215));
        Section(canvas, "People", "Play with friends on this device", -280f, 460f, UiColors.Positive, selection.PlayWithPlayers);
        UiKit.Button(canvas, "BackButton", new Vector2(0, -720), new Vector2(420, 120), "Back", UiColors.Neutral, selection.OnBackPressed, 52f);
    }

    /// <summary>A card with a heading and one button per team count; its top part is laid out as a 460-high card, what is below is free.</summary>
    private static GameObject Section(GameObject canvas, string name, string heading, float y, float height, Color color, Action<int> choose)
    {
        var card = UiKit.Widget(canvas, name + "Card", new Vector2(0, y - ((height - 460f) / 2f)), new Vector2(940, height));
        var top = UiKit.Widget(card, "Top", new Vector2(0, (height - 460f) / 2f), new Vector2(940, 460));
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 44f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(top, "Heading", new Vector2(0, 150), new Vector2(880, 90)), heading, 50f, UiColors.Ink);
        UiKit.AddText(UiKit.Widget(top, "Hint", new Vector2(0, 70), new Vector2(880, 60)), "How many teams?", 38f, UiColors.InkSoft).Bold = false;
        for (var teams = 2; teams <= 4; teams++)
        {
            var count = teams;
            UiKit.Button(top, $"{name}{teams}", new Vector2((teams - 3) * 290f, -90), new Vector2(250, 200), $"{teams}", color, () => choose(count), 96f);
        }

        return card;
    }
}
