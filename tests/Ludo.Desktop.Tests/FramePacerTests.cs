namespace Ludo.Desktop.Tests;

/// <summary>The frame rate the window keeps: the game's target is a ceiling under the display's rate.</summary>
public sealed class FramePacerTests
{
    [Theory]
    [InlineData(300, 60, 60)]
    [InlineData(300, 144, 144)]
    [InlineData(30, 60, 30)]
    [InlineData(300, 0, 60)]
    [InlineData(300, -1, 60)]
    [InlineData(300, 100_000, 60)]
    [InlineData(0, 75, 75)]
    [InlineData(-5, 0, 60)]
    public void KeepsTheLowerOfTheGamesAndTheDisplaysRate(int gameRate, int displayRate, int expected) =>
        Assert.Equal(expected, FramePacer.RateFor(gameRate, displayRate));
}
