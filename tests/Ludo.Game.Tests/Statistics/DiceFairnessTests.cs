/*
 * Checks the chi-square p-value against known points, and the sentence that Describe builds from
 * six face counts.
 */
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class DiceFairnessTests
{
    /// <summary>Points of the chi-square distribution with five degrees of freedom, from printed tables.</summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.145, 0.95)]
    [InlineData(4.351, 0.50)]
    [InlineData(11.070, 0.05)]
    [InlineData(15.086, 0.01)]
    [InlineData(20.515, 0.001)]
    public void PValuesMatchTheTables(double chiSquare, double p) =>
        Assert.Equal(p, DiceFairness.PValue(chiSquare), 3);

    /// <summary>
    /// With 600 rolls each face is expected 100 times. Counts of 120 and 80 give 400/100 + 400/100
    /// = 8, within chance; 130 and 70 give 18, beyond the 1% point of 15.086. The first row has 29
    /// rolls, one short of the minimum, and the rows with long.MaxValue have totals that no long
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5, 5, 5, 5, 5, 4 }, "Too few rolls yet to judge the dice: 29 of the 30 needed.")]
    [InlineData(new long[] { 100, 100, 100, 100, 100, 100 }, "The dice are within what chance gives (p = 1.00)")]
    [InlineData(new long[] { 120, 100, 100, 100, 100, 80 }, "The dice are within what chance gives (p = 0.")]
    [InlineData(new long[] { 130, 100, 100, 100, 100, 70 }, "The dice are more uneven than chance usually gives (p = 0.0")]
    [InlineData(new long[] { 200, 100, 100, 100, 100, 0 }, "The dice are far more uneven than chance gives")]
    [InlineData(new long[] { long.MaxValue, long.MaxValue, long.MaxValue, long.MaxValue, long.MaxValue, long.MaxValue }, "The dice are within what chance gives (p = 1.00)")]
    [InlineData(new long[] { long.MaxValue, 1, 0, 0, 0, 0 }, "The dice are far more uneven than chance gives")]
    public void TheVerdictSaysWhetherTheSpreadIsWithinChance(long[] faces, string start) =>
        Assert.StartsWith(start, DiceFairness.Describe(faces), StringComparison.Ordinal);
}
