/*
 * Lays out the custom table and fills the TableScreen component with the widgets it works on. The
 * screen is created first, because its seats decide how many rows there are and its methods
 * receive the taps. SeatRow fills one seat per team, and Choice makes the buttons for kinds,
 * strengths and house rules alike, returning the face and caption for the screen to keep. This
 * code only builds and wires; it selects no choice itself.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Table;

namespace Ludo.Scenes;

/// <summary>Builds the custom table's screen: a row for each colour, the house rules, Start and Back.</summary>
public static class TableScene
{
    /// <summary>
    /// Distance from one row's centre to the next. Cards are 16 shorter, which leaves the gap
    /// between them; teams 0 to 3 stand at 620, 390, 160 and -70.
    /// </summary>
    private const float RowHeight = 230f;
    private const float FirstRowY = 620f;
    private const float ChoiceWidth = 205f;
    private const float ChoiceStep = 220f;

    // The strengths share the width of the three kinds' choices above them.
    private const float StrengthStep = ((2 * ChoiceStep) + ChoiceWidth) / 4f;
    /// <summary>
    /// Centre of the choices within the card. The outermost kind button ends at 120 + 220 + 102.5 =
    /// 442.5, inside the card's half width of 470.
    /// </summary>
    private const float ChoicesX = 120f;

    private static readonly (SeatKind Kind, string Caption)[] Kinds = [(SeatKind.Person, "Person"), (SeatKind.Computer, "Computer"), (SeatKind.Empty, "Empty")];
    /// <summary>
    /// The index is cast to ComputerStrength when the buttons are made, so this order must follow
    /// the enum's values.
    /// </summary>
    private static readonly string[] Strengths = ["Easy", "Normal", "Hard", "Expert"];

    public static void Build()
    {
        ShellBuilder.Build();
        var canvas = MenuKit.Screen("TableCanvas");
        var screen = new GameObject("TableScreen").AddComponent<TableScreen>();
        UiKit.AddText(UiKit.Widget(canvas, "Title", new Vector2(0, 820), new Vector2(940, 100)), "Your table", 70f, UiColors.OnDark);

        for (var team = 0; team < screen.seats.Length; team++)
        {
            SeatRow(canvas, screen, team, FirstRowY - (team * RowHeight));
        }

        var rules = UiKit.Widget(canvas, "HouseRules", new Vector2(0, -420), new Vector2(940, 290));
        UiKit.AddImage(rules, UiColors.Panel.WithAlpha(0.97f), 40f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(rules, "Heading", new Vector2(0, 100), new Vector2(880, 60)), "House rules", 42f, UiColors.Ink);
        for (var i = 0; i < TableScreen.RuleSwitches.Length; i++)
        {
            var (rule, caption) = TableScreen.RuleSwitches[i];
            // Fills two columns row by row: rule 0 is at (-225, 5), rule 1 at (225, 5) and rule 2
            // at (-225, -90).
            var at = new Vector2(((i % 2) - 0.5f) * 450f, 5f - ((i / 2) * 95f));
            screen.rules.Add(Choice(rules, "Rule" + rule, at, new Vector2(430, 80), caption, () => screen.Switch(rule)));
        }

        screen.hint = UiKit.AddText(UiKit.Widget(canvas, "StartHint", new Vector2(0, -590), new Vector2(940, 50)), string.Empty, 36f, UiColors.OnDark);
        UiKit.Button(canvas, "BackButton", new Vector2(-230, -690), new Vector2(420, 120), "Back", UiColors.Neutral, TableScreen.Back, 52f)
            .GameObject.AddComponent<EscapeCloses>();
        screen.startButton = UiKit.Button(canvas, "StartButton", new Vector2(230, -690), new Vector2(420, 120), "Start", UiColors.Positive, screen.Start, 52f);
    }

    /// <summary>A colour's card: its name and mark, the kind of seat, and under them the name, the strengths or the empty seat's note.</summary>
    private static void SeatRow(GameObject canvas, TableScreen screen, int team, float y)
    {
        var look = Palette.Teams[team];
        var seat = screen.seats[team];
        var card = UiKit.Widget(canvas, look.Team + "Seat", new Vector2(0, y), new Vector2(940, RowHeight - 16f));
        UiKit.AddImage(card, UiColors.Panel.WithAlpha(0.97f), 36f, catchesTaps: false);
        UiKit.AddImage(UiKit.Widget(card, "Mark", new Vector2(-415, 0), new Vector2(60, 60)), look.Color, 30f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(card, "Colour", new Vector2(-300, 0), new Vector2(150, 60)), look.Team, 38f, UiColors.Ink);

        // Adds blank slots first, since the loop assigns by index and a list's indexer cannot grow
        // it. Slots follow the enum's value, while the place on screen follows the order of Kinds,
        // so the kinds' values must stay within 0 to Kinds.Length - 1.
        seat.Kinds.AddRange(new (Image, Text)[Kinds.Length]);
        for (var i = 0; i < Kinds.Length; i++)
        {
            var (kind, caption) = Kinds[i];
            seat.Kinds[(int)kind] = Choice(card, look.Team + caption, new Vector2(ChoicesX + ((i - 1) * ChoiceStep), 50), new Vector2(ChoiceWidth, 80), caption, () => screen.Choose(team, kind));
        }

        // Created with an empty action because NameField has to be added to the button's own
        // object; its Focus is bound once the component exists and knows its screen and team.
        var field = UiKit.Button(card, look.Team + "Name", new Vector2(ChoicesX, -50), new Vector2((2 * ChoiceStep) + ChoiceWidth, 80), string.Empty, Color.White, () => { });
        field.GameObject.GetComponent<Image>()!.CornerRadius = 16f;
        var name = field.GameObject.AddComponent<NameField>();
        name.screen = screen;
        name.team = team;
        field.OnClick(name.Focus);
        seat.NameField = name;
        seat.NameText = UiKit.AddText(UiKit.FullScreen(field.GameObject, "Typed"), string.Empty, 40f, UiColors.Ink);
        seat.NameText.Bold = false;

        // The name field, this row and the empty seat's note occupy the same rectangle, and none
        // is hidden here. They are kept on the seat separately so that they can be shown one at a
        // time.
        seat.Strengths = UiKit.Widget(card, look.Team + "Strengths", new Vector2(ChoicesX, -50), new Vector2((2 * ChoiceStep) + ChoiceWidth, 80));
        for (var s = 0; s < Strengths.Length; s++)
        {
            // A copy made inside the loop body, because the tap lambda would otherwise share the
            // one loop variable and see its final value.
            var strength = (ComputerStrength)s;
            // With four strengths the step is 645 / 4 = 161.25, so the centres run from -241.875
            // to 241.875, symmetric about the row's middle. Taking 12 off the width leaves the gap
            // between neighbours.
            seat.StrengthFaces.Add(Choice(seat.Strengths, look.Team + Strengths[s], new Vector2((s - ((Strengths.Length - 1) / 2f)) * StrengthStep, 0), new Vector2(StrengthStep - 12f, 80), Strengths[s], () => screen.ChooseStrength(team, strength)));
        }

        seat.Nobody = UiKit.Widget(card, look.Team + "Nobody", new Vector2(ChoicesX, -50), new Vector2((2 * ChoiceStep) + ChoiceWidth, 80));
        var note = UiKit.AddText(seat.Nobody, "Nobody sits here: no pieces", 36f, UiColors.InkSoft);
        note.Bold = false;
    }

    private static (Image Face, Text Caption) Choice(GameObject parent, string name, Vector2 at, Vector2 size, string caption, Action choose)
    {
        var button = UiKit.Button(parent, name, at, size, caption, UiColors.PanelEdge, choose, 38f);
        return (button.GameObject.GetComponent<Image>()!, button.GameObject.GetComponentInChildren<Text>()!);
    }
}
