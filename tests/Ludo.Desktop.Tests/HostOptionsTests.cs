/*
 * Feeds command lines to HostOptions.Parse without starting the game, and checks the three things
 * that come back: the parsed options, the exit code, and the text sent to the output and error
 * writers. Tests call one of two private Parse helpers; the string one cuts its text at spaces and
 * hands the pieces to the array one, which makes new writers for each call. A line that is
 * refused, or that asks for help, leaves Options null, while an accepted one yields a HostOptions
 * whose properties are compared. No state is shared between the tests.
 */
using Ludo.Engine.Platform;

namespace Ludo.Desktop.Tests;

/// <summary>The host's command line, parsed in process: what runs, and what stops with which exit code.</summary>
public sealed class HostOptionsTests
{
    /// <summary>
    /// Each row should fail for one reason. For --size, 239 is one below the 240 that
    /// GoodValuesAreRead accepts. The last row joins a valid table with a --match value that is
    /// accepted elsewhere, so only the combination is at fault.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--size 100")]
    [InlineData("--size 540x")]
    [InlineData("--size 0x960")]
    [InlineData("--size -540x960")]
    [InlineData("--size 540x960x2")]
    [InlineData("--size 239x960")]
    [InlineData("--size 540x120")]
    [InlineData("--size 16385x960")]
    [InlineData("--time-scale 0")]
    [InlineData("--time-scale -1")]
    [InlineData("--time-scale fast")]
    [InlineData("--time-scale NaN")]
    [InlineData("--exit-after -2")]
    [InlineData("--exit-after soon")]
    [InlineData("--prefs")]
    [InlineData("--prefs /tmp/ludo-no-such-folder/dir/")]
    [InlineData("--screenshot")]
    [InlineData("--table purple=person:Ann,red=computer:hard")]
    [InlineData("--table blue=robot:Ann,red=computer:hard")]
    [InlineData("--table blue=person:Ann,red=computer:wizard")]
    [InlineData("--table blue=person:Ann,blue=computer:hard")]
    [InlineData("--table blue=person:Ann")]
    [InlineData("--table blue=person:Annabelle-Marie,red=computer:hard")]
    [InlineData("--table blue=person:Ann,red=computer:hard,rules=quick+slow")]
    [InlineData("--table blue=person:Ann,red=computer:hard --match ai:2")]
    public void BadCommandLinesPrintTheProblemAndUsageAndExitWith2(string commandLine)
    {
        var (result, output, error) = Parse(commandLine);

        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Empty(output);
        Assert.Contains("Usage", error);
        // The first word is the option at fault: for "--size 239x960" the error text has to
        // contain "--size".
        Assert.Contains(commandLine.Split(' ')[0], error);
    }

