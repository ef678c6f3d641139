/*
 * Checks how the seats of a match are turned into the strategies used to play it out: a person
 * counts as Normal, and Expert shares the strategy of Hard.
 */
using Ludo.GamePlay;
using Ludo.Rules.Chances;
using Ludo.Statistics;
using Xunit;

namespace Ludo.Game.Tests.Statistics;

public sealed class PlayoutSeatsTests
{
    [Theory]
    [InlineData(ComputerStrength.Easy, TeamStrategy.Easy)]
    [InlineData(ComputerStrength.Normal, TeamStrategy.Normal)]
    [InlineData(ComputerStrength.Hard, TeamStrategy.Hard)]
    [InlineData(ComputerStrength.Expert, TeamStrategy.Hard)]
    public void TheComputerIsPlayedOutByItsStrengthAndAPersonAsNormal(ComputerStrength strength, TeamStrategy expected)
    {
        // The person sits first and three equal computers follow, so the result must keep the
        // order of the seats.
        var seats = new MatchSeats(PersonSeat.Here, new ComputerSeat(strength), new ComputerSeat(strength), new ComputerSeat(strength));

        var strategies = PlayoutSeats.Of(seats);

        Assert.Equal([TeamStrategy.Normal, expected, expected, expected], strategies);
    }
}
