using Ludo.GamePlay;

namespace Ludo.Statistics;

/// <summary>
/// The one listener that counts a match from its own events: each roll with how it came
/// about, each capture, and the end. The game-over panel's statistics view reads these counts,
/// and they are added to the lifetime statistics when the match ends or is left.
/// </summary>
public sealed class MatchStatistics : Component
{
    private readonly OrderedDictionary<string, TeamTally> tallies = new(StringComparer.Ordinal);

    // A resumed match's counts from before it was left: the lifetime statistics took them when it was.
    private readonly Dictionary<string, TallyCounts> filed = new(StringComparer.Ordinal);

    public static MatchStatistics? Instance { get; internal set; }

    /// <summary>The teams in play in turn order.</summary>
    public IEnumerable<TeamTally> Teams => tallies.Values;

    /// <summary>Set once the match has ended with its placings.</summary>
    public IReadOnlyList<string>? Placings { get; private set; }

    public TeamTally? Of(string team) => tallies.GetValueOrDefault(team);

    public void OnRolled(string team, int number, RollKind kind)
    {
        if (Tally(team) is { } tally)
        {
            tally.Add(number, kind);
        }
    }

    public void OnCaptured(string byTeam, string capturedTeam)
    {
        if (Tally(byTeam) is { } by && Tally(capturedTeam) is { } captured)
        {
            by.Captured++;
            captured.Lost++;
        }
    }

    /// <summary>Every team's counts so far, as a saved match keeps them.</summary>
    public IReadOnlyDictionary<string, TallyCounts> Counts() => tallies.ToDictionary(t => t.Key, t => t.Value.Counts(), StringComparer.Ordinal);

    /// <summary>Goes on from a saved match's counts; teams it holds none for start from nothing.</summary>
    public void Restore(IReadOnlyDictionary<string, TallyCounts> counts)
    {
        foreach (var team in tallies.Keys.ToList())
        {
            var kept = counts.GetValueOrDefault(team) ?? TallyCounts.None;
            tallies[team] = TeamTally.From(team, kept);
            filed[team] = kept;
        }
    }

    /// <summary>The dice's faces not yet added to the lifetime statistics.</summary>
    public LifetimeTotals FacesToFile()
    {
        var totals = new LifetimeTotals();
        foreach (var (team, tally) in tallies)
        {
            var before = filed.GetValueOrDefault(team) ?? TallyCounts.None;
            totals.AddFaces(
                [.. tally.FreeFaces.Select((n, face) => n - before.FreeFaces[face])],
                [.. tally.SixRuleFaces.Select((n, face) => n - before.SixRuleFaces[face])]);
        }

        return totals;
    }

    public void OnMatchComplete(IReadOnlyList<string> placings, ComputerStrength strength)
    {
        if (Placings is not null)
        {
            return;
        }

        Placings = [.. placings];
        LifetimeStatistics.Current.RecordFinished(this, strength);
    }

    protected override void OnStart()
    {
        Instance = this;
        tallies.Clear();
        filed.Clear();
        foreach (var team in PlayersHandler.Instance.AllPlayers.Keys)
        {
            tallies[team] = new TeamTally(team);
        }
    }

    protected override void OnDestroy()
    {
        if (Placings is null)
        {
            LifetimeStatistics.Current.RecordLeft(this);
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private TeamTally? Tally(string team)
    {
        if (tallies.TryGetValue(team, out var tally))
        {
            return tally;
        }

        Log.Error("Statistics: no team " + team + " in this match; not counted");
        return null;
    }
}
