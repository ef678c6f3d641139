/*
 * Checks how a window's bounds are picked and kept, and which part of a window becomes the drawing
 * surface. The placement tests hand WindowPlacement.Choose a list of monitors, an optional asked
 * size and an in-memory preference store; where a remembered window matters,
 * WindowPlacement.Remember fills that same store first. Choose returns the bounds, the full-screen
 * flag and whether the remembered window was shrunk, and that last value decides what the next
 * Remember call is given. Expected sizes are worked out in whole pixels, so a change to a share,
 * shape or rounding shows up here. The last theory tests ScreenLayout.SurfaceFor alone.
 */
using Ludo.Engine.Platform;

namespace Ludo.Desktop.Tests;

/// <summary>Where the window opens: asked for, remembered, or sized from the monitor; and what is kept for the next run.</summary>
public sealed class WindowPlacementTests
{
    static readonly WindowBounds Monitor = new(0, 0, 1920, 1080);
    readonly Logger logger = new();
    readonly CaptureLogSink log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the captured log starts empty and the
    /// assertions on it see only that case's lines.
    /// </summary>
    public WindowPlacementTests() => logger.AddSink(log);

    /// <summary>
    /// The height is 80% of the monitor's; the width follows at 16:10 on a landscape monitor and
    /// 9:16 otherwise, a square one included. For 1920x1080 that is 864 high and 864 * 1.6 = 1382
    /// wide; for 1000x1000 it is 800 high and 450 wide.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1382, 864)]
    [InlineData(1280, 800, 1024, 640)]
    [InlineData(1080, 1920, 864, 1536)]
    [InlineData(800, 1280, 576, 1024)]
    [InlineData(1000, 1000, 450, 800)]
    [InlineData(3440, 1440, 1843, 1152)]
    [InlineData(1024, 300, 384, 240)]
    public void AFirstWindowTakesMostOfTheMonitorsHeightInTheShapeThatSuitsIt(int monitorWidth, int monitorHeight, int width, int height)
    {
        // An origin other than 0,0 shows that centring adds the monitor's own position.
        var monitor = new WindowBounds(100, 50, monitorWidth, monitorHeight);

        var (bounds, fullScreen, _) = WindowPlacement.Choose([monitor], asked: null, PreferenceStore.InMemory(logger), logger);

        Assert.Equal((width, height), (bounds.Width, bounds.Height));
        Assert.Equal(100 + ((monitorWidth - width) / 2), bounds.X);
        Assert.Equal(50 + ((monitorHeight - height) / 2), bounds.Y);
        Assert.False(fullScreen);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheWindowOpensWhereItWasLeftInFullScreenIfItWasSo()
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(2000, 40, 900, 700), fullScreen: true);

        // The remembered window lies wholly on the second monitor, which spans x 1920 to 3200, so
        // its bounds come back untouched.
        var (bounds, fullScreen, _) = WindowPlacement.Choose([Monitor, new WindowBounds(1920, 0, 1280, 1024)], asked: null, preferences, logger);

