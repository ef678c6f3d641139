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
        Section(canvas, "Computer", "Play against the computer", 330f, UiColors.Primary, selection.PlayWithComputer);
        Section(canvas, "People", "Play with friends on this device", -230f, UiColors.Positive, selection.PlayWithPlayers);
        UiKit.Button(canvas, "BackButton", new Vector2(0, -720), new Vector2(420, 120), "Back", UiColors.Neutral, selection.OnBackPressed, 52f);
    }

    private static void Section(GameObject canvas, string name, string heading, float y, Color color, Action<int> choose)
    {
        var card = UiKit.Widget(canvas, name + "Card", new Vector2(0, y), new Vector2(940, 460));
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 44f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(card, "Heading", new Vector2(0, 150), new Vector2(880, 90)), heading, 50f, UiColors.Ink);
        UiKit.AddText(UiKit.Widget(card, "Hint", new Vector2(0, 70), new Vector2(880, 60)), "How many teams?", 38f, UiColors.InkSoft).Bold = false;
        for (var teams = 2; teams <= 4; teams++)
        {
            var count = teams;
            UiKit.Button(card, $"{name}{teams}", new Vector2((teams - 3) * 290f, -90), new Vector2(250, 200), $"{teams}", color, () => choose(count), 96f);
        }
    }
}
