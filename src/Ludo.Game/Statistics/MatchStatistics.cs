using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Statistics;

/// <summary>
/// The one listener that counts a match from its own events, as the saved match listens to
/// them: each roll with how it came about, each capture, and the end. The game-over panel's
/// statistics view reads these counts, and they are added to the lifetime statistics when the
/// match ends or is left.
/// </summary>
public sealed class MatchStatistics : Component
{
    private readonly OrderedDictionary<string, TeamTally> tallies = new(StringComparer.Ordinal);

    // The faces the lifetime statistics hold of this match already: those of a resumed match filed before.
    private FiledFaces filed = FiledFaces.None;
    private TeamDictionary<TallyCounts>? counts;

    // Held to stop listening to the very objects listened to, whatever the slots say by then.
    private DiceHandler? dice;
    private PlayersHandler? players;

    /// <summary>
    /// The match controller whose end is counted, set by the scene: this starts before it, so
    /// it hears the end before the saved match does and the end's dice are filed first.
    /// </summary>
    public GameHandler? game;

    private static readonly ClassWideSlot<MatchStatistics?> InstanceSlot = ClassWideSlots.Process<MatchStatistics?>(null);

    public static MatchStatistics? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>The teams in play in turn order.</summary>
    public IEnumerable<TeamTally> Teams => tallies.Values;

    /// <summary>Set once the match has ended with its placings.</summary>
    public IReadOnlyList<string>? Placings { get; private set; }

    public TeamTally? Of(string team) => tallies.GetValueOrDefault(team);

    private void OnRolled(string team, int number, RollKind kind)
    {
        if (Tally(team) is { } tally)
        {
            tally.Add(number, kind);
        }
    }

    private void OnCaptured(string byTeam, string capturedTeam)
    {
        if (Tally(byTeam) is { } by && Tally(capturedTeam) is { } captured)
        {
            by.Captured = Saturating.Add(by.Captured, 1);
            captured.Lost = Saturating.Add(captured.Lost, 1);
        }
    }

    /// <summary>The team's person was shown the hint for one choice.</summary>
    public void CountHint(string team)
    {
        if (Tally(team) is { } tally)
        {
            tally.Hints = Saturating.Add(tally.Hints, 1);
        }
    }

    /// <summary>Every team's counts so far, as a saved match keeps them; the same copy until one changes, so it is only to be read.</summary>
    public IReadOnlyDictionary<string, TallyCounts> Counts()
    {
        // The match is saved when a roll is offered, drawn and played: most saves find nothing changed since the last.
        if (counts is { } current && CountsAreCurrent(current))
        {
            return current;
        }

        var fresh = new TallyCounts[tallies.Count];
        for (var i = 0; i < fresh.Length; i++)
        {
            fresh[i] = tallies.GetAt(i).Value.Counts();
        }

        // The teams are set when the scene starts, which also forgets the counts: the counts before keep their array.
        counts = counts?.With(fresh) ?? new TeamDictionary<TallyCounts>([.. tallies.Keys], fresh);
        return counts;
    }

    private bool CountsAreCurrent(TeamDictionary<TallyCounts> current)
    {
        for (var i = 0; i < current.Count; i++)
        {
            if (!ReferenceEquals(current.At(i), tallies.GetAt(i).Value.Counts()))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Goes on from a saved match's counts, teams it holds none for from nothing, with the faces
    /// the lifetime statistics already hold of it; a save that does not say holds all of them there.
    /// </summary>
    public void Restore(IReadOnlyDictionary<string, TallyCounts> counts, FiledFaces? filedBefore)
    {
        foreach (var team in tallies.Keys.ToList())
        {
            tallies[team] = TeamTally.From(team, counts.GetValueOrDefault(team) ?? TallyCounts.None);
        }

        filed = filedBefore ?? AllFaces();
    }

    /// <summary>The faces of every roll counted so far, all teams together.</summary>
    public FiledFaces AllFaces() => FiledFaces.Of(tallies.Values.Select(t => t.Counts()));

    /// <summary>The faces that the lifetime statistics hold of this match.</summary>
    public FiledFaces Filed => filed;

    /// <summary>The dice's faces not yet added to the lifetime statistics.</summary>
    public LifetimeTotals FacesToFile()
    {
        var all = AllFaces();
        var totals = new LifetimeTotals();
        totals.AddFaces(
            [.. all.Free.Select((n, face) => n - filed.Free[face])],
            [.. all.SixRule.Select((n, face) => n - filed.SixRule[face])]);
        return totals;
    }

    /// <summary>A match left before its end adds its dice not yet added, once however often it is left.</summary>
    public void FileLeft()
    {
        if (Placings is not null)
        {
            return;
        }

        LifetimeStatistics.Current.RecordLeft(this);
        filed = AllFaces();
    }

    private void OnMatchCompleted()
    {
        if (Placings is not null || game is null)
        {
            return;
        }

        Placings = [.. game.victoryList];
        LifetimeStatistics.Current.RecordFinished(this, game.Strength);
        filed = AllFaces();
    }

    protected override void OnStart()
    {
        Instance = this;
        tallies.Clear();
        counts = null;
        filed = FiledFaces.None;
        players = PlayersHandler.Instance;
        foreach (var team in players.AllPlayers.Keys)
        {
            tallies[team] = new TeamTally(team);
        }

        dice = DiceHandler.Instance;
        if (dice is null || game is null)
        {
            Log.Error("Statistics: the match's controllers are missing; the match is not counted");
            return;
        }

        dice.RollDrawn += OnRolled;
        players.Captured += OnCaptured;
        game.MatchCompleted += OnMatchCompleted;
    }

    protected override void OnDestroy()
    {
        if (dice is not null)
        {
            dice.RollDrawn -= OnRolled;
        }

        if (players is not null)
        {
            players.Captured -= OnCaptured;
        }

        if (game is not null)
        {
            game.MatchCompleted -= OnMatchCompleted;
        }

        FileLeft();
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
