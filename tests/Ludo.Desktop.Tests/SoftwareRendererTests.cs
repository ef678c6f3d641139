namespace Ludo.Desktop.Tests;

/// <summary>How the game uses Mesa's software renderer, which draws the window under Xvfb: its thread count and its fast paths.</summary>
public sealed class SoftwareRendererTests
{
    [WindowTheory]
    [InlineData(null, 0)]
    [InlineData("3", 3)]
    public void TheRendererGetsNoThreadOfItsOwnUnlessThePlayerSetsACount(string? setting, int expected)
    {
        using var session = WindowSession.Open();

        session.StartGame(new Dictionary<string, string?> { ["LP_NUM_THREADS"] = setting }, "--region", "outside");
        session.WaitForWindow();

        Assert.Equal(expected, RendererThreads(session.Game.Id));
        Assert.Equal(0, session.Stop());
    }

    /// <summary>
    /// The software renderer's fast paths draw the picture the plain way does: colours in their
    /// channels, the right way up, bands and surface where they belong. A sprite drawn within a
    /// pixel of its texture's size may repeat a neighbouring row or column of its texels, which
    /// differs here and there in a pixel; anything misplaced differs in a great many. The home
    /// screen is drawn alike in every run, and the portrait window has bands beside it.
    /// </summary>
    [WindowTheory]
    [InlineData(null)]
    [InlineData("700x960")]
    public void TheFastPathsDrawThePicture(string? size)
    {
        string[] options = size is null ? [] : ["--size", size];
        using var plainRun = WindowSession.Open();
        using var fastRun = WindowSession.Open();
        var plain = Path.Combine(plainRun.WorkDirectory, "plain.png");
        var fast = Path.Combine(fastRun.WorkDirectory, "fast.png");
        foreach (var (session, shot, setting) in new[] { (plainRun, plain, "0"), (fastRun, fast, (string?)null) })
        {
            session.StartGame(
                new Dictionary<string, string?> { ["LUDO_SOFTWARE_FAST_PATHS"] = setting },
                ["--region", "outside", "--no-ads", "--screenshot", shot, "--exit-after", "2", .. options]);
            Assert.Equal(0, session.WaitForExit());
        }

        var image = PngImage.Read(plain);
        Assert.False(image.IsBlank, "the plain picture is blank");
        var (_, _, differing) = CapturedProcess.Run("compare", ["-metric", "AE", "-fuzz", "10%", plain, fast, "null:"], TimeSpan.FromSeconds(30));
        var count = double.Parse(differing.Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(count <= image.Width * image.Height / 1000.0, $"{count} of {image.Width} x {image.Height} pixels differ between {plain} and {fast}");
    }

    /// <summary>
    /// Drawing only the parts of a frame that changed shows what drawing the whole would: with the
    /// check on, each frame of an auto-played match drawn in parts is drawn again whole and the
    /// two compared pixel by pixel, a difference being logged as an error.
    /// </summary>
    [WindowTheory]
    [InlineData(null)]
    [InlineData("540x960")]
    public void FramesDrawnInPartsShowTheWholeFrame(string? size)
    {
        using var session = WindowSession.Open();
        string[] options = size is null ? [] : ["--size", size];

        session.StartGame(
            new Dictionary<string, string?> { ["LUDO_CHECK_PARTS"] = "1" },
            ["--region", "outside", "--no-ads", "--match", "ai:4", "--autoplay", "--time-scale", "8", "--exit-after", "8", .. options]);
        Assert.Equal(0, session.WaitForExit());

        var log = File.ReadAllLines(session.LogPath);
        Assert.DoesNotContain(log, line => line.Contains("drawn in parts differs", StringComparison.Ordinal));
        var report = Assert.Single(log, line => line.Contains("Frames drawn in parts and checked against the whole: ", StringComparison.Ordinal));
        Assert.True(int.Parse(report[(report.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture) >= 100, report);
    }

    /// <summary>llvmpipe names its rasterizer threads llvmpipe-0, llvmpipe-1 and so on.</summary>
    static int RendererThreads(int processId) =>
        Directory.GetDirectories($"/proc/{processId}/task").Count(task => ThreadName(task).StartsWith("llvmpipe-", StringComparison.Ordinal));

    /// <summary>A thread's name; empty for one that ended after the list of threads was read, as the runtime's own come and go.</summary>
    static string ThreadName(string task)
    {
        try
        {
            return File.ReadAllText(Path.Combine(task, "comm"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
