using Ludo.Statistics;

namespace Ludo.Art;

/// <summary>Draws a chart of chances: a line per team in its colour over a grid of quarters, the marked turns as rings.</summary>
public static class ChanceChartArt
{
    private const float LineWidth = 6f;
    private const float MarkRadius = 20f;
    private static readonly Color Grid = Color.FromRgb(0xE1E4EC);

    /// <summary>Room round the lines, so a mark at an edge is drawn whole.</summary>
    public const float Inset = MarkRadius + 4f;

    /// <summary>Where the chance at a point stands in a plot of this size, from its centre.</summary>
    public static Vector2 Place(ChanceChart chart, int point, double chance, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(chart);
        var inner = size - new Vector2(2 * Inset);
        var x = chart.Points.Count > 1 ? point / (float)(chart.Points.Count - 1) : 0.5f;
        return new Vector2((x - 0.5f) * inner.X, ((float)chance - 0.5f) * inner.Y);
    }

    public static Sprite Draw(ChanceChart chart, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(chart);
        var shapes = new List<Shape>();
        var half = (size / 2f) - new Vector2(Inset);
        for (var quarter = 0; quarter <= 4; quarter++)
        {
            var y = (quarter / 2f * half.Y) - half.Y;
            shapes.Add(new LineShape(new Vector2(-half.X, y), new Vector2(half.X, y), quarter == 0 ? 3f : 2f, quarter == 0 ? Palette.Slate : Grid));
        }

        foreach (var team in chart.Teams)
        {
            var color = Palette.Teams[team].Color;
            for (var point = 1; point < chart.Points.Count; point++)
            {
                shapes.Add(new LineShape(Place(chart, point - 1, chart.Chances[point - 1][team], size), Place(chart, point, chart.Chances[point][team], size), LineWidth, color));
            }
        }

        foreach (var swing in chart.Swings)
        {
            var at = Place(chart, swing.Point, chart.Chances[swing.Point][swing.Moved], size);
            shapes.Add(new CircleShape(at, MarkRadius, Palette.Teams[swing.Team].Dark));
            shapes.Add(new CircleShape(at, MarkRadius - 4f, Color.White));
        }

        return new Sprite("ChanceChart", size, shapes);
    }
}
