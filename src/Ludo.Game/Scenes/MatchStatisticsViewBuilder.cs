/*
 * Builds the statistics of one match as two pages on a single dimmed panel: the dice page with a
 * row a team, and the page of chances with its chart. Build makes the panel, switches it off and
 * fills it, storing in MatchStatisticsView and ChanceChartView each widget they later change. Rows
 * and box are laid out for four teams to begin with, and the title, legend and buttons are
 * anchored to the box's edges so that they follow when its height changes. The buttons of both
 * pages call the same MatchStatisticsView, which switches between them and closes the whole.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.Statistics;

namespace Ludo.Scenes;

/// <summary>Builds the match statistics view, hidden, over the game-over panel, whose box it hides while it is open.</summary>
public static class MatchStatisticsViewBuilder
{
    /// <summary>
    /// The order matters: Row hands the values on by position and hides the last measure by its
    /// index, so adding or moving a name means changing those places too.
    /// </summary>
    private static readonly string[] Measures = ["Rolls", "Sixes", "Captured", "Lost", "Hints"];
    /// <summary>
    /// Used for the row and again behind each count, so a count's backing covers what lies under it
    /// without showing as a box of its own.
    /// </summary>
    private static readonly Color RowColor = Color.FromRgb(0xF2EFE8);

    /// <summary>
    /// The covered objects are only stored here; hiding them and showing them again is up to the
    /// view.
    /// </summary>
    public static MatchStatisticsView Build(GameObject canvas, params GameObject[] covered)
    {
        var panel = UiKit.Blocker(canvas, "MatchStatisticsPanel", Palette.Dim);
        // Hidden before anything is added to it, so that nothing in it is enabled until it opens.
        panel.SetActive(false);
        var view = panel.AddComponent<MatchStatisticsView>();
        view.panel = panel;
        view.covered = covered;
        // Shadow and box start at one size, and both are kept on the view because a change of the
        // box's height has to reach the shadow as well.
        var size = new Vector2(1000f, StatisticsLayout.BoxHeight(4));
        view.shadow = UiKit.Widget(panel, "Shadow", new Vector2(0f, -14f), size);
        UiKit.AddImage(view.shadow, Palette.Shadow, 60f, catchesTaps: false);
        var box = view.box = UiKit.Widget(panel, "Box", Vector2.Zero, size);
        UiKit.AddImage(box, Palette.Panel, 60f);
        var title = UiKit.Widget(box, "Title", Vector2.Zero, new Vector2(900f, 100f));
        UiKit.AddText(title, "Match statistics", 72f, Palette.Ink);
        AnchorTo(title, 1f, -80f);
        // Four rows are built whatever the number of teams in the match, and the list's index is
        // the row's place from the first.
        for (var row = 0; row < 4; row++)
        {
            view.rows.Add(Row(box, row));
        }

        var legend = UiKit.Widget(box, "Legend", Vector2.Zero, new Vector2(900f, 44f));
        UiKit.AddText(legend, "Bars: how often each face came up. Line: the average for fair dice.", 30f, UiColors.InkSoft).Bold = false;
        AnchorTo(legend, 0f, 168f);
        // AnchorTo replaces the position given to the button. The two buttons end up 80 above the
        // box's bottom edge at x -200 and 200, and at 360 wide they leave a gap of 40 between
        // them.
        var chances = UiKit.Button(box, "ChancesButton", new Vector2(-200f, 0f), new Vector2(360f, 100f), "Chances", Palette.Accent, view.ShowChances, 48f);
        AnchorTo(chances.GameObject, 0f, 80f, -200f);
        var close = UiKit.Button(box, "Close", Vector2.Zero, new Vector2(360f, 100f), "Close", Palette.Slate, view.Close, 48f);
        AnchorTo(close.GameObject, 0f, 80f, 200f);
        close.GameObject.AddComponent<EscapeCloses>();
        // Added last, after the dice page's shadow and box, so that the page lies over them.
        view.chances = ChancesPage(panel, view);
        return view;
    }

    /// <summary>The page of chances, in a box of its own over the same dimmed screen, hidden until asked for.</summary>
    private static ChanceChartView ChancesPage(GameObject panel, MatchStatisticsView view)
    {
        // Unlike the dice page this one has a fixed height, so its widgets are placed from the
        // box's centre and need no anchoring to the edges.
        var size = new Vector2(1000f, 1500f);
        var page = UiKit.Widget(panel, "ChancesPage", Vector2.Zero, size);
        // The panel is already off, but the page needs its own switch: without it, opening the
        // panel would bring up the chances along with the dice.
        page.SetActive(false);
        UiKit.AddImage(UiKit.Widget(page, "Shadow", new Vector2(0f, -14f), size), Palette.Shadow, 60f, catchesTaps: false);
        var box = UiKit.Widget(page, "Box", Vector2.Zero, size);
        UiKit.AddImage(box, Palette.Panel, 60f);
        var chart = page.AddComponent<ChanceChartView>();
        chart.page = page;
        UiKit.AddText(UiKit.Widget(box, "Title", new Vector2(0f, 670f), new Vector2(900f, 100f)), "Chances of first place", 64f, Palette.Ink);
        // The four names start empty and on one spot; spreading them out is not done here. The
        // index is the team's place in the array, from 0, while the object names count from 1.
        chart.teamNames = [.. Enumerable.Range(0, 4).Select(i => UiKit.AddText(UiKit.Widget(box, $"TeamName{i + 1}", new Vector2(0f, 580f), new Vector2(210f, 56f)), string.Empty, 40f, Palette.Ink))];
        var plotAt = new Vector2(40f, 220f);
        var plot = UiKit.Widget(box, "Plot", plotAt, ChanceChartView.PlotSize);
        chart.plot = UiKit.AddImage(plot, Color.White, catchesTaps: false);
        chart.status = UiKit.AddText(UiKit.Widget(box, "Status", plotAt, new Vector2(800f, 300f)), ChanceChartView.WorkingLine, 40f, UiColors.InkSoft);
        chart.status.Wrap = true;
        chart.status.Bold = false;
        var axes = chart.axes = UiKit.Widget(box, "Axes", Vector2.Zero, size);
        // These four are the edges of the area inside the plot's image, less the inset the chart
        // art leaves around it, so that the captions line up with the drawing and not with the
        // image's border. The insets cancel out halfway: the 50% caption lands at plotAt.Y, 220.
        var top = plotAt.Y + (ChanceChartView.PlotSize.Y / 2f) - ChanceChartArt.Inset;
        var bottom = plotAt.Y - (ChanceChartView.PlotSize.Y / 2f) + ChanceChartArt.Inset;
        var left = plotAt.X - (ChanceChartView.PlotSize.X / 2f) + ChanceChartArt.Inset;
        var right = plotAt.X + (ChanceChartView.PlotSize.X / 2f) - ChanceChartArt.Inset;
        foreach (var (caption, y) in new[] { ("100%", top), ("50%", (top + bottom) / 2f), ("0%", bottom) })
        {
            // Right-aligned in a width of 110 around left - 70, so each caption ends 15 short of
            // the plot's left edge, whatever its length.
            UiKit.AddText(UiKit.Widget(axes, "Axis" + caption, new Vector2(left - 70f, y), new Vector2(110f, 40f)), caption, 30f, UiColors.InkSoft, TextAlign.Right).Bold = false;
        }

        UiKit.AddText(UiKit.Widget(axes, "FirstTurn", new Vector2(left + 60f, bottom - 40f), new Vector2(200f, 40f)), "Start", 30f, UiColors.InkSoft, TextAlign.Left).Bold = false;
        // The box is 200 wide around right - 100, so the right-aligned text ends exactly at the
        // plot's right edge. It is kept on the chart because the number of turns differs from
        // match to match.
        chart.lastTurn = UiKit.AddText(UiKit.Widget(axes, "LastTurn", new Vector2(right - 100f, bottom - 40f), new Vector2(200f, 40f)), string.Empty, 30f, UiColors.InkSoft, TextAlign.Right);
        chart.lastTurn.Bold = false;
        // Marks and lines go in pairs by index: the mark numbered 1 on the plot belongs to the
        // first line of text below it. The marks are children of the box, so their positions count
        // from its centre and not from the plot's.
        chart.swingMarks = [.. Enumerable.Range(0, ChanceChart.MarkedSwings).Select(i => SwingMark(box, i))];
        chart.swingLines = [.. Enumerable.Range(0, ChanceChart.MarkedSwings).Select(i => SwingLine(box, i))];
        var note = UiKit.AddText(UiKit.Widget(box, "Note", new Vector2(0f, -470f), new Vector2(900f, 80f)), "Worked out by playing each turn on many times: computers at their strength, people as Normal plays.", 28f, UiColors.InkSoft);
        note.Wrap = true;
        note.Bold = false;
        UiKit.Button(box, "DiceButton", new Vector2(-200f, -640f), new Vector2(360f, 100f), "Dice", Palette.Accent, view.ShowDice, 48f);
        UiKit.Button(box, "Close", new Vector2(200f, -640f), new Vector2(360f, 100f), "Close", Palette.Slate, view.Close, 48f)
            .GameObject.AddComponent<EscapeCloses>();
        return chart;
    }

    /// <summary>
    /// Starts at the box's centre, as its place depends on where the swing falls on the chart.
    /// </summary>
    private static GameObject SwingMark(GameObject box, int i)
    {
        var mark = UiKit.Widget(box, $"Swing{i + 1}Mark", Vector2.Zero, new Vector2(40f, 40f));
        UiKit.AddText(mark, $"{i + 1}", 28f, Palette.Ink);
        return mark;
    }

    /// <summary>
    /// The lines stand at y -170, -250 and so on, 72 high with 8 between them. There is room for
    /// three above the note, whose top is at -430; a fourth, centred at -410, would reach down to
    /// -446.
    /// </summary>
    private static Text SwingLine(GameObject box, int i)
    {
        var line = UiKit.AddText(UiKit.Widget(box, $"Swing{i + 1}", new Vector2(0f, -170f - (i * 80f)), new Vector2(900f, 72f)), string.Empty, 32f, Palette.Ink, TextAlign.Left);
        line.Wrap = true;
        return line;
    }

    /// <summary>Keeps a widget at a distance from the box's top (1) or bottom (0) edge as the box grows with the teams.</summary>
    private static void AnchorTo(GameObject widget, float edge, float offset, float x = 0f)
    {
        // Anchoring both corners to one point keeps the widget's size and ties only its place to
        // the edge. The offset runs upwards to the widget's centre, so it is negative from the
        // top: edge 1 with -80 is 80 below the top, edge 0 with 168 is 168 above the bottom.
        var rect = widget.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, edge);
        rect.AnchoredPosition = new Vector2(x, offset);
    }

    /// <summary>
    /// Lays out one team's row, with the name and measures on the left and the dice chart beside
    /// them, and returns the parts that change as one record. The row's and measures' heights are
    /// worked out for four teams.
    /// </summary>
    private static TeamStatsWidgets Row(GameObject box, int row)
    {
        var root = UiKit.Widget(box, $"Team{row + 1}", new Vector2(0f, StatisticsLayout.RowY(row, 4)), new Vector2(940f, StatisticsLayout.RowHeight));
        UiKit.AddImage(root, RowColor, 32f, catchesTaps: false);
        var name = UiKit.AddText(UiKit.Widget(root, "Name", new Vector2(-200f, 100f), new Vector2(480f, 60f)), string.Empty, 40f, Palette.Ink, TextAlign.Left);
        var values = new Text[Measures.Length];
        // Holds label and value by turns, so measure i has its label at 2 * i and its value at 2 *
        // i + 1.
        var measures = new List<GameObject>();
        for (var i = 0; i < Measures.Length; i++)
        {
            var y = StatisticsLayout.MeasureY(i, 4);
            var label = UiKit.AddText(UiKit.Widget(root, Measures[i] + "Label", new Vector2(-310f, y), new Vector2(260f, 46f)), Measures[i], 34f, UiColors.InkSoft, TextAlign.Left);
            label.Bold = false;
            values[i] = UiKit.AddText(UiKit.Widget(root, Measures[i], new Vector2(-120f, y), new Vector2(120f, 46f)), "0", 34f, Palette.Ink, TextAlign.Right);
            measures.Add(label.GameObject);
            measures.Add(values[i].GameObject);
        }

        // Hints start hidden, value and label together: measure 4 has its label at 2 * 4 = 8. That
        // label is also passed on by itself below, so that the pair can be shown again.
        values[4].GameObject.SetActive(false);
        measures[8].SetActive(false);

        var bars = new GameObject[6];
        var counts = new Text[6];
        var expected = new GameObject[6];
        // BarX(3.5) is the middle between faces 3 and 4, so a line six pitches wide runs evenly
        // under all the bars.
        var baseline = UiKit.Widget(root, "Baseline", new Vector2(StatisticsLayout.BarX(3.5f), StatisticsLayout.ChartBase), new Vector2(6 * StatisticsLayout.BarPitch, 3f));
        UiKit.AddImage(baseline, UiColors.InkSoft, catchesTaps: false);
        for (var face = 1; face <= 6; face++)
        {
            var x = StatisticsLayout.BarX(face);
            // The average's line lies behind the bar, which it never crosses out; the count's label keeps clear of it.
            var marker = UiKit.Widget(root, $"Expected{face}", new Vector2(x, StatisticsLayout.ChartBase), new Vector2(StatisticsLayout.BarWidth + 16f, 5f));
            UiKit.AddImage(marker, Palette.Ink, catchesTaps: false);
            var bar = UiKit.Widget(root, $"Bar{face}", new Vector2(x, StatisticsLayout.ChartBase), new Vector2(StatisticsLayout.BarWidth, 0f));
            // The bar grows upwards from the chart's base when it is given a height, because its
            // pivot is on its bottom edge.
            bar.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
            UiKit.AddImage(bar, Palette.Slate, 8f, catchesTaps: false);
            bars[face - 1] = bar;
            var count = UiKit.Widget(root, $"Count{face}", new Vector2(x, StatisticsLayout.ChartBase + MatchStatisticsView.CountRise), new Vector2(StatisticsLayout.BarWidth - 4f, 34f));
            UiKit.AddImage(count, RowColor, 6f, catchesTaps: false);
            counts[face - 1] = UiKit.AddText(count, "0", 28f, Palette.Ink);
            var faceLabel = UiKit.AddText(UiKit.Widget(root, $"Face{face}", new Vector2(x, StatisticsLayout.ChartBase - 28f), new Vector2(StatisticsLayout.BarPitch, 40f)), $"{face}", 32f, UiColors.InkSoft);
            faceLabel.Bold = false;
            expected[face - 1] = marker;
        }

        return new TeamStatsWidgets(root, name, values[0], values[1], values[2], values[3], values[4], measures[8], [.. measures], bars, counts, expected);
    }
}
