namespace Ludo.Desktop.Tests;

/// <summary>The command line of the real executable, as CI and a person at a terminal use it.</summary>
public sealed class HostCommandLineTests
{
    [WindowFact]
    public void ScreenshotOptionWritesADrawnPngAndExitsCleanly()
    {
        using var session = WindowSession.Open();
        var shot = Path.Combine(session.WorkDirectory, "shot.png");

        session.StartGame("--screenshot", shot, "--exit-after", "3");
        var exitCode = session.WaitForExit();

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{session.Game.Describe()}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{session.Game.Describe()}");
        var image = PngImage.Read(shot);
        Assert.Equal("PNG", image.Format);
        Assert.True(image.Width > 0 && image.Height > 0, $"screenshot is {image.Width} x {image.Height}");
        Assert.False(image.IsBlank, $"the screenshot is blank (standard deviation {image.StandardDeviation})");
    }

    [Fact]
    public void UnknownOptionPrintsUsageAndExitsWith2WithoutNeedingADisplay()
    {
        var configHome = Directory.CreateTempSubdirectory("ludo-cli-");
        try
        {
            using var game = DesktopGame.Start(["--no-such-option"], display: null, configHome.FullName);
            var exitCode = game.WaitForExit(DesktopGame.ProcessTimeout);

            Assert.True(exitCode == 2, $"exit code {exitCode}\n{game.Describe()}");
            var output = game.Stdout + game.Stderr;
            Assert.Contains("--no-such-option", output);
            Assert.Contains("usage", output, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("--screenshot", output);
            // A packaging aid, not for players.
            Assert.DoesNotContain("--write-icons", output);
        }
        finally
        {
            configHome.Delete(recursive: true);
        }
    }

    [WindowTheory]
    [InlineData("missing-folder/shot.png")]
    [InlineData("plain-file/shot.png")]
    [InlineData("existing-folder")]
    public void UnwritableScreenshotPathIsReportedWithExitCode1(string relativePath)
    {
        using var session = WindowSession.Open();
        File.WriteAllText(Path.Combine(session.WorkDirectory, "plain-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(session.WorkDirectory, "existing-folder"));
        var shot = Path.Combine(session.WorkDirectory, relativePath);

        session.StartGame("--screenshot", shot);
        var exitCode = session.WaitForExit();

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{session.Game.Describe()}");
        Assert.Contains(shot, session.Game.Stderr);
    }
}
