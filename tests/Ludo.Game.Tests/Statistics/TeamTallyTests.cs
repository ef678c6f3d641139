/*
 * Checks one team's running counts and the copies taken of them for saves. A tally is fed rolls by
 * kind as well as captures and losses, and Counts() gives a copy that must stay as it was while
 * the tally goes on. One theory covers copies taken around a change, and the other starts from
 * restored counts near int.MaxValue to see that they stop there.
 */
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class TeamTallyTests
{
    /// <summary>
    /// These names are matched by the switch below. A new name without a case there would fall to
    /// the default and be tested as a lost piece.
    /// </summary>
    public static TheoryData<string> Changes => ["free roll", "six rule roll", "forced roll", "captured", "lost"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void CountsTakenBeforeAChangeDoNotHideIt(string change)
    {
        var tally = new TeamTally("Blue");
        tally.Add(3, RollKind.Free);
        var before = tally.Counts();
        // Without a change in between, the same copy is handed out again, so any change must make
        // the tally build a new one.
        Assert.Same(before, tally.Counts());

        switch (change)
        {
            case "free roll":
                tally.Add(6, RollKind.Free);
                break;
            case "six rule roll":
                tally.Add(2, RollKind.SixRule);
                break;
            case "forced roll":
                tally.Add(5, RollKind.Forced);
                break;
            case "captured":
                // Captures and losses are changed by setting a property, not by Add, so the
                // setters too must put the old copy out of date.
                tally.Captured++;
                break;
            default:
                tally.Lost++;
                break;
        }

        var after = tally.Counts();
        Assert.Equal(tally.Faces, after.Faces);
        Assert.Equal(tally.FreeFaces, after.FreeFaces);
        Assert.Equal(tally.SixRuleFaces, after.SixRuleFaces);
        Assert.Equal((tally.Captured, tally.Lost), (after.Captured, after.Lost));
        // The earlier copy must still show only the single 3, which proves that the tally does not
        // write into lists it has given out.
        Assert.Equal([0, 0, 1, 0, 0, 0], before.Faces);
        Assert.Equal([0, 0, 1, 0, 0, 0], before.FreeFaces);
        Assert.Equal([0, 0, 0, 0, 0], before.SixRuleFaces);
        Assert.Equal((0, 0), (before.Captured, before.Lost));

        // A list the change left as it was is the one of the copy before, so saves share it.
        Assert.Equal(change is "captured" or "lost", ReferenceEquals(before.Faces, after.Faces));
        // Only a free roll touches this list, so after the other four changes both copies hold the
        // same list object.
        Assert.Equal(change != "free roll", ReferenceEquals(before.FreeFaces, after.FreeFaces));
        Assert.Equal(change != "six rule roll", ReferenceEquals(before.SixRuleFaces, after.SixRuleFaces));
    }

    private const int Max = int.MaxValue;

    /// <summary>
    /// The arguments of TallyCounts are all faces, free faces, the six rule's faces, captured and
    /// lost. The rows make single faces, and also sums over several faces, reach past what an int
    /// can hold.
    /// </summary>
    public static TheoryData<string, TallyCounts, int, RollKind> LargestCounts => new()
    {
        { "a face one below the largest count", new([Max - 1, 0, 0, 0, 0, 0], [Max - 1, 0, 0, 0, 0, 0], new int[5], 0, 0), 1, RollKind.Free },
        { "every face at the largest count", new([Max, Max, Max, Max, Max, Max], [Max, Max, Max, Max, Max, Max], new int[5], 0, 0), 3, RollKind.Free },
        { "every face held by the six rule near the largest count", new([Max - 1, Max - 1, Max - 1, Max - 1, Max - 1, 0], new int[6], [Max - 1, Max - 1, Max - 1, Max - 1, Max - 1], 0, 0), 2, RollKind.SixRule },
        { "every face rolled by a test key near the largest count", new([Max - 1, Max - 1, Max - 1, Max - 1, Max - 1, Max - 1], new int[6], new int[5], 0, 0), 5, RollKind.Forced },
    };

    /// <summary>A tally going on from counts at or near the largest count: the face stops there, the totals too, and the counts stay ones a save can hold.</summary>
    [Theory]
    [MemberData(nameof(LargestCounts))]
    public void CountsNearTheLargestNumberStopThereAndStaySound(string counts, TallyCounts saved, int number, RollKind kind)
    {
        var tally = TeamTally.From("Blue", saved);

        // Adding twice covers both steps: the first takes Max - 1 up to Max, and the second must
        // leave it there.
        tally.Add(number, kind);
        tally.Add(number, kind);

        Assert.Equal(Max, tally.Faces[number - 1]);
        Assert.True(tally.Counts().Problem() is null, counts + ": " + tally.Counts().Problem());
        // In the rows where several faces are near the limit their sum is far beyond an int, so
        // the total has to be capped too, not only the faces.
        Assert.Equal(Max, tally.Rolls);
        Assert.InRange(tally.SixRuleRolls, 0, Max);
        Assert.InRange(tally.ForcedRolls, 0, Max);
    }
}
