/*
 * Plays complete matches through MatchDriver and checks that each one ends cleanly with the right
 * placings on show. The driver is kept from one match to the next, so state left over from a match
 * would show up in a later one. After a finished match the helper compares three things that must
 * agree: the victory list, where the pieces stand, and the rows of the winner board.
 */
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

/// <summary>Whole matches played headless through the real scenes, people's teams driven only by taps.</summary>
public sealed class WholeMatchTests
{
    private const int MatchesPerCase = 3;

    /// <summary>
    /// Three are enough, since at most four teams play and the last one gets no place.
    /// </summary>
    private static readonly string[] Prefixes = ["1st ", "2nd ", "3rd "];

    [Theory]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    public void MatchesEndOnTheGameOverPanelWithTheTeamsInTheOrderTheyFinished(bool aiMode, int teams)
    {
        // The seed differs for each case, for instance 41 for four teams with the computer and 40
        // without, and is fixed, so a failing case can be repeated.
        var driver = new MatchDriver(new DriverSettings(aiMode, teams, PolicyKind.Random, Seed: (10 * teams) + (aiMode ? 1 : 0)));
        for (var match = 1; match <= MatchesPerCase; match++)
        {
            var report = driver.PlayNext(match);

            Assert.True(report.Outcome == MatchOutcome.Finished && report.Errors == 0 && report.InvariantFailures == 0, report.ToText());
            AssertGameOverShowsPlacings(driver.Game!, teams);
        }
    }

    [Fact]
    public void RandomTapsAndTheMenusBetweenMatchesLeaveEveryMatchPlayableToItsEnd()
    {
        var driver = new MatchDriver(new DriverSettings(AiMode: false, Teams: 3, PolicyKind.Random, Seed: 5, Monkey: true));
        var finished = 0;
        // The loop counts finished matches only. An abandoned one still uses up a match number but
        // does not bring the end nearer.
        for (var match = 1; finished < MatchesPerCase; match++)
        {
            var report = driver.PlayNext(match);

            Assert.True(report.Outcome is MatchOutcome.Finished or MatchOutcome.Abandoned, report.ToText());
            Assert.True(report.Errors == 0 && report.InvariantFailures == 0, report.ToText());
            Assert.Equal(("people", 3), (report.Mode, report.Teams));
            if (report.Outcome == MatchOutcome.Finished)
            {
                finished++;
                AssertGameOverShowsPlacings(driver.Game!, 3);
            }
        }
    }

    private static void AssertGameOverShowsPlacings(Ludo.GamePlay.GameHandler game, int teams)
    {
        Assert.True(game.gameOverPanel.ActiveInHierarchy);
        var placings = game.victoryList;
        // Together the two counts rule out a team placed twice as well as a missing one.
        Assert.Equal(teams - 1, placings.Distinct().Count());
        Assert.Equal(teams - 1, placings.Count);
        foreach (var (team, pieces) in Ludo.GamePlay.PlayersHandler.Instance.AllPlayers)
        {
            var allHome = pieces.TrueForAll(p => ReferenceEquals(p.CurrentBlock, p.Path[^1]));
            // This is checked both ways: a placed team has every piece on the last block of its
            // path, and the unplaced team does not.
            Assert.True(allHome == placings.Contains(team), $"{team}: all pieces on the finish {allHome}, placed {placings.Contains(team)}");
        }

        var rows = game.winnerBoardPanel;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (i < placings.Count)
            {
                Assert.True(row.ActiveSelf);
                Assert.Equal(Prefixes[i] + placings[i], row.GetComponentInChildren<Text>()!.Content);
            }
            else
            {
                Assert.False(row.ActiveSelf);
            }
        }
    }
}
