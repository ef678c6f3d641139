/*
 * Builds the statistics screen on a canvas of its own and hands its changing parts to the
 * LifetimeStatisticsScreen component that fills them in. HomeOverlayBuilder makes the canvas, the
 * panel and the component, then one method a card adds the computer record, the matches between
 * people and the dice chart. Each card method stores the texts and bars that change in the
 * screen's arrays, so the index order used here is the order the screen must use. Everything
 * starts with a placeholder: a dash, a zero, an empty line or a bar of no height.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.Statistics;

namespace Ludo.Scenes;

/// <summary>Builds the statistics screen, hidden, on a canvas of its own over the home screen.</summary>
public static class LifetimeStatisticsScreenBuilder
{
    public const int CanvasOrder = 15;

    /// <summary>
    /// Serves as both the step between columns and the width of a cell, so neighbouring cells touch
    /// but don't overlap.
    /// </summary>
    private const float ColumnWidth = 170f;

    /// <summary>
    /// The position in this list is the second index of computerCells, so reordering the names
    /// moves the results under other headings.
    /// </summary>
    private static readonly string[] StrengthNames = ["Easy", "Normal", "Hard", "Expert"];

    public static LifetimeStatisticsScreen Build()
    {
        var screen = HomeOverlayBuilder.Build<LifetimeStatisticsScreen>("StatisticsCanvas", CanvasOrder, "StatisticsScreen", "Statistics", 790f);
        var panel = screen.panel;

        ComputerCard(panel, screen);
        PeopleCard(panel, screen);
        DiceCard(panel, screen);
        UiKit.Button(panel, "StatisticsBack", new Vector2(0, -800), new Vector2(420, 110), "Back", UiColors.Neutral, screen.Close, 52f)
            .GameObject.AddComponent<EscapeCloses>();
        return screen;
    }

    /// <summary>
    /// The heading's centre stays 55 below the card's top edge whatever the height: a card 430 high
    /// puts it at 215 - 55 = 160.
    /// </summary>
    private static GameObject Card(GameObject panel, string name, float y, float height, string heading)
    {
        var card = UiKit.Widget(panel, name, new Vector2(0, y), new Vector2(960, height));
        UiKit.AddImage(card, UiColors.Panel, 40f, catchesTaps: false);
        UiKit.AddText(UiKit.Widget(card, "Heading", new Vector2(0, (height / 2f) - 55f), new Vector2(900, 64)), heading, 46f, UiColors.Ink);
        return card;
    }

    /// <summary>
    /// Row 0 stands for two teams and row 2 for four, at y 10, -60 and -130; the cell for three
    /// teams on Hard is computerCells[1, 2].
    /// </summary>
    private static void ComputerCard(GameObject panel, LifetimeStatisticsScreen screen)
    {
        var card = Card(panel, "ComputerRecord", 470, 430, "Against the computer: won of played");
        for (var s = 0; s < StrengthNames.Length; s++)
        {
            Cell(card, $"Strength{s}", ColumnX(s), 85, StrengthNames[s], UiColors.InkSoft);
        }

        for (var row = 0; row < 3; row++)
        {
            var y = 10 - (row * 70);
            Cell(card, $"Teams{row + 2}", -330, y, $"{row + 2} teams", UiColors.InkSoft).Bold = false;
            for (var s = 0; s < StrengthNames.Length; s++)
            {
                screen.computerCells[row, s] = Cell(card, $"Cell{row + 2}{StrengthNames[s]}", ColumnX(s), y, "-", UiColors.Ink);
            }
        }
    }

    /// <summary>
    /// Each pair is a right-aligned label and a left-aligned number around x, which is -300, 0 or
    /// 300. The label ends at x + 60 and the number begins at x + 80, so the gap stays 20 however
    /// long either text is.
    /// </summary>
    private static void PeopleCard(GameObject panel, LifetimeStatisticsScreen screen)
    {
        var card = Card(panel, "PeopleRecord", 130, 210, "Between people: played");
        for (var teams = 2; teams <= 4; teams++)
        {
            var x = (teams - 3) * 300f;
            var label = UiKit.AddText(UiKit.Widget(card, $"PeopleTeams{teams}", new Vector2(x - 40, -35), new Vector2(200, 56)), $"{teams} teams", 38f, UiColors.InkSoft, TextAlign.Right);
            label.Bold = false;
            screen.peopleCells[teams - 2] = UiKit.AddText(UiKit.Widget(card, $"People{teams}", new Vector2(x + 130, -35), new Vector2(100, 56)), "0", 40f, UiColors.Ink, TextAlign.Left);
        }
    }

    /// <summary>
    /// The chart base is set on the screen before anything is placed, as the baseline, lines, bars
    /// and counts all take their height from it. Faces run from 1 but the arrays from 0, hence face
    /// - 1 throughout.
    /// </summary>
    private static void DiceCard(GameObject panel, LifetimeStatisticsScreen screen)
    {
        const float height = 660f, pitch = 130f, width = 84f;
        var card = Card(panel, "DiceRecord", -330, height, "The dice over all matches");
        screen.chartBase = -20f;
        var baseline = UiKit.Widget(card, "Baseline", new Vector2(0, screen.chartBase), new Vector2(6 * pitch, 3f));
        UiKit.AddImage(baseline, UiColors.InkSoft, catchesTaps: false);
        for (var face = 1; face <= 6; face++)
        {
            // Centres the six bars on the card: face 1 stands at -2.5 * 130 = -325 and face 6 at
            // 325.
            var x = (face - 3.5f) * pitch;

            // The average's line lies behind the bar, which it never crosses out; the count's label keeps clear of it.
            var marker = UiKit.Widget(card, $"Expected{face}", new Vector2(x, screen.chartBase), new Vector2(width + 20f, 6f));
            UiKit.AddImage(marker, UiColors.Ink, catchesTaps: false);
            screen.expected[face - 1] = marker;
            var bar = UiKit.Widget(card, $"Bar{face}", new Vector2(x, screen.chartBase), new Vector2(width, 0f));
            // With the pivot on the bottom edge, a bar given a height grows upwards from the
            // baseline instead of both ways from its middle.
            bar.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
            UiKit.AddImage(bar, UiColors.Primary, 10f, catchesTaps: false);
            screen.bars[face - 1] = bar;
            var count = UiKit.Widget(card, $"Count{face}", new Vector2(x, screen.chartBase + LifetimeStatisticsScreen.CountRise), new Vector2(width + 30f, 38f));
            UiKit.AddImage(count, UiColors.Panel, 6f, catchesTaps: false);
            screen.barCounts[face - 1] = UiKit.AddText(count, "0", 30f, UiColors.Ink);
            UiKit.AddText(UiKit.Widget(card, $"Face{face}", new Vector2(x, screen.chartBase - 32f), new Vector2(pitch, 44f)), $"{face}", 36f, UiColors.InkSoft).Bold = false;
        }

        screen.rolls = UiKit.AddText(UiKit.Widget(card, "Rolls", new Vector2(0, -100), new Vector2(900, 48)), string.Empty, 32f, UiColors.InkSoft);
        screen.rolls.Bold = false;
        screen.verdict = UiKit.AddText(UiKit.Widget(card, "Verdict", new Vector2(0, -205), new Vector2(880, 130)), string.Empty, 34f, UiColors.Ink);
        screen.verdict.Wrap = true;
        var legend = UiKit.AddText(UiKit.Widget(card, "Legend", new Vector2(0, -300), new Vector2(900, 40)), "Line: the average for fair dice, the six rule counted.", 28f, UiColors.InkSoft);
        legend.Bold = false;
    }

    /// <summary>
    /// Gives the column centres -150, 20, 190 and 360; the last cell ends at 445, inside the card's
    /// half width of 480.
    /// </summary>
    private static float ColumnX(int strength) => -150 + (strength * ColumnWidth);

    private static Text Cell(GameObject card, string name, float x, float y, string content, Color color) =>
        UiKit.AddText(UiKit.Widget(card, name, new Vector2(x, y), new Vector2(ColumnWidth, 56)), content, 40f, color);
}
