/*
 * Checks that TeamTally.Counts hands out a snapshot: the same object while nothing changes, a
 * fresh one after each of four kinds of change, and the earlier one left as it was.
 */
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class TeamTallyTests
{
    public static TheoryData<string> Changes => ["free roll", "six rule roll", "captured", "lost"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void CountsTakenBeforeAChangeDoNotHideIt(string change)
    {
        var tally = new TeamTally("Blue");
        tally.Add(3, RollKind.Free);
        var before = tally.Counts();
        // An unchanged tally gives back the object it made before, so each change must make the
        // next call build another.
        Assert.Same(before, tally.Counts());

        switch (change)
        {
            case "free roll":
                tally.Add(6, RollKind.Free);
                break;
            case "six rule roll":
                tally.Add(2, RollKind.SixRule);
                break;
            case "captured":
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
        // The first snapshot must still hold only the rolled 3, so it cannot share its arrays with
        // the tally.
        Assert.Equal([0, 0, 1, 0, 0, 0], before.Faces);
        Assert.Equal([0, 0, 1, 0, 0, 0], before.FreeFaces);
        Assert.Equal([0, 0, 0, 0, 0], before.SixRuleFaces);
        Assert.Equal((0, 0), (before.Captured, before.Lost));
    }
}
