using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ludo.Engine.Platform;
using Ludo.Table;

namespace Ludo.Desktop;

/// <summary>A size in pixels, as the command line gives it: the window's, and so the game surface's.</summary>
public readonly record struct SurfaceSize(int Width, int Height)
{
    public const int Largest = 16384;

    /// <summary>Below this, on either side, the game's shapes and text have too few pixels to be drawn whole.</summary>
    public const int Smallest = 240;

    /// <summary>Reads "WIDTHxHEIGHT", such as 540x960.</summary>
    public static bool TryParse(string text, out SurfaceSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < Smallest or > Largest
            || height is < Smallest or > Largest)
        {
            return false;
        }

        size = new SurfaceSize(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked of the host. Every option lives here, parsed in one place.</summary>
public sealed record HostOptions
{
    public const int UsageError = 2;

    /// <summary>Where to write a PNG of the game surface before exiting; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of real time after which the game exits by itself; null to run until closed.</summary>
    public double? ExitAfter { get; init; }

    public string PrefsPath { get; init; } = PreferenceStore.DefaultPath("ludo");

    /// <summary>The window's size at start, in pixels; null to open it as it was left, or sized from the monitor.</summary>
    public SurfaceSize? Surface { get; init; }

    /// <summary>Game seconds per real second.</summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>Opens a match at once: against the computer or not, and the number of teams.</summary>
    public (bool AiMode, int Teams)? Match { get; init; }

    /// <summary>Opens a match at once at this custom table; null for none.</summary>
    public MatchTable? Table { get; init; }

    /// <summary>Lets F1 to F6 force the next dice number.</summary>
    public bool Debug { get; init; }

    /// <summary>"eea", "outside" or "unknown"; null to judge by the time zone.</summary>
    public string? Region { get; init; }

    public bool Ads { get; init; } = true;

    public bool AutoPlay { get; init; }

    /// <summary>Multisampled edges; costly where the graphics are drawn in software.</summary>
    public bool Msaa { get; init; }

    /// <summary>Prints the debug log's lines on the console too; they always go to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Draws every frame as fast as it can and prints, at exit, the CPU time per frame of an empty scene and of the game.</summary>
    public bool FrameStats { get; init; }

    /// <summary>A folder to write the icon's PNG files into instead of playing; for packaging, so not in the usage.</summary>
    public string? IconFolder { get; init; }

    /// <summary>
    /// Parses the arguments. Help goes to <paramref name="output"/> with exit code 0; an unknown
    /// option or a bad value goes, with the usage, to <paramref name="error"/> with exit code 2.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var command = new HostCommand();
        var result = command.Root.Parse(args, ParsingRules);
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors)
            {
                error.WriteLine(LogText.Escape(problem.Message));
            }

            error.WriteLine();
            command.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return new CommandLineResult(null, UsageError);
        }

        if (result.Action is not null)
        {
            // --help or --version: the library prints, the host does not start.
            return new CommandLineResult(null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        return new CommandLineResult(command.Read(result), 0);
    }

    /// <summary>
    /// No response files: an argument such as "@/dev/zero" would otherwise be read as a file of
    /// more arguments, without bound. Here it is just an unknown argument.
    /// </summary>
    private static ParserConfiguration ParsingRules => new() { ResponseFileTokenReplacer = null };

    private sealed class HostCommand
    {
        private readonly Option<string?> screenshot = new("--screenshot")
        {
            Description = "Write a PNG of the game surface to PATH, then exit (after --exit-after seconds, else 1.5 s)",
            HelpName = "PATH",
        };

        private readonly Option<double?> exitAfter = new("--exit-after")
        {
            Description = "Exit by itself after SECONDS of real time",
            HelpName = "SECONDS",
            CustomParser = static result => ParseNumber(result, "--exit-after", "a number of seconds, 0 or more", static s => s >= 0),
        };

        private readonly Option<string> prefs = new("--prefs")
        {
            Description = "The preference file",
            HelpName = "PATH",
            DefaultValueFactory = _ => PreferenceStore.DefaultPath("ludo"),
        };

        private readonly Option<SurfaceSize?> size = new("--size")
        {
            Description = "The window's size at start, in pixels, such as 1280x800 (default: as it was left, or from the monitor); not remembered",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };

        private readonly Option<double> timeScale = new("--time-scale")
        {
            Description = "Game seconds per real second, greater than 0",
            HelpName = "X",
            DefaultValueFactory = _ => 1.0,
            CustomParser = static result => ParseNumber(result, "--time-scale", "a number greater than 0", static x => x > 0) ?? 1.0,
        };

        private readonly Option<(bool AiMode, int Teams)?> match = new("--match")
        {
            Description = "Open a match at once: ai:N against the computer, people:N between people, N = 2, 3 or 4",
            HelpName = "MODE:N",
            CustomParser = ParseMatch,
        };

        private readonly Option<MatchTable?> table = new("--table")
        {
            Description = "Open a match at once at a custom table: COLOUR=person:NAME or COLOUR=computer:easy|normal|hard|expert for two or more of blue, red, green, yellow, parted by commas, and rules=quick+capture+one-or-six+blocks for house rules",
            HelpName = "SEATS",
            CustomParser = ParseTable,
        };

        private readonly Option<bool> debug = new("--debug")
        {
            Description = "F1 to F6 force the next dice number",
        };

        private readonly Option<string?> region = new("--region")
        {
            Description = "Where the privacy check places this device: eea, outside or unknown (default: by time zone)",
            HelpName = "REGION",
        };

        private readonly Option<bool> noAds = new("--no-ads")
        {
            Description = "Show no adverts",
        };

        private readonly Option<bool> autoPlay = new("--autoplay")
        {
            Description = "Let the game play the people's turns too, as a demonstration",
        };

        private readonly Option<bool> msaa = new("--msaa")
        {
            Description = "Multisample the window (smoother box edges, much slower in software graphics)",
        };

        private readonly Option<bool> frameStats = new("--frame-stats")
        {
            Description = "Draw every frame unpaced; at exit print the CPU time per frame and the resident memory, first of an empty scene, then of the game",
        };

        private readonly Option<bool> verbose = new("--verbose")
        {
            Description = $"Print the debug lines on the console too (they always go to {LogFileSink.DefaultPath("ludo")})",
        };

        private readonly Option<string?> writeIcons = new("--write-icons")
        {
            Description = "Write the icon as PNG files into FOLDER and exit",
            HelpName = "FOLDER",
            Hidden = true,
        };

        public HostCommand()
        {
            region.AcceptOnlyFromAmong("eea", "outside", "unknown");
            prefs.Validators.Add(static result =>
            {
                var path = result.GetValueOrDefault<string>();
                if (string.IsNullOrWhiteSpace(path))
                {
                    result.AddError("--prefs needs a file path");
                }
                else if (Path.EndsInDirectorySeparator(path))
                {
                    result.AddError($"--prefs needs a file path, not a folder; got '{path}'");
                }
            });
            Root = new RootCommand("Ludo, the board game, in a desktop window.")
            {
                screenshot, exitAfter, prefs, size, timeScale, match, table, debug, region, noAds, autoPlay, msaa, frameStats, verbose, writeIcons,
            };
            Root.Validators.Add(result =>
            {
                if (result.GetResult(match) is not null && result.GetResult(table) is not null)
                {
                    result.AddError("--match and --table each open a match; give one of them");
                }
            });
        }

        public RootCommand Root { get; }

        public HostOptions Read(ParseResult result) => new()
        {
            ScreenshotPath = result.GetValue(screenshot),
            ExitAfter = result.GetValue(exitAfter),
            PrefsPath = result.GetValue(prefs)!,
            Surface = result.GetValue(size),
            TimeScale = result.GetValue(timeScale),
            Match = result.GetValue(match),
            Table = result.GetValue(table),
            Debug = result.GetValue(debug),
            Region = result.GetValue(region),
            Ads = !result.GetValue(noAds),
            AutoPlay = result.GetValue(autoPlay),
            Msaa = result.GetValue(msaa),
            FrameStats = result.GetValue(frameStats),
            Verbose = result.GetValue(verbose),
            IconFolder = result.GetValue(writeIcons),
        };

        private static (bool AiMode, int Teams)? ParseMatch(ArgumentResult result)
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            var parts = text.Split(':');
            if (parts.Length == 2 && parts[0] is "ai" or "people" && parts[1] is "2" or "3" or "4")
            {
                return (parts[0] == "ai", parts[1][0] - '0');
            }

            result.AddError($"--match needs ai:N or people:N with N = 2, 3 or 4; got '{text}'");
            return null;
        }

        private static MatchTable? ParseTable(ArgumentResult result)
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            if (TableText.Parse(text, out var problem) is { } parsed)
            {
                return parsed;
            }

            result.AddError($"--table: {problem}; got '{text}'");
            return null;
        }

        /// <summary>A finite number that passes the check; anything else is reported and read as null.</summary>
        private static double? ParseNumber(ArgumentResult result, string option, string rule, Func<double, bool> isValid)
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && isValid(value))
            {
                return value;
            }

            result.AddError($"{option} needs {rule}; got '{text}'");
            return null;
        }

        private static SurfaceSize? ParseSize(ArgumentResult result)
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            if (SurfaceSize.TryParse(text, out var parsed))
            {
                return parsed;
            }

            result.AddError($"--size needs WIDTHxHEIGHT in pixels, each {SurfaceSize.Smallest} to {SurfaceSize.Largest}, such as 540x960; got '{text}'");
            return null;
        }
    }
}

/// <summary>The options to run with, or, when the host must not start, the exit code.</summary>
public sealed record CommandLineResult(HostOptions? Options, int ExitCode);
