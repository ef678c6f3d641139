using Ludo.Common;
using Ludo.Rules;
using Ludo.Statistics;
using Ludo.Table;

namespace Ludo.GamePlay;

/// <summary>
/// A match as plain data: the mode, the teams in play, every piece's place on its path (-1 at
/// home), whose roll it is and whether that team's last roll earned it, that team's sixes in its
/// current run of rolls, the teams placed so far, the computer's strength and each team's counts.
/// It is taken while a roll is offered and nothing moves; again once that roll's number is drawn
/// (<see cref="Rolled"/>), so that the roll is never made twice; and again when the roll sends a
/// piece off (<see cref="Moving"/>), the pieces still where they stood before it. A save from
/// before the strength and counts were kept has neither: it goes on at the strength chosen now,
/// counting from nothing.
/// </summary>
public sealed record MatchSnapshot(
    bool AiMode,
    int TeamCount,
    string Turn,
    int Sixes,
    IReadOnlyList<string> Placings,
    IReadOnlyDictionary<string, int[]> Pieces,
    ComputerStrength? Strength = null,
    IReadOnlyDictionary<string, TallyCounts>? Tallies = null)
{
    public const int Version = 3;

    /// <summary>The number the turn's die shows, drawn and not yet played; null while the roll is offered.</summary>
    public int? Rolled { get; init; }

    /// <summary>The place in its roster of the turn's piece that the rolled number sends off; null until one is.</summary>
    public int? Moving { get; init; }

    /// <summary>The roll is the same team's next one, earned by its last roll: a person is told to roll again.</summary>
    public bool Again { get; init; }

    /// <summary>Every roll and move of the match up to this snapshot; null in a save from before records were kept.</summary>
    public MatchRecord? Record { get; init; }

    /// <summary>The house rules the match is played with; none in a save from before they were kept.</summary>
    public HouseRules HouseRules { get; init; }

    /// <summary>Each team's captures so far, by team name; a team not named has none.</summary>
    public IReadOnlyDictionary<string, int> Captures { get; init; } = NoCaptures;

    private static readonly Dictionary<string, int> NoCaptures = new(StringComparer.Ordinal);

    /// <summary>The faces the lifetime statistics hold of this match; null in a save from before they were kept, which held all of its counts there.</summary>
    public FiledFaces? Filed { get; init; }

    /// <summary>The custom table the match is played at, written out; null for the design's modes, as every older save has.</summary>
    public string? Table { get; init; }

    /// <summary>The teams of this match in turn order: its table's, else its count's; null for neither a table nor a count a match has.</summary>
    public string[]? Teams() => Table is null
        ? TeamsFor(TeamCount)
        : TableText.Parse(Table, out _) is { } table ? TeamNumbers.NamesOf(MatchRules.TeamsIn(table.TeamSet)) : null;

    /// <summary>The teams a match of this many teams plays, in turn order; null for a count no match has.</summary>
    public static string[]? TeamsFor(int count) => MatchRules.IsTeamCount(count) ? TeamNumbers.NamesOf(MatchRules.TeamsOf(count)) : null;

    /// <summary>
    /// The match as it stands now, read from its controllers. What has not changed since the
    /// snapshot before is that snapshot's own (its placings, a team's places, the whole board):
    /// snapshots are only read, and a match is taken at every roll.
    /// </summary>
    public static MatchSnapshot Take(GameHandler game, DiceHandler dice, PlayersHandler players, MatchStatistics? statistics, bool aiMode, MatchSnapshot? before = null, MatchRecord? record = null) =>
        new(
            aiMode,
            players.AllPlayers.Count,
            game.currentTeam,
            dice.sixCount.GetValueOrDefault(game.currentTeam),
            PlacingsOf(game.victoryList, before?.Placings),
            PiecesOf(players.AllPlayers, before?.Pieces as TeamDictionary<int[]>),
            game.Strength,
            statistics?.Counts())
        {
            Filed = statistics?.Filed,
            Again = dice.OfferedAgain,
            Record = record,
            HouseRules = game.HouseRules,
            Captures = game.HouseRules == HouseRules.None ? NoCaptures : CapturesOf(players),
            Table = MatchTable.InPlay is { } table ? TableText.Format(table) : null,
        };

    private static Dictionary<string, int> CapturesOf(PlayersHandler players)
    {
        var captures = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var team in players.AllPlayers.Keys)
        {
            if (TeamNumbers.Of(team) is var number and >= 0 && players.CapturesOf(number) > 0)
            {
                captures[team] = players.CapturesOf(number);
            }
        }

        return captures;
    }

    private static IReadOnlyList<string> PlacingsOf(List<string> placings, IReadOnlyList<string>? before)
    {
        if (before is null || before.Count != placings.Count)
        {
            return [.. placings];
        }

        for (var i = 0; i < placings.Count; i++)
        {
            if (!string.Equals(before[i], placings[i], StringComparison.Ordinal))
            {
                return [.. placings];
            }
        }

        return before;
    }

    private static TeamDictionary<int[]> PiecesOf(OrderedDictionary<string, List<PlayerInfo>> rosters, TeamDictionary<int[]>? before)
    {
        if (before is null || !SameTeams(before, rosters))
        {
            var places = new int[rosters.Count][];
            for (var t = 0; t < places.Length; t++)
            {
                places[t] = PlacesOf(rosters.GetAt(t).Value);
            }

            return new TeamDictionary<int[]>([.. rosters.Keys], places);
        }

        var moved = -1;
        for (var t = 0; t < rosters.Count && moved < 0; t++)
        {
            moved = StandWhere(rosters.GetAt(t).Value, before.At(t)) ? -1 : t;
        }

        if (moved < 0)
        {
            return before;
        }

        var now = new int[rosters.Count][];
        for (var t = 0; t < now.Length; t++)
        {
            var roster = rosters.GetAt(t).Value;
            now[t] = t < moved || (t > moved && StandWhere(roster, before.At(t))) ? before.At(t) : PlacesOf(roster);
        }

        return before.With(now);
    }

    private static bool SameTeams(TeamDictionary<int[]> table, OrderedDictionary<string, List<PlayerInfo>> rosters)
    {
        if (table.Count != rosters.Count)
        {
            return false;
        }

        for (var t = 0; t < rosters.Count; t++)
        {
            if (!string.Equals(table.Teams[t], rosters.GetAt(t).Key, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private static bool StandWhere(List<PlayerInfo> roster, int[] places)
    {
        if (roster.Count != places.Length)
        {
            return false;
        }

        for (var i = 0; i < places.Length; i++)
        {
            if (roster[i].Index != places[i])
            {
                return false;
            }
        }

        return true;
    }

    private static int[] PlacesOf(List<PlayerInfo> roster)
    {
        var places = new int[roster.Count];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = roster[i].Index;
        }

        return places;
    }

    /// <summary>Why this could not be a match in progress of this game; null when it could.</summary>
    public string? Problem()
    {
        if (Teams() is not { } teams)
        {
            return Table is null ? $"a match of {TeamCount} teams" : "its table is not one this game sets";
        }

        if (Pieces.Count != teams.Length || !teams.All(Pieces.ContainsKey))
        {
            return $"the pieces are not those of a {TeamCount}-team match";
        }

        foreach (var (team, places) in Pieces)
        {
            if (places.Length != MatchState.PiecesPerTeam)
            {
                return $"{team} has {places.Length} pieces";
            }

            if (places.Any(p => p < -1 || p > MatchRules.LastIndex))
            {
                return $"a piece of {team} stands outside its path";
            }
        }

        if (Placings.Distinct().Count() != Placings.Count || !Placings.All(teams.Contains))
        {
            return "the placings are not teams of this match";
        }

        if (Placings.Count >= teams.Length - 1)
        {
            return "the match is already over";
        }

        foreach (var team in teams)
        {
            var finished = Pieces[team].All(p => p == MatchRules.LastIndex);
            if (finished != Placings.Contains(team))
            {
                return finished ? $"{team} has finished but is not placed" : $"{team} is placed but has not finished";
            }
        }

        if (!teams.Contains(Turn) || Placings.Contains(Turn))
        {
            return $"it is the turn of {Turn}, which is not playing";
        }

        if (Sixes < 0 || Sixes > MatchRules.SixesBeforeNoSix)
        {
            return $"{Sixes} sixes in a row";
        }

        if (Captures.Any(entry => !teams.Contains(entry.Key) || entry.Value < 0))
        {
            return "the captures are not counts of this match's teams";
        }

        if (Rolled is { } rolled && rolled is < 1 or > 6)
        {
            return $"a die showing {rolled}";
        }

        if (Moving is { } moving)
        {
            if (Rolled is not { } number)
            {
                return "a piece moving without a roll";
            }

            if (MovingProblem(Pieces[Turn], moving, number, HouseRules) is { } problem)
            {
                return problem;
            }
        }

        if (Record?.Problem(teams) is { } recordProblem)
        {
            return recordProblem;
        }

        if (Filed?.Problem(Tallies?.Values) is { } filedProblem)
        {
            return filedProblem;
        }

        if (Tallies is not null)
        {
            if (Tallies.Count != teams.Length || !teams.All(Tallies.ContainsKey))
            {
                return $"the counts are not those of a {TeamCount}-team match";
            }

            foreach (var (team, counts) in Tallies)
            {
                if (counts.Problem() is { } problem)
                {
                    return $"the counts of {team}: {problem}";
                }
            }
        }

        return null;
    }

    private static string? MovingProblem(int[] places, int moving, int number, HouseRules rules)
    {
        if (moving < 0 || moving >= places.Length)
        {
            return $"piece {moving} of the turn's team is moving";
        }

        var place = places[moving];
        var leavesOnOne = place < 0 && number == 1 && (rules & HouseRules.LeaveOnOneOrSix) != 0;
        return MatchRules.MayMove(place, number) || leavesOnOne ? null : $"the piece moving cannot move by {number}";
    }
}
