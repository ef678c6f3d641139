/*
 * Runs the real executable with --write-icons in a window session and checks what it leaves on
 * disk. One test reads back each PNG's size and corner and centre opacity; the other passes a
 * folder that does not exist and expects a failure that names it.
 */
using System.Globalization;

namespace Ludo.Desktop.Tests;

/// <summary>The hidden option that the packaging script uses to get the icon as PNG files.</summary>
public sealed class IconExportTests
{
    [WindowFact]
    public void WriteIconsLeavesOneSquarePngPerSizeDrawnOnATransparentCorner()
    {
        using var session = WindowSession.Open();
        var folder = Directory.CreateDirectory(Path.Combine(session.WorkDirectory, "icons")).FullName;

        session.StartGame("--write-icons", folder);
        var exitCode = session.WaitForExit();

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{session.Game.Describe()}");
        // Ordinal order compares characters, so 128 and 256 come before 48. Comparing the whole
        // list also fails on any extra file.
        Assert.Equal(["ludo-128.png", "ludo-256.png", "ludo-48.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var side in new[] { 48, 128, 256 })
        {
            var path = Path.Combine(folder, $"ludo-{side}.png");
            var image = PngImage.Read(path);
            Assert.Equal(("PNG", side, side), (image.Format, image.Width, image.Height));
            Assert.False(image.IsBlank, $"{path} is blank");
            // The rounded square leaves its corner clear and its middle opaque.
            Assert.Equal((0.0, 1.0), (Alpha(path, 0, 0), Alpha(path, side / 2, side / 2)));
        }
    }

    [WindowFact]
    public void WriteIconsIntoAMissingFolderIsAnErrorLineAndExitCode1()
    {
        using var session = WindowSession.Open();
        var folder = Path.Combine(session.WorkDirectory, "no-such-folder");

        session.StartGame("--write-icons", folder);
        var exitCode = session.WaitForExit();

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{session.Game.Describe()}");
        Assert.Contains(folder, session.Game.Stderr);
        // The export must not create the missing folder itself.
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Asks ImageMagick for one pixel's alpha, from 0 (clear) to 1 (opaque). The doubled braces
    /// come out as literal ones: 24, 24 gives %[fx:p{24,24}.a].
    /// </summary>
    static double Alpha(string path, int x, int y)
    {
        var (exitCode, stdout, stderr) = CapturedProcess.Run(
            "convert", [path, "-format", $"%[fx:p{{{x},{y}}}.a]", "info:"], TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, stderr);
        return double.Parse(stdout.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
