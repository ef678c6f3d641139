namespace Ludo.Statistics;

/// <summary>Where the statistics view puts its team rows and charts, in canvas units.</summary>
public static class StatisticsLayout
{
    public const float RowHeight = 290f;
    public const float RowPitch = 300f;

    /// <summary>The bars' baseline inside a team's row.</summary>
    public const float ChartBase = -90f;

    public const float ChartLeft = 40f;
    public const float BarPitch = 72f;
    public const float BarWidth = 50f;

    /// <summary>How high in its row a team's measure stands, of four, or five with the hints, kept within the row.</summary>
    public static float MeasureY(int measure, int measures) => measures > 4 ? 48f - (measure * 42f) : 40f - (measure * 50f);

    /// <summary>The box holds the rows, a title above them and the legend and close button below.</summary>
    public static float BoxHeight(int rows) => (rows * RowPitch) + 360f;

    /// <summary>Rows are centred as a group, however many teams played.</summary>
    public static float RowY(int row, int rows) => 20f + ((((rows - 1) / 2f) - row) * RowPitch);

    /// <summary>How far off a count's label the fair-dice line must pass to show: its half thickness and a little air.</summary>
    private const float LineClearance = 6f;

    /// <summary>
    /// How high above the baseline a bar's count label stands: <paramref name="rise"/> above the bar,
    /// unless the fair-dice line would run behind the label there; then as far above the line, so
    /// the line stays in sight.
    /// </summary>
    public static float CountLabelY(float bar, float line, float rise, float halfHeight)
    {
        var overBar = bar + rise;
        return MathF.Abs(line - overBar) < halfHeight + LineClearance ? line + rise : overBar;
    }

    public static float BarX(float face) => ChartLeft + ((face - 1) * BarPitch) + (BarWidth / 2f);
}
