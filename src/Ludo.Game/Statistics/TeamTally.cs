namespace Ludo.Statistics;

/// <summary>One team's counts in one match.</summary>
public sealed class TeamTally(string team)
{
    private readonly int[] faces = new int[6];
    private readonly int[] freeFaces = new int[6];
    private readonly int[] sixRuleFaces = new int[5];

    // A match is saved at every offered roll, and most teams' counts have not changed since the last save.
    private TallyCounts? counted;

    // The last copy handed out, current or not.
    private TallyCounts? copied;

    public string Team { get; } = team;

    public int Rolls { get; private set; }

    public int Sixes => faces[5];

    /// <summary>Rolls that the six rule kept below six.</summary>
    public int SixRuleRolls { get; private set; }

    /// <summary>Rolls a test key set.</summary>
    public int ForcedRolls { get; private set; }

    public int Captured
    {
        get;
        set
        {
            field = value;
            counted = null;
        }
    }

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
        var expected = (Rolls - SixRuleRolls) / 6.0;
        return face < 6 ? expected + (SixRuleRolls / 5.0) : expected;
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
        tally.Rolls = counts.Faces.Sum();
        tally.SixRuleRolls = counts.SixRuleFaces.Sum();
        tally.ForcedRolls = tally.Rolls - counts.FreeFaces.Sum() - tally.SixRuleRolls;
        return tally;
    }

    /// <summary>The counts as plain data; the same copy until they change, so its arrays are only to be read.</summary>
    public TallyCounts Counts()
    {
        if (counted is null)
        {
            // Since the copy before one roll or capture has changed two of the lists at most: the others are shared with it.
            counted = new(Copy(faces, copied?.Faces), Copy(freeFaces, copied?.FreeFaces), Copy(sixRuleFaces, copied?.SixRuleFaces), Captured, Lost);
            copied = counted;
        }

        return counted;
    }

    private static int[] Copy(int[] counts, int[]? before) =>
        before is not null && counts.AsSpan().SequenceEqual(before) ? before : [.. counts];

    public void Add(int number, RollKind kind)
    {
        if (number is < 1 or > 6)
        {
            return;
        }

        counted = null;
        Rolls++;
        faces[number - 1]++;
        switch (kind)
        {
            case RollKind.Free:
                freeFaces[number - 1]++;
                break;
            case RollKind.SixRule when number < 6:
                SixRuleRolls++;
                sixRuleFaces[number - 1]++;
                break;
            default:
                ForcedRolls++;
                break;
        }
    }
}
