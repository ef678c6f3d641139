/*
 * Checks the choice of display on made-up variables without starting a server, then starts real
 * Xvfb servers and asks each for its screen size.
 */
namespace Ludo.Desktop.Tests;

/// <summary>Which display the window tests take, and the screen a private one is given.</summary>
public sealed class VirtualDisplayTests
{
    [Theory]
    [InlineData(":0", null, null)]
    [InlineData(":0", "", null)]
    [InlineData(":0", ":57", ":57")]
    [InlineData(null, ":57", ":57")]
    [InlineData(null, null, null)]
    public void OnlyTheTestDisplayVariableNamesADisplayAndDisplayIsIgnored(string? display, string? testDisplay, string? chosen)
    {
        // DISPLAY is filled in so that reading it would show: ":0" with an empty test display must
        // still give null.
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, [VirtualDisplay.TestDisplayVariable] = testDisplay };

        Assert.Equal(chosen, VirtualDisplay.RequestedDisplay(variables.GetValueOrDefault));
    }

    /// <summary>
    /// The default screen is added only when "-screen" is absent, wherever it stands among the
    /// options.
    /// </summary>
    [WindowTheory]
    [InlineData(new string[] { "-noreset" }, 1280, 1024)]
    [InlineData(new string[] { "-noreset", "-screen", "0", "1920x1080x24" }, 1920, 1080)]
    [InlineData(new string[] { "-screen", "0", "800x1280x24", "-noreset" }, 800, 1280)]
    public void APrivateDisplayHasTheScreenItsOptionsNameElseTheDefaultOne(string[] serverOptions, int width, int height)
    {
        using var display = VirtualDisplay.StartPrivate(serverOptions);

        Assert.Equal((width, height), display.ScreenSize());
    }
}
