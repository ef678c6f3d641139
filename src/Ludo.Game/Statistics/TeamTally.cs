namespace Ludo.Statistics;

/// <summary>One team's counts in one match.</summary>
public sealed class TeamTally(string team)
{
    private readonly int[] faces = new int[6];
    private readonly int[] freeFaces = new int[6];
    private readonly int[] sixRuleFaces = new int[5];

    // A match is saved at every offered roll, and most teams' counts have not changed since the last save.
    private TallyCounts? counted;

    // The last copy handed out, current or not, and the lists that rolls have changed since.
    private TallyCounts? copied;
    private Changed changed;

    // Kept whole, as a resumed match's faces may each stand near the largest count; shown stopped at it.
    private long rolls;
    private long sixRuleRolls;
    private long forcedRolls;

    public string Team { get; } = team;

    public int Rolls => int.CreateSaturating(rolls);

    public int Sixes => faces[5];

    /// <summary>Rolls that the six rule kept below six.</summary>
    public int SixRuleRolls => int.CreateSaturating(sixRuleRolls);

    /// <summary>Rolls a test key set.</summary>
    public int ForcedRolls => int.CreateSaturating(forcedRolls);

    public int Captured
    {
        get;
        set
        {
            field = value;
            counted = null;
        }
    }

    /// <summary>Hints the team's person asked for in this match; not kept with a saved match.</summary>
    public int Hints { get; set; }

    public int Lost
    {
        get;
        set
        {
            field = value;
            counted = null;
        }
    }

    /// <summary>How often each face came up, 1 to 6 at positions 0 to 5.</summary>
    public IReadOnlyList<int> Faces => faces;

    /// <summary>The faces of the rolls where any face could come up: the ones a fair-dice test may use.</summary>
    public IReadOnlyList<int> FreeFaces => freeFaces;

    /// <summary>The faces 1 to 5 of the rolls the six rule kept below six.</summary>
    public IReadOnlyList<int> SixRuleFaces => sixRuleFaces;

    /// <summary>The count of a face that fair dice give on average over this team's rolls, the six rule counted.</summary>
    public double ExpectedFace(int face)
    {
        var expected = (rolls - sixRuleRolls) / 6.0;
        return face < 6 ? expected + (sixRuleRolls / 5.0) : expected;
    }

    /// <summary>A tally that goes on from counts kept before, as a resumed match's does.</summary>
    public static TeamTally From(string team, TallyCounts counts)
    {
        var tally = new TeamTally(team)
        {
            Captured = counts.Captured,
            Lost = counts.Lost,
        };
        counts.Faces.CopyTo(tally.faces, 0);
        counts.FreeFaces.CopyTo(tally.freeFaces, 0);
        counts.SixRuleFaces.CopyTo(tally.sixRuleFaces, 0);
        tally.rolls = counts.Faces.Sum(n => (long)n);
        tally.sixRuleRolls = counts.SixRuleFaces.Sum(n => (long)n);
        tally.forcedRolls = tally.rolls - counts.FreeFaces.Sum(n => (long)n) - tally.sixRuleRolls;
        return tally;
    }

    /// <summary>The counts as plain data; the same copy until they change, so its arrays are only to be read.</summary>
    public TallyCounts Counts()
    {
        if (counted is null)
        {
            // Since the copy before one roll or capture has changed two of the lists at most: the others are shared with it.
            counted = new(Copy(faces, copied?.Faces, Changed.Faces), Copy(freeFaces, copied?.FreeFaces, Changed.FreeFaces), Copy(sixRuleFaces, copied?.SixRuleFaces, Changed.SixRuleFaces), Captured, Lost);
            copied = counted;
            changed = Changed.None;
        }

        return counted;
    }

    private int[] Copy(int[] counts, int[]? before, Changed list) =>
        before is not null && (changed & list) == 0 ? before : counts.AsSpan().ToArray();

    public void Add(int number, RollKind kind)
    {
        // A roll of a face already counted as often as a count holds goes uncounted: the rolls by kind never add up to more than the faces.
        if (number is < 1 or > 6 || faces[number - 1] == int.MaxValue)
        {
            return;
        }

        counted = null;
        rolls++;
        faces[number - 1]++;
        changed |= Changed.Faces;
        switch (kind)
        {
            case RollKind.Free:
                freeFaces[number - 1]++;
                changed |= Changed.FreeFaces;
                break;
            case RollKind.SixRule when number < 6:
                sixRuleRolls++;
                sixRuleFaces[number - 1]++;
                changed |= Changed.SixRuleFaces;
                break;
            default:
                forcedRolls++;
                break;
        }
    }

    [Flags]
    private enum Changed
    {
        None = 0,
        Faces = 1,
        FreeFaces = 2,
        SixRuleFaces = 4,
    }
}
