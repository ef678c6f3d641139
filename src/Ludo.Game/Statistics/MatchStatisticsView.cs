using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Statistics;

/// <summary>
/// The game-over panel's statistics view: per team its rolls, sixes, pieces captured and lost,
/// and how often each face came up, as bars with the count fair dice give on average marked.
/// </summary>
public sealed class MatchStatisticsView : Component
{
    public const float BarHeight = 150f;

    /// <summary>How far above its bar a count's label stands.</summary>
    public const float CountRise = 24f;

    public GameObject panel = null!;
    public GameObject box = null!;
    public GameObject shadow = null!;
    /// <summary>
    /// Used from the front, one per team; the rows left over are hidden, not removed.
    /// </summary>
    public List<TeamStatsWidgets> rows = [];

    /// <summary>What the view opens over and hides while it is open: its edges would show round a box of another size.</summary>
    public GameObject[] covered = [];

    /// <summary>The page of the chances of first place, shown in place of the dice.</summary>
    public ChanceChartView? chances;

    public void Open()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        Fill(MatchStatistics.Instance?.Teams.ToList() ?? []);
        panel.SetActive(true);
        ShowCovered(false);
    }

    public void Close()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        chances?.Close();
        box.SetActive(true);
        shadow.SetActive(true);
        panel.SetActive(false);
        ShowCovered(true);
    }

    public void ShowChances()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        box.SetActive(false);
        shadow.SetActive(false);
        chances?.Open();
    }

    public void ShowDice()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        chances?.Close();
        box.SetActive(true);
        shadow.SetActive(true);
    }

    private void ShowCovered(bool shown)
    {
        foreach (var item in covered)
        {
            item.SetActive(shown);
        }
    }

    private void Fill(List<TeamTally> teams)
    {
        // A match offered hints counts them in a fifth line of each row.
        var hinted = CoachPrefs.Hints || teams.Exists(team => team.Hints > 0);
        var height = StatisticsLayout.BoxHeight(Math.Max(teams.Count, 1));
        foreach (var frame in new[] { box, shadow })
        {
            var rect = frame.GetComponent<UiRect>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.Root.SetActive(i < teams.Count);
            if (i >= teams.Count)
            {
                continue;
            }

            var tally = teams[i];
            row.Root.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, StatisticsLayout.RowY(i, teams.Count));
            row.Name.Content = NameOf(tally.Team);
            var look = Look(tally.Team);
            row.Name.Color = look?.Dark ?? Palette.Ink;
            foreach (var bar in row.Bars)
            {
                bar.GetComponent<Image>()!.Color = look?.Color ?? Palette.Slate;
            }

            row.Rolls.Content = Count(tally.Rolls);
            row.Sixes.Content = Count(tally.Sixes);
            row.Captured.Content = Count(tally.Captured);
            row.Lost.Content = Count(tally.Lost);
            ShowHints(row, tally, hinted);
            FillChart(row, tally);
        }
    }

    private static void ShowHints(TeamStatsWidgets row, TeamTally tally, bool hinted)
    {
        row.Hints.Content = Count(tally.Hints);
        row.Hints.GameObject.SetActive(hinted);
        row.HintsLabel.SetActive(hinted);
        for (var i = 0; i < row.Measures.Length; i++)
        {
            var rect = row.Measures[i].GetComponent<UiRect>()!;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, StatisticsLayout.MeasureY(i / 2, hinted ? row.Measures.Length / 2 : (row.Measures.Length / 2) - 1));
        }
    }

    private static void FillChart(TeamStatsWidgets row, TeamTally tally)
    {
        // Starting from 1 keeps the divisions below from dividing by zero for a team that has not
        // rolled.
        var top = 1.0;
        for (var face = 1; face <= 6; face++)
        {
            // The scale is each team's own and covers the expected counts too, so neither bar nor
            // marker rises above BarHeight.
            top = Math.Max(top, Math.Max(tally.Faces[face - 1], tally.ExpectedFace(face)));
        }

        for (var face = 1; face <= 6; face++)
        {
            var count = tally.Faces[face - 1];
            var bar = row.Bars[face - 1];
            // With 12 free rolls and a highest count of 4, that bar is 150 high and its marker, at
            // 2 expected, stands at 75.
            var height = (float)(count / top * BarHeight);
            var rect = bar.GetComponent<UiRect>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            bar.SetActive(count > 0);
            row.BarCounts[face - 1].Content = Count(count);
            var line = (float)(tally.ExpectedFace(face) / top * BarHeight);
            var label = row.BarCounts[face - 1].GameObject.GetComponent<UiRect>()!;
            // The label's half height is passed so that CountLabelY can lift it clear of the
            // marker line.
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, StatisticsLayout.ChartBase + StatisticsLayout.CountLabelY(height, line, CountRise, label.SizeDelta.Y / 2f));
            var marker = row.Expected[face - 1].GetComponent<UiRect>()!;
            marker.AnchoredPosition = new Vector2(marker.AnchoredPosition.X, StatisticsLayout.ChartBase + line);
        }
    }

    /// <summary>The team, with the label its die carries in this match ("You", "Computer 1", "Player 2").</summary>
    private static string NameOf(string team) =>
        DiceHandler.Instance?.dicesDict.GetValueOrDefault(team)?.GetComponent<DiceTouchHandler>()?.playerText?.Content is { Length: > 0 } label
            ? $"{team} ({label})"
            : team;

    private static string Count(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static TeamLook? Look(string team) => Array.Find(Palette.Teams, look => look.Team == team);
}

/// <summary>The widgets of one team's row in the statistics view; its measures' labels and values, label and value in turn.</summary>
public sealed record TeamStatsWidgets(
    GameObject Root,
    Text Name,
    Text Rolls,
    Text Sixes,
    Text Captured,
    Text Lost,
    Text Hints,
    GameObject HintsLabel,
    GameObject[] Measures,
    GameObject[] Bars,
    Text[] BarCounts,
    GameObject[] Expected);