    [Fact]
    public void HelpPrintsEveryOptionToStandardOutputAndExitsWith0()
    {
        var (result, output, error) = Parse("--help");

        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        // Help that was asked for goes to the output writer, the reverse of a refused line, which
        // leaves output empty and writes to error.
        Assert.Empty(error);
        foreach (var option in new[] { "--screenshot", "--exit-after", "--prefs", "--size", "--time-scale", "--verbose" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        // IsType fails on null, so a refused command line stops here and not at a property below.
        var options = Assert.IsType<HostOptions>(Parse(string.Empty).Result.Options);

        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.ExitAfter);
        // The expected path comes from the same call on each machine, so the test holds wherever
        // preferences are kept.
        Assert.Equal(PreferenceStore.DefaultPath("ludo"), options.PrefsPath);
        Assert.Null(options.Surface);
        Assert.Equal(1.0, options.TimeScale);
    }

    /// <summary>
    /// The capital X in 720X1280 must work as a separator too. An --exit-after of 0 must arrive as
    /// 0.0, which differs from null, the value when the option is absent.
    /// </summary>
    [Theory]
    [InlineData("--size 540x960", 540, 960, 1.0, null)]
    [InlineData("--size 720X1280 --time-scale 2.5", 720, 1280, 2.5, null)]
    [InlineData("--time-scale 0.25 --exit-after 3", 0, 0, 0.25, 3.0)]
    [InlineData("--exit-after 0", 0, 0, 1.0, 0.0)]
    [InlineData("--size 240x240", 240, 240, 1.0, null)]
    public void GoodValuesAreRead(string commandLine, int width, int height, double timeScale, double? exitAfter)
    {
        var options = Assert.IsType<HostOptions>(Parse(commandLine).Result.Options);

        // 0 x 0: no size asked for, so the window opens as it was left or sized from the monitor.
        Assert.Equal(width > 0 ? new SurfaceSize(width, height) : null, options.Surface);
        Assert.Equal(timeScale, options.TimeScale);
        Assert.Equal(exitAfter, options.ExitAfter);
    }

    /// <summary>
    /// The last row puts the flag between other options, so it must neither swallow the next word
    /// nor depend on its position.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("--frame-stats", true)]
    [InlineData("--match ai:4 --autoplay --frame-stats --time-scale 4", true)]
    public void FrameStatsAreOffUnlessAskedFor(string commandLine, bool frameStats)
    {
        var options = Assert.IsType<HostOptions>(Parse(commandLine).Result.Options);

        Assert.Equal(frameStats, options.FrameStats);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--verbose", true)]
    [InlineData("--match ai:2 --verbose --no-ads", true)]
    public void DebugLinesStayOffTheConsoleUnlessVerbose(string commandLine, bool verbose)
    {
        var options = Assert.IsType<HostOptions>(Parse(commandLine).Result.Options);

        Assert.Equal(verbose, options.Verbose);
    }

    [Fact]
    public void PathsAreTakenAsOneArgumentEachEvenWithSpaces()
    {
        // Uses the array helper because the string one would cut "/tmp/a folder/shot one.png" into
        // three arguments.
        var (result, _, _) = Parse(["--screenshot", "/tmp/a folder/shot one.png", "--prefs", "/tmp/my prefs.json"]);

        var options = Assert.IsType<HostOptions>(result.Options);
        Assert.Equal("/tmp/a folder/shot one.png", options.ScreenshotPath);
        Assert.Equal("/tmp/my prefs.json", options.PrefsPath);
    }

    [Fact]
    public void AnAtSignArgumentIsNotReadAsAFileOfMoreArguments()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Both lines are options that Parse accepts by themselves, so if the file were
            // expanded, Options would not be null and the test would fail.
            File.WriteAllText(file, "--no-ads\n--size 540x960\n");

            var (result, output, error) = Parse(["@" + file]);

            Assert.Null(result.Options);
            Assert.Equal(2, result.ExitCode);
            Assert.Empty(output);
            Assert.Contains("@" + file, error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ATableOpensWithItsSeatsInTheirColours()
    {
        var options = Assert.IsType<HostOptions>(Parse("--table blue=person:Ann,red=computer:hard,yellow=person:Bob").Result.Options);

        var table = Assert.IsType<Ludo.Table.MatchTable>(options.Table);
        // Seats follow colour, not the order of entries: yellow is named third but sits at 3, and
        // 2, which the command line leaves out, has an empty label.
        Assert.Equal(["Ann", "Computer", string.Empty, "Bob"], Enumerable.Range(0, 4).Select(table.LabelOf));
        Assert.Equal(Ludo.GamePlay.ComputerStrength.Hard, table.SeatOf(1).Strength);
    }

    /// <summary>
    /// Dropping empty pieces means text without words becomes an empty argument array, not an array
    /// holding one empty argument.
    /// </summary>
    private static (CommandLineResult Result, string Output, string Error) Parse(string commandLine) =>
        Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    private static (CommandLineResult Result, string Output, string Error) Parse(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var result = HostOptions.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }
}
