namespace Ludo.Rules;

/// <summary>
/// One match as the rules see it, in fixed-size arrays: the teams of its count, each piece's
/// index on its team's path (-1 at home), whose turn it is, that team's sixes in its current
/// run of rolls, whether the roll it is offered was earned by its last one, the teams
/// placed so far in the order they finished, the house rules it is played with and each team's
/// captures so far. Teams are 0 to 3: Blue, Red, Green, Yellow.
/// </summary>
public sealed class MatchState
{
    public const int PiecesPerTeam = 4;

    private readonly int[] places = new int[Board.Teams * PiecesPerTeam];
    private readonly int[] placings = new int[Board.Teams];
    private readonly int[] captures = new int[Board.Teams];

    /// <summary>A fresh match of the design's four teams; <see cref="Start"/> sets another count.</summary>
    public MatchState() => Start(Board.Teams);

    /// <summary>2, 3 or 4: the number of teams in play.</summary>
    public int TeamCount => Teams.Length;

    /// <summary>The teams in play as a set, bit <c>1 &lt;&lt; team</c> for each.</summary>
    public int TeamSet { get; private set; }

    /// <summary>The house rules the match is played with; none for the design's rules.</summary>
    public HouseRules Rules { get; private set; }

    /// <summary>The teams in play, in turn order.</summary>
    public ReadOnlySpan<int> Teams => MatchRules.TeamsIn(TeamSet);

    public int Turn { get; set; }

    public int Sixes { get; set; }

    /// <summary>The roll the turn's team is offered is the one its last roll earned.</summary>
    public bool Again { get; set; }

    public int PlacedCount { get; private set; }

    /// <summary>The teams placed, first finisher first.</summary>
    public ReadOnlySpan<int> Placings => placings.AsSpan(0, PlacedCount);

    /// <summary>A fresh match of this many teams, any count but 2 or 3 being four: every piece at home, the first team to roll, nobody's captures yet.</summary>
    public void Start(int teamCount, HouseRules rules = HouseRules.None) => StartTeams(MatchRules.SetOf(MatchRules.TeamsOf(teamCount)), rules);

    /// <summary>A fresh match of the teams of this set, a set that cannot play being all four, as <see cref="Start"/> begins one.</summary>
    public void StartTeams(int teamSet, HouseRules rules = HouseRules.None)
    {
        TeamSet = MatchRules.SetOf(MatchRules.TeamsIn(teamSet));
        Rules = rules;
        Array.Fill(places, -1);
        Array.Clear(captures);
        PlacedCount = 0;
        Turn = Teams[0];
        Sixes = 0;
        Again = false;
    }

    public void CopyFrom(MatchState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        TeamSet = other.TeamSet;
        Rules = other.Rules;
        other.places.CopyTo(places, 0);
        other.captures.CopyTo(captures, 0);
        other.placings.CopyTo(placings, 0);
        PlacedCount = other.PlacedCount;
        Turn = other.Turn;
        Sixes = other.Sixes;
        Again = other.Again;
    }

    /// <summary>The piece's index on its team's path; -1 at home.</summary>
    public int PlaceOf(int team, int piece) => places[(team * PiecesPerTeam) + piece];

    public void SetPlace(int team, int piece, int index) => places[(team * PiecesPerTeam) + piece] = index;

    /// <summary>Whether the match is played with every one of these house rules.</summary>
    public bool Plays(HouseRules rules) => (Rules & rules) == rules && rules != HouseRules.None;

    /// <summary>How many pieces the team has captured in the match.</summary>
    public int CapturesOf(int team) => captures[team];

    public void SetCaptures(int team, int count) => captures[team] = count;

    public bool InPlay(int team) => Teams.Contains(team);

    public bool IsPlaced(int team) => Placings.Contains(team);

    /// <summary>Places the team next; a team placed already, or one not in play, is refused.</summary>
    /// <summary>Nobody placed, the rest of the match as it is.</summary>
    public void ClearPlacings() => PlacedCount = 0;

    public bool AddPlacing(int team)
    {
        if (!InPlay(team) || IsPlaced(team))
        {
            return false;
        }

        placings[PlacedCount++] = team;
        return true;
    }
}
