using System.Globalization;
using Ludo.GamePlay;
using Ludo.Rules;

namespace Ludo.Statistics;

/// <summary>One of the turns that changed the chances most: the turn, and the team whose chance changed most by it.</summary>
public sealed record ChanceSwing(int Point, int Turn, int Team, int Moved, double Before, double After, TurnEvent Happened)
{
    /// <summary>"Red, turn 14: a capture, Blue 52% to 31%".</summary>
    public string Label =>
        $"{TeamNumbers.NameOf(Team)}, turn {Turn.ToString(CultureInfo.InvariantCulture)}: {What(Happened)}, {TeamNumbers.NameOf(Moved)} {ChanceChart.Percent(Before)} to {ChanceChart.Percent(After)}";

    private static string What(TurnEvent happened) => happened switch
    {
        TurnEvent.Capture => "a capture",
        TurnEvent.Finish => "a piece home",
        TurnEvent.Six => "a six",
        TurnEvent.Move => "a move",
        _ => "no move",
    };
}

/// <summary>Each team's chance of first place after every turn of a match, and the turns that changed them most.</summary>
public sealed class ChanceChart
{
    public const int MarkedSwings = 3;

    public ChanceChart(IReadOnlyList<TurnPoint> points, double[][] chances)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(chances);
        Points = points;
        Chances = chances;
        Teams = points.Count > 0 ? points[0].State.Teams.ToArray() : [];
        Swings = FindSwings();
    }

    public IReadOnlyList<TurnPoint> Points { get; }

    /// <summary>By point, then by team number.</summary>
    public double[][] Chances { get; }

    /// <summary>The teams in play, in turn order.</summary>
    public int[] Teams { get; }

    /// <summary>The turns that changed any team's chance most, the largest change first.</summary>
    public IReadOnlyList<ChanceSwing> Swings { get; }

    public static string Percent(double chance) => Math.Round(chance * 100).ToString(CultureInfo.InvariantCulture) + "%";

    private List<ChanceSwing> FindSwings()
    {
        var swings = new List<ChanceSwing>();
        for (var point = 1; point < Points.Count; point++)
        {
            var moved = -1;
            foreach (var team in Teams)
            {
                if (moved < 0 || Change(point, team) > Change(point, moved))
                {
                    moved = team;
                }
            }

            if (moved >= 0)
            {
                var turn = Points[point];
                swings.Add(new ChanceSwing(point, turn.Turn, turn.Team, moved, Chances[point - 1][moved], Chances[point][moved], turn.Happened));
            }
        }

        return [.. swings.OrderByDescending(swing => Math.Abs(swing.After - swing.Before)).ThenBy(swing => swing.Point).Take(MarkedSwings)];
    }

    private double Change(int point, int team) => Math.Abs(Chances[point][team] - Chances[point - 1][team]);
}
