using Ludo.Art;
using Ludo.Common;
using Ludo.Statistics;

namespace Ludo.Scenes;

/// <summary>Builds the match statistics view, hidden, over the game-over panel, whose box it hides while it is open.</summary>
public static class MatchStatisticsViewBuilder
{
    private static readonly string[] Measures = ["Rolls", "Sixes", "Captured", "Lost"];
    private static readonly Color RowColor = Color.FromRgb(0xF2EFE8);

    public static MatchStatisticsView Build(GameObject canvas, params GameObject[] covered)
    {
        var panel = UiKit.Blocker(canvas, "MatchStatisticsPanel", Palette.Dim);
        // Hidden before anything is added to it, so that nothing in it is enabled until it opens.
        panel.SetActive(false);
        var view = panel.AddComponent<MatchStatisticsView>();
        view.panel = panel;
        view.covered = covered;
        var size = new Vector2(1000f, StatisticsLayout.BoxHeight(4));
        view.shadow = UiKit.Widget(panel, "Shadow", new Vector2(0f, -14f), size);
        UiKit.AddImage(view.shadow, Palette.Shadow, 60f, catchesTaps: false);
        var box = view.box = UiKit.Widget(panel, "Box", Vector2.Zero, size);
        UiKit.AddImage(box, Palette.Panel, 60f);
        var title = UiKit.Widget(box, "Title", Vector2.Zero, new Vector2(900f, 100f));
        UiKit.AddText(title, "Match statistics", 72f, Palette.Ink);
        AnchorTo(title, 1f, -80f);
        for (var row = 0; row < 4; row++)
        {
            view.rows.Add(Row(box, row));
        }

        var legend = UiKit.Widget(box, "Legend", Vector2.Zero, new Vector2(900f, 44f));
        UiKit.AddText(legend, "Bars: how often each face came up. Line: the average for fair dice.", 30f, UiColors.InkSoft).Bold = false;
        AnchorTo(legend, 0f, 168f);
        var close = UiKit.Button(box, "Close", Vector2.Zero, new Vector2(360f, 100f), "Close", Palette.Slate, view.Close, 48f);
        AnchorTo(close.GameObject, 0f, 80f);
        close.GameObject.AddComponent<EscapeCloses>();
        return view;
    }

    /// <summary>Keeps a widget at a distance from the box's top (1) or bottom (0) edge as the box grows with the teams.</summary>
    private static void AnchorTo(GameObject widget, float edge, float offset)
    {
        var rect = widget.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, edge);
        rect.AnchoredPosition = new Vector2(0f, offset);
    }

    private static TeamStatsWidgets Row(GameObject box, int row)
    {
        var root = UiKit.Widget(box, $"Team{row + 1}", new Vector2(0f, StatisticsLayout.RowY(row, 4)), new Vector2(940f, StatisticsLayout.RowHeight));
        UiKit.AddImage(root, RowColor, 32f, catchesTaps: false);
        var name = UiKit.AddText(UiKit.Widget(root, "Name", new Vector2(-200f, 100f), new Vector2(480f, 60f)), string.Empty, 40f, Palette.Ink, TextAlign.Left);
        var values = new Text[Measures.Length];
        for (var i = 0; i < Measures.Length; i++)
        {
            var y = 40f - (i * 50f);
            var label = UiKit.AddText(UiKit.Widget(root, Measures[i] + "Label", new Vector2(-310f, y), new Vector2(260f, 46f)), Measures[i], 34f, UiColors.InkSoft, TextAlign.Left);
            label.Bold = false;
            values[i] = UiKit.AddText(UiKit.Widget(root, Measures[i], new Vector2(-120f, y), new Vector2(120f, 46f)), "0", 34f, Palette.Ink, TextAlign.Right);
        }

        var bars = new GameObject[6];
        var counts = new Text[6];
        var expected = new GameObject[6];
        var baseline = UiKit.Widget(root, "Baseline", new Vector2(StatisticsLayout.BarX(3.5f), StatisticsLayout.ChartBase), new Vector2(6 * StatisticsLayout.BarPitch, 3f));
        UiKit.AddImage(baseline, UiColors.InkSoft, catchesTaps: false);
        for (var face = 1; face <= 6; face++)
        {
            var x = StatisticsLayout.BarX(face);
            // The average's line lies behind the bar, which it never crosses out; the count's label keeps clear of it.
            var marker = UiKit.Widget(root, $"Expected{face}", new Vector2(x, StatisticsLayout.ChartBase), new Vector2(StatisticsLayout.BarWidth + 16f, 5f));
            UiKit.AddImage(marker, Palette.Ink, catchesTaps: false);
            var bar = UiKit.Widget(root, $"Bar{face}", new Vector2(x, StatisticsLayout.ChartBase), new Vector2(StatisticsLayout.BarWidth, 0f));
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

        return new TeamStatsWidgets(root, name, values[0], values[1], values[2], values[3], bars, counts, expected);
    }
}