        Assert.Equal(new WindowBounds(2000, 40, 900, 700), bounds);
        Assert.True(fullScreen);
    }

    [Fact]
    public void ASizeAskedForOnTheCommandLineWinsOverTheRememberedWindow()
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(10, 10, 900, 700), fullScreen: true);

        var (bounds, fullScreen, _) = WindowPlacement.Choose([Monitor], new SurfaceSize(540, 960), preferences, logger);

        // Centred from the asked size: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. The
        // remembered full-screen flag is dropped along with the remembered bounds.
        Assert.Equal(new WindowBounds(690, 60, 540, 960), bounds);
        Assert.False(fullScreen);
    }

    [Fact]
    public void AWindowAskedLargerThanTheMonitorOpensAtItsTopLeftCorner()
    {
        var (bounds, _, _) = WindowPlacement.Choose([new WindowBounds(1920, 0, 1280, 1024)], new SurfaceSize(1500, 500), PreferenceStore.InMemory(logger), logger);

        // An asked size is not shrunk. Each axis is placed by itself: 1500 is wider than 1280, so
        // x stays at the monitor's left edge, while y is still centred at (1024 - 500) / 2 = 262.
        Assert.Equal(new WindowBounds(1920, 262, 1500, 500), bounds);
    }

    [Fact]
    public void AWindowLeftOnAMonitorThatIsGoneOpensInTheMiddleShrunkInItsShapeToFitTheMonitor()
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(3000, 200, 2400, 900), fullScreen: false);

        var (bounds, _, _) = WindowPlacement.Choose([Monitor], asked: null, preferences, logger);

        // A shrunk window may take 90% of the width and 80% of the height, whichever binds first.
        // Here 1728 / 2400 = 0.72 is below 864 / 900 = 0.96, so the size is 1728x648, centred
        // because the old position is on no monitor.
        Assert.Equal(new WindowBounds(96, 216, 1728, 648), bounds);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// On 1280x1024 the limits are 1152 and 819.2, so 900x1600 scales by 0.512 to 461x819. They
    /// apply only to a window larger than the monitor: 1280x1024 fits exactly and stays whole. The
    /// position is kept where possible, else pulled inside, as in 1280 - 461 = 819 and 1024 - 819 =
    /// 205.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 900, 1600, 30, 40, 461, 819)]
    [InlineData(100, 100, 2400, 900, 100, 100, 1152, 432)]
    [InlineData(0, 0, 3000, 2000, 0, 0, 1152, 768)]
    [InlineData(30, 40, 700, 500, 30, 40, 700, 500)]
    [InlineData(0, 0, 1280, 1024, 0, 0, 1280, 1024)]
    [InlineData(1000, 900, 900, 1600, 819, 205, 461, 819)]
    [InlineData(-800, -1400, 900, 1600, 0, 0, 461, 819)]
    public void ARememberedWindowLargerThanTheMonitorShrinksInItsShapeOntoIt(
        int x, int y, int width, int height, int fittedX, int fittedY, int fittedWidth, int fittedHeight)
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(x, y, width, height), fullScreen: false);

        var (bounds, _, _) = WindowPlacement.Choose([new WindowBounds(0, 0, 1280, 1024)], asked: null, preferences, logger);

        Assert.Equal(new WindowBounds(fittedX, fittedY, fittedWidth, fittedHeight), bounds);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OnAScreenTooSmallForItAShrunkWindowKeepsTheSmallestSizeAndItsTitleBarOnScreen()
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(30, 40, 900, 1600), fullScreen: false);

        var (bounds, _, _) = WindowPlacement.Choose([new WindowBounds(0, 0, 300, 200)], asked: null, preferences, logger);

        // Scaling to 80% of the height alone would give 90x160; the minimum size takes precedence
        // over that. The top moves from 40 to 0, while x stays at 30.
        Assert.Equal(new WindowBounds(30, 0, WindowPlacement.MinWidth, WindowPlacement.MinHeight), bounds);
    }

    [Fact]
    public void ARememberedWindowIsFittedToTheMonitorItIsOn()
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(2800, -300, 900, 1600), fullScreen: true);

        var (bounds, fullScreen, _) = WindowPlacement.Choose([Monitor, new WindowBounds(1920, 0, 1280, 1024)], asked: null, preferences, logger);

        // The right edge is held to the second monitor's: 1920 + 1280 - 461 = 2739. Shrinking
        // leaves the full-screen flag as it was.
        Assert.Equal(new WindowBounds(2739, 0, 461, 819), bounds);
        Assert.True(fullScreen);
    }

    [Theory]
    [InlineData(461, 819, 900, 1600)]
    [InlineData(500, 819, 500, 819)]
    public void AShrunkWindowKeepsTheRememberedSizeUntilThePlayerResizesIt(int width, int height, int keptWidth, int keptHeight)
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(30, 40, 900, 1600), fullScreen: false);
        var (opened, _, shrunk) = WindowPlacement.Choose([new WindowBounds(0, 0, 1280, 1024)], asked: null, preferences, logger);

        // Passing the opened bounds lets Remember tell a shrunk window from a resized one. With
        // the size unchanged, the stored 900x1600 survives; a change in width alone stores the new
        // 500x819. The new x is saved in both cases.
        WindowPlacement.Remember(preferences, opened with { X = 60, Width = width, Height = height }, fullScreen: false, shrunk ? opened : null);

        Assert.Equal((60, keptWidth, keptHeight), (preferences.GetInt(WindowPlacement.XKey), preferences.GetInt(WindowPlacement.WidthKey), preferences.GetInt(WindowPlacement.HeightKey)));
    }

    /// <summary>
    /// Each row spoils one value: width, height, x, then y. One bad value discards the whole
    /// remembered window, size and position alike.
    /// </summary>
    [Theory]
    [InlineData(-5, 700, 10, 10)]
    [InlineData(900, 100_000, 10, 10)]
    [InlineData(900, 700, int.MinValue, 10)]
    [InlineData(900, 700, 10, int.MaxValue)]
    public void ARememberedWindowOutOfAnySaneRangeIsReportedAndTheFirstSizeIsUsed(int width, int height, int x, int y)
    {
        var preferences = PreferenceStore.InMemory(logger);
        WindowPlacement.Remember(preferences, new WindowBounds(x, y, width, height), fullScreen: false);

        var (bounds, _, _) = WindowPlacement.Choose([Monitor], asked: null, preferences, logger);

        Assert.Equal(new WindowBounds(269, 108, 1382, 864), bounds);
        Assert.Contains(log.Errors, line => line.Contains("remembered window", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAMonitorToGoByTheWindowGetsAPortraitSize()
    {
        var (bounds, _, _) = WindowPlacement.Choose([new WindowBounds(0, 0, 0, 0)], asked: null, PreferenceStore.InMemory(logger), logger);

        // Centring in an empty monitor would give negative coordinates, yet the window is expected
        // at 0,0.
        Assert.Equal(new WindowBounds(0, 0, 540, 960), bounds);
    }

    /// <summary>
    /// A window wider than high, even by one pixel, is used whole, and so is one of 9:16 or
    /// narrower. Between those, the width is cut to 9/16 of the height: 1000 gives 562.5, expected
    /// as 562. An empty window still yields a 1x1 surface.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1281, 1280, 1281, 1280)]
    [InlineData(540, 960, 540, 960)]
    [InlineData(500, 1000, 500, 1000)]
    [InlineData(600, 1000, 562, 1000)]
    [InlineData(1000, 1000, 562, 1000)]
    [InlineData(0, 0, 1, 1)]
    public void ALandscapeOrTallWindowIsTheSurfaceAndAWiderPortraitOneIsBanded(int windowWidth, int windowHeight, int width, int height) =>
        Assert.Equal(new SurfaceSize(width, height), ScreenLayout.SurfaceFor(windowWidth, windowHeight));
}
