/*
 * Draws what MatchChances works out, and holds no chart of its own. Open subscribes to Settled,
 * asks for the chart with Begin and fills the page at once; when the work settles, Fill runs again
 * and swaps the waiting line for the chart. Close only stops listening: the work goes on, and the
 * next Open picks up its result.
 */
using Ludo.Art;
using Ludo.Common;

namespace Ludo.Statistics;

/// <summary>
/// The statistics view's page of chances: each team's chance of first place after every turn as
/// a line in its colour, the three turns that changed them most numbered on the lines and told
/// below, and a plain line while the chances are still being worked out.
/// </summary>
public sealed class ChanceChartView : Component
{
    public static readonly Vector2 PlotSize = new(820f, 600f);

    public const string WorkingLine = "Working out the chances...";

    public GameObject page = null!;
    public Image plot = null!;
    public Text status = null!;
    public GameObject axes = null!;
    public Text lastTurn = null!;
    public Text[] teamNames = [];
    public Text[] swingLines = [];
    public GameObject[] swingMarks = [];

    /// <summary>
    /// Taken from MatchChances.Instance at each Open and kept, so that Close and OnDestroy
    /// unsubscribe from the same object.
    /// </summary>
    private MatchChances? chances;

    public bool IsOpen => page.ActiveSelf;

    public void Open()
    {
        page.SetActive(true);
        chances = MatchChances.Instance;
        if (chances is not null)
        {
            // Removed before it is added, so opening twice without a Close still leaves one
            // subscription.
            chances.Settled -= Fill;
            chances.Settled += Fill;
            chances.Begin();
        }

        // Begin can return without raising Settled, as when the chart is already there or no
        // record was kept, so the page is filled here too.
        Fill();
    }

    public void Close()
    {
        page.SetActive(false);
        chances?.Settled -= Fill;
    }

    protected override void OnDestroy() => chances?.Settled -= Fill;

    private void Fill()
    {
        var chart = chances?.Chart;
        status.GameObject.SetActive(chart is null);
        // Missing is null while the work runs, which gives the working line; otherwise it says why
        // no chart is coming.
        status.Content = chances?.Missing ?? WorkingLine;
        plot.GameObject.SetActive(chart is not null);
        axes.SetActive(chart is not null);
        for (var i = 0; i < swingLines.Length; i++)
        {
            var swing = chart is not null && i < chart.Swings.Count ? chart.Swings[i] : null;
            swingLines[i].GameObject.SetActive(swing is not null);
            swingMarks[i].SetActive(swing is not null);
            if (swing is not null)
            {
                swingLines[i].Content = $"{i + 1}  {swing.Label}";
                swingLines[i].Color = TeamColor(swing.Team).Dark;
                var at = ChanceChartArt.Place(chart!, swing.Point, chart!.Chances[swing.Point][swing.Moved], PlotSize);
                swingMarks[i].GetComponent<UiRect>()!.AnchoredPosition = plot.GameObject.GetComponent<UiRect>()!.AnchoredPosition + at;
            }
        }

        var teams = chart?.Teams ?? [];
        for (var i = 0; i < teamNames.Length; i++)
        {
            teamNames[i].GameObject.SetActive(i < teams.Length);
            if (i < teams.Length)
            {
                var look = TeamColor(teams[i]);
                teamNames[i].Content = look.Team;
                teamNames[i].Color = look.Dark;
                var rect = teamNames[i].GameObject.GetComponent<UiRect>()!;
                // Centres the names 220 apart: two teams stand at -110 and 110, three at -220, 0
                // and 220.
                rect.AnchoredPosition = new Vector2((i - ((teams.Length - 1) / 2f)) * 220f, rect.AnchoredPosition.Y);
            }
        }

        if (chart is not null)
        {
            plot.Sprite = ChanceChartArt.Draw(chart, PlotSize);
            lastTurn.Content = "Turn " + (chart.Points.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static TeamLook TeamColor(int team) => Palette.Teams[team];
}
