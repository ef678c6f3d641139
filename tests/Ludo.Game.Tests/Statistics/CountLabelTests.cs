/*
 * Checks where StatisticsLayout.CountLabelY puts a bar's count so that the fair-dice line does not
 * cross it: normally Rise above the bar, elsewhere when the line comes too near.
 */
using Ludo.Statistics;

namespace Ludo.Game.Tests.Statistics;

public sealed class CountLabelTests
{
    private const float Rise = 24f;
    private const float HalfHeight = 17f;

    /// <summary>
    /// Each line is within 19 (17 + 2) of the label's usual place: for bar 100 that is 124, and 110
    /// is only 14 away.
    /// </summary>
    [Theory]
    [InlineData(100f, 124f)] // the line right behind where the label would stand
    [InlineData(100f, 110f)]
    [InlineData(100f, 138f)]
    [InlineData(0f, 20f)]
    [InlineData(150f, 160f)]
    public void TheFairDiceLineNeverRunsBehindACountsLabel(float bar, float line)
    {
        var label = StatisticsLayout.CountLabelY(bar, line, Rise, HalfHeight);

        Assert.True(Math.Abs(line - label) > HalfHeight + 2f, $"the line at {line} runs behind the label at {label}");
        Assert.True(label - HalfHeight > bar, $"the label at {label} overlaps its bar at {bar}");
    }

    [Theory]
    [InlineData(100f, 50f)]
    [InlineData(100f, 100f)]
    [InlineData(100f, 160f)]
    [InlineData(0f, 60f)]
    public void ALabelClearOfTheLineStandsJustAboveItsBar(float bar, float line) =>
        Assert.Equal(bar + Rise, StatisticsLayout.CountLabelY(bar, line, Rise, HalfHeight));
}
