namespace Ludo.Desktop.Tests;

/// <summary>The command line of the real executable, as CI and a person at a terminal use it.</summary>
public sealed class HostCommandLineTests
{
    const string LinkToDevFull = "a link to /dev/full";
    const string FullDisk = "a full disk";

    /// <summary>Far below any screenshot of the game, far above its preference and log files.</summary>
    const int FileSizeLimit = 16 * 1024;

    /// <param name="throughALink">The path is a link to an older picture: that file is replaced and the link stays.</param>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenshotOptionWritesADrawnPngAndExitsCleanly(bool throughALink)
    {
        using var session = WindowSession.Open();
        var shot = Path.Combine(session.WorkDirectory, "shot.png");
        var linked = Path.Combine(session.WorkDirectory, "linked.png");
        if (throughALink)
        {
            File.WriteAllText(linked, "an older picture");
            File.CreateSymbolicLink(shot, "linked.png");
        }

        session.StartGame("--screenshot", shot, "--exit-after", "3");
        var exitCode = session.WaitForExit();

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{session.Game.Describe()}");
        Assert.Equal(throughALink ? "linked.png" : null, new FileInfo(shot).LinkTarget);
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

    /// <remarks>
    /// A file size limit stands in for a full disk: the write stops part way, as it does when the
    /// disk fills. The signal such a write raises is ignored, so the write fails instead, and the
    /// runtime's doubly mapped code memory, which the limit would refuse, is turned off.
    /// </remarks>
    [WindowTheory]
    [InlineData(LinkToDevFull)]
    [InlineData(FullDisk)]
    public void AScreenshotThatCannotBeWrittenWholeIsExitCode1WithNoPartOfItLeft(string fault)
    {
        using var session = WindowSession.Open();
        var shot = Path.Combine(session.WorkDirectory, "shot.png");
        var environment = new Dictionary<string, string?>();
        if (fault == LinkToDevFull)
        {
            File.CreateSymbolicLink(shot, "/dev/full");
        }
        else
        {
            session.Launcher = ["sh", "-c", $"trap '' XFSZ; exec prlimit --fsize={FileSizeLimit} \"$@\"", "sh"];
            environment["DOTNET_EnableWriteXorExecute"] = "0";
        }

        session.StartGame(environment, "--screenshot", shot, "--exit-after", "0");
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 1, $"exit code {exitCode}\n{run}");
        Assert.Contains(session.Game.StderrLines, line => line.Contains(shot, StringComparison.Ordinal));
        if (fault == LinkToDevFull)
        {
            Assert.Equal("/dev/full", new FileInfo(shot).LinkTarget);
        }
        else
        {
            Assert.False(File.Exists(shot), $"a part of the screenshot was left at {shot}\n{run}");
        }
        Assert.Empty(Directory.GetFiles(session.WorkDirectory, "*.tmp"));
    }
}
