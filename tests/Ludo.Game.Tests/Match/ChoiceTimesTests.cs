/*
 * Checks the timing summary of computer choices: how mean and 99th percentile are worked out, how
 * a worker's line is merged into a runner's times, and that a malformed line is refused whole.
 */
using Ludo.GamePlay;
using Ludo.Sim;

namespace Ludo.Game.Tests.Match;

public sealed class ChoiceTimesTests
{
    /// <summary>One slow choice in a hundred is the 99th percentile's only when it is more than one in a hundred.</summary>
    [Theory]
    [InlineData(1, "choice_us hard mean=1.99 p99=1.02 choices=100")]
    [InlineData(2, "choice_us hard mean=2.98 p99=106.50 choices=100")]
    public void TheSummaryTellsTheMeanAndThe99thPercentile(int slow, string expected)
    {
        var times = new ChoiceTimes();
        for (var i = 0; i < 100; i++)
        {
            // With one slow choice the mean is (99 × 1,000 + 100,000) / 100 = 1,990, shown as
            // 1.99; with two it is 2,980, shown as 2.98.
            times.Count(ComputerStrength.Hard, i < slow ? 100_000 : 1_000);
        }

        Assert.Equal([expected], times.Summary());
    }

    [Fact]
    public void AWorkersLineAddsItsTimesToTheRunners()
    {
        var worker = new ChoiceTimes();
        worker.Count(ComputerStrength.Easy, 300);
        worker.Count(ComputerStrength.Hard, 4_000);
        var runner = new ChoiceTimes();
        runner.Count(ComputerStrength.Hard, 2_000);

        // Hard's two times come from both sides, so its mean is (4,000 + 2,000) / 2 = 3,000;
        // Easy's comes from the worker's line alone.
        Assert.True(runner.TryAdd(worker.ToLine()!));

        Assert.Equal(["choice_us easy mean=0.30 p99=0.32 choices=1", "choice_us hard mean=3.00 p99=4.10 choices=2"], runner.Summary());
    }

    [Theory]
    [InlineData("times 1:5 0:0")]
    [InlineData("times 1:5,3=1 0:0 0:0 0:0 0:0")]
    [InlineData("times 1:x,3=1 0:0 0:0 0:0")]
    [InlineData("times 0:0 1:5,100000=1 0:0 0:0")]
    [InlineData("times 0:0 1:5,3=-1 0:0 0:0")]
    [InlineData("end 3")]
    public void ALineThatIsNoTimesAddsNothing(string line)
    {
        var times = new ChoiceTimes();

        // Some of these lines begin with well-formed groups, so a refusal must also leave nothing
        // of them behind.
        Assert.False(times.TryAdd(line));
        Assert.Null(times.ToLine());
        Assert.Empty(times.Summary());
    }
}
