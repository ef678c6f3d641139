using System.Globalization;

namespace Ludo.Desktop.Tests;

/// <summary>What the start leaves until its first frame is shown, and how that moment is told.</summary>
public sealed class StartupWindowTests
{
    const string ClockPrefix = "First frame shown at ";

    /// <summary>
    /// Asked, the game says once, on standard output, when its first frame was shown: a moment
    /// after it was started and before it ended. Unasked it says nothing of it.
    /// </summary>
    [WindowTheory]
    [InlineData("1")]
    [InlineData(null)]
    public void TheFirstFrameClockTellsWhenTheFirstFrameWasShownOnlyWhenAsked(string? setting)
    {
        using var session = WindowSession.Open();
        var before = NowInNanoseconds();
        session.StartGame(new Dictionary<string, string?> { ["LUDO_FIRST_FRAME_CLOCK"] = setting }, "--region", "outside", "--exit-after", "0");
        Assert.Equal(0, session.WaitForExit());
        var after = NowInNanoseconds();

        var lines = session.Game.Stdout.Split('\n').Where(line => line.StartsWith(ClockPrefix, StringComparison.Ordinal)).ToArray();
        if (setting is null)
        {
            Assert.Empty(lines);
            return;
        }

        var line = Assert.Single(lines);
        Assert.EndsWith(" ns", line, StringComparison.Ordinal);
        var shown = long.Parse(line[ClockPrefix.Length..^3], NumberStyles.None, CultureInfo.InvariantCulture);
        Assert.InRange(shown, before, after);
        Assert.DoesNotContain(ClockPrefix, session.Game.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The window gets the game's icon once its first frame is shown: 128 pixels square, the
    /// picture the packages' icon files hold, not a blank.
    /// </summary>
    [WindowFact]
    public void TheWindowGetsTheGamesIconAfterItsFirstFrame()
    {
        using var session = WindowSession.Open();
        session.StartGame("--region", "outside", "--no-ads");
        session.WaitForWindow();
        var display = new Dictionary<string, string?> { ["DISPLAY"] = session.Display.Name };
        long[] icon = [];
        session.WaitUntil(
            () =>
            {
                var (exitCode, stdout, _) = CapturedProcess.Run("xprop", ["-id", session.WindowId, "-notype", "32c", "_NET_WM_ICON"], TimeSpan.FromSeconds(30), display);
                icon = exitCode == 0 ? Cardinals(stdout) : [];
                return icon.Length > 2;
            },
            () => $"the window has no icon\n{session.Game.Describe()}");

        Assert.Equal([128, 128], icon[..2]);
        Assert.Equal(128 * 128, icon.Length - 2);
        var exported = Path.Combine(session.WorkDirectory, "icons");
        Directory.CreateDirectory(exported);
        using (var writer = DesktopGame.Start(["--write-icons", exported], session.Display.Name, session.WorkDirectory))
        {
            Assert.Equal(0, writer.WaitForExit(DesktopGame.ProcessTimeout));
        }

        // The window's icon is 0xAARRGGBB a pixel; the file's, as ImageMagick writes it out, 8-bit RGBA.
        var raw = Path.Combine(session.WorkDirectory, "icon.rgba");
        Assert.Equal(0, CapturedProcess.Run("convert", [Path.Combine(exported, "ludo-128.png"), "-depth", "8", "rgba:" + raw], TimeSpan.FromSeconds(30)).ExitCode);
        var bytes = File.ReadAllBytes(raw);
        Assert.Equal(128 * 128 * 4, bytes.Length);
        var differing = 0;
        for (var i = 0; i < 128 * 128; i++)
        {
            var argb = icon[i + 2];
            var fromFile = ((long)bytes[(i * 4) + 3] << 24) | ((long)bytes[i * 4] << 16) | ((long)bytes[(i * 4) + 1] << 8) | bytes[(i * 4) + 2];
            differing += argb == fromFile ? 0 : 1;
        }

        Assert.True(differing == 0, $"{differing} of the icon's pixels differ from {exported}/ludo-128.png");
        Assert.True(icon[2..].Distinct().Count() > 16, "the icon is nearly one colour");
        Assert.Equal(0, session.Stop());
    }

    static long[] Cardinals(string xpropOutput)
    {
        var equals = xpropOutput.IndexOf('=', StringComparison.Ordinal);
        return equals < 0
            ? []
            : [.. xpropOutput[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(value => long.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture))];
    }

    static long NowInNanoseconds() => (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
}
