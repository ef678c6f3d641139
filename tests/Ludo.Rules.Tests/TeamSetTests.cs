/*
 * Checks matches played by a chosen set of teams, where bit n of the set stands for team n. SetOf
 * builds the set, StartTeams seats it, and the turn order, captures and placings must then leave
 * the other colours out. Start with a plain count must seat the same teams as TeamsOf lists.
 */
namespace Ludo.Rules.Tests;

/// <summary>A match of any two or more colours, as a table that leaves seats empty plays it.</summary>
public sealed class TeamSetTests
{
    private const int Blue = 0;
    private const int Red = 1;
    private const int Green = 2;
    private const int Yellow = 3;

    private static readonly Board Classic = ClassicBoard.Read();

    /// <summary>
    /// Turn order follows team numbers, not the order given: Yellow, Green starts with Green. A set
    /// of one team or none falls back to all four.
    /// </summary>
    [Theory]
    [InlineData(new[] { Blue, Red, Yellow }, new[] { Blue, Red, Yellow, Blue })]
    [InlineData(new[] { Red, Yellow }, new[] { Red, Yellow, Red })]
    [InlineData(new[] { Yellow, Green }, new[] { Green, Yellow, Green })]
    [InlineData(new[] { Green }, new[] { Blue, Red, Green, Yellow, Blue })]
    [InlineData(new int[0], new[] { Blue, Red, Green, Yellow, Blue })]
    public void TurnsGoRoundTheTeamsOfTheSetInTurnOrder(int[] teams, int[] order)
    {
        var state = new MatchState();
        state.StartTeams(MatchRules.SetOf(teams));
        var seen = new List<int> { state.Turn };
        for (var i = 1; i < order.Length; i++)
        {
            MatchRules.PassTurn(state);
            seen.Add(state.Turn);
        }

        Assert.Equal(order, seen);
        // Each order repeats its first team at the end, so it is one longer than the number of
        // teams.
        Assert.Equal(order.Length - 1, state.TeamCount);
    }

    /// <summary>
    /// 0b0101 is Blue and Green. 0b10011 is refused although it holds Blue and Red, because bit 4
    /// lies beyond the four teams; -1 has that bit set as well.
    /// </summary>
    [Theory]
    [InlineData(0b0101, true)]
    [InlineData(0b1010, true)]
    [InlineData(0b1111, true)]
    [InlineData(0b0100, false)]
    [InlineData(0, false)]
    [InlineData(0b10011, false)]
    [InlineData(-1, false)]
    public void ASetPlaysWithTwoOrMoreOfTheFourTeams(int set, bool plays) => Assert.Equal(plays, MatchRules.IsTeamSet(set));

    [Fact]
    public void ACountsTeamsAreTheSameSetAsBefore()
    {
        var state = new MatchState();
        foreach (var count in new[] { 2, 3, 4 })
        {
            state.Start(count);
            Assert.Equal(MatchRules.TeamsOf(count).ToArray(), state.Teams.ToArray());
        }
    }

    [Fact]
    public void AnEmptySeatsColourIsNeitherCapturedNorPlaced()
    {
        var state = new MatchState();
        state.StartTeams(MatchRules.SetOf([Red, Yellow]));
        // Finds the first block on Red's path that is not safe, since a safe one would prevent a
        // capture anyway and prove nothing about empty seats.
        var block = -1;
        for (var index = 1; index < 50 && block < 0; index++)
        {
            block = Classic.IsSafe(Classic.BlockAt(Red, index)) ? -1 : Classic.BlockAt(Red, index);
        }

        // A piece left on the board by a colour nobody sits at is nobody's to capture.
        var green = Array.IndexOf(Classic.PathOf(Green).ToArray(), block);
        // Rules out -1, which would mean that the block is not on Green's path and would leave the
        // piece at home.
        Assert.True(green > 0);
        state.SetPlace(Green, 0, green);

        Assert.Equal(-1, MatchRules.CaptureAt(Classic, state, Red, block, out _));
        Assert.False(state.AddPlacing(Green));
    }
}
