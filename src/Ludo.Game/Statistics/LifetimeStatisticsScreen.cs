using System.Globalization;
using Ludo.Art;
using Ludo.GamePlay;
using Ludo.HomeScreen;

namespace Ludo.Statistics;

/// <summary>
/// The statistics screen over the home screen: matches played and won against the computer by
/// strength and team count, matches between people, and the dice's faces over all matches with
/// whether their spread is within what chance gives.
/// </summary>
public sealed class LifetimeStatisticsScreen : HomeOverlay
{
    public const float BarHeight = 200f;

    /// <summary>How far above its bar a count's label stands.</summary>
    public const float CountRise = 26f;

    /// <summary>Against the computer: rows 2, 3 and 4 teams, columns Easy, Normal, Hard and Expert.</summary>
    public Text[,] computerCells = new Text[3, 4];

    public Text[] peopleCells = new Text[3];
    public GameObject[] bars = new GameObject[6];
    public Text[] barCounts = new Text[6];
    public GameObject[] expected = new GameObject[6];
    public Text rolls = null!;
    public Text verdict = null!;

    public static readonly ComputerStrength[] Strengths = [ComputerStrength.Easy, ComputerStrength.Normal, ComputerStrength.Hard, ComputerStrength.Expert];

    /// <summary>Where the bars stand inside the dice card.</summary>
    public float chartBase;

    protected override void OnOpening() => Fill(LifetimeStatistics.Current.Read());

    private void Fill(LifetimeTotals totals)
    {
        for (var teams = 2; teams <= 4; teams++)
        {
            for (var s = 0; s < Strengths.Length; s++)
            {
                var (played, won) = totals.Matches(LifetimeStatistics.KindOf(true, teams, Strengths[s]));
                computerCells[teams - 2, s].Content = played == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{won} of {played}");
            }

            peopleCells[teams - 2].Content = Number(totals.Matches(LifetimeStatistics.KindOf(false, teams, ComputerStrength.Normal)).Played);
        }

        // The numbers shown stop at the largest count; the bars and the fair-dice line are drawn from the counts' true sums, in doubles.
        var all = new long[6];
        var drawn = new double[6];
        var expectedCounts = new double[6];
        var free = Saturating.Sum(totals.Faces);
        var sixRule = Saturating.Sum(totals.SixRuleFaces);
        var freeShare = totals.Faces.Sum(n => (double)n) / 6.0;
        var sixRuleShare = totals.SixRuleFaces.Sum(n => (double)n) / 5.0;
        for (var face = 0; face < 6; face++)
        {
            var kept = face < 5 ? totals.SixRuleFaces[face] : 0;
            all[face] = Saturating.Add(totals.Faces[face], kept);
            drawn[face] = (double)totals.Faces[face] + kept;
            expectedCounts[face] = freeShare + (face < 5 ? sixRuleShare : 0);
        }

        var top = Math.Max(1.0, Math.Max(drawn.Max(), expectedCounts.Max()));
        for (var face = 0; face < 6; face++)
        {
            var height = (float)(drawn[face] / top * BarHeight);
            var rect = bars[face].GetComponent<UiRect>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            bars[face].SetActive(all[face] > 0);
            barCounts[face].Content = Number(all[face]);
            var line = (float)(expectedCounts[face] / top * BarHeight);
            var label = barCounts[face].GameObject.GetComponent<UiRect>()!;
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, chartBase + StatisticsLayout.CountLabelY(height, line, CountRise, label.SizeDelta.Y / 2f));
            var marker = expected[face].GetComponent<UiRect>()!;
            marker.AnchoredPosition = new Vector2(marker.AnchoredPosition.X, chartBase + line);
        }

        rolls.Content = string.Create(CultureInfo.InvariantCulture, $"{Saturating.Add(free, sixRule):N0} rolls, {sixRule:N0} of them held below six by the six rule");
        verdict.Content = DiceFairness.Describe(totals.Faces);
    }

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
