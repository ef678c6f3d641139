/*
 * Reads the server's command line into an immutable record that starts from the defaults. Parse
 * walks the arguments from left to right and replaces the record with a changed copy for each
 * recognised setting, so a repeated option keeps its last value. It stops at the first argument it
 * can't accept, or at --help, and returns null; the caller tells the two apart by whether the
 * problem text is empty.
 */
using System.Globalization;
using System.Net;
using Ludo.Hosting;

namespace Ludo.Server;

/// <summary>The server's command line; Kestrel's own settings ("--Kestrel:...=...") pass through to its configuration.</summary>
internal sealed record ServerOptions
{
    public const string Usage = """
        Usage: Ludo.Server [options]
          --port N          the port to listen on (default 7777; 0 takes any free one)
          --address IP      listen on this address only (default: every address)
          --state DIR       the folder rooms are kept in (default: under the user's data folder)
          --pace X          scale the pace rooms keep to what clients show: 1 the real
                            pace (default), 0 no waiting at all (for tests and the runner)
          --connections-per-address N
                            open connections one address may hold (default 32)
          --rooms-per-address N
                            rooms one address may create in 10 minutes (default 10)
          --joins-per-address N
                            joins and rejoins by code from one address a minute, a wrong
                            code counted too (default 30)
          --verbose         print the debug lines too
          --Kestrel:KEY=VALUE
                            Kestrel's configuration; with --Kestrel:Certificates:Default:Path=FILE
                            (and :Password=...) the server serves wss:// instead of ws://
          --help            this text
        """;

    public int Port { get; init; } = 7777;

    public IPAddress? Address { get; init; }

    public string? State { get; init; }

    public double Pace { get; init; } = 1;

    public HostLimits Limits { get; init; } = new();

    public bool Verbose { get; init; }

    /// <summary>
    /// Copies made by "with" share this one list, so entries added before a later option is parsed
    /// are still there in the record returned at the end.
    /// </summary>
    public List<string> Configuration { get; } = [];

    /// <summary>The options, or null with the line that says what is wrong (empty for --help).</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var options = new ServerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Null when the option is the last argument; the guards below then fail and the option
            // is reported as needing a valid value.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    problem = "";
                    return null;
                case "--verbose":
                    options = options with { Verbose = true };
                    continue;
                // NumberStyles.None takes digits alone, with no sign or spaces: 0 and 65535 pass,
                // while "-1", "+80" and 65536 fall through to the default case.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= IPEndPoint.MaxPort:
                    options = options with { Port = port };
                    break;
                case "--address" when IPAddress.TryParse(value, out var address):
                    options = options with { Address = address };
                    break;
                // Without a sign or exponent allowed, "0.5" passes but "-1" and "1e1" do not,
                // which keeps the pace between 0 and 100.
                case "--pace" when double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var pace) && double.IsFinite(pace) && pace <= 100:
                    options = options with { Pace = pace };
                    break;
                case "--connections-per-address" when Count(value) is { } most:
                    options = options with { Limits = options.Limits with { ConnectionsPerAddress = most } };
                    break;
                case "--rooms-per-address" when Count(value) is { } most:
                    options = options with { Limits = options.Limits with { RoomsPerAddress = most } };
                    break;
                case "--joins-per-address" when Count(value) is { } most:
                    options = options with { Limits = options.Limits with { JoinsPerAddress = most } };
                    break;
                case "--state" when !string.IsNullOrEmpty(value):
                    options = options with { State = value };
                    break;
                // The value sits in the same argument after "=", so this case continues and leaves
                // the next argument to be parsed by itself. The whole text is kept, leading dashes
                // included.
                case var kestrel when kestrel.StartsWith("--Kestrel:", StringComparison.OrdinalIgnoreCase) && kestrel.Contains('=', StringComparison.Ordinal):
                    options.Configuration.Add(kestrel);
                    continue;
                default:
                    // A known option gets here when its guard failed, so its value is to blame:
                    // "--port abc" gives "--port needs a valid value", but "--prot 80" gives
                    // "unknown option --prot".
                    problem = arg is "--port" or "--address" or "--state" or "--pace" or "--connections-per-address" or "--rooms-per-address" or "--joins-per-address" ? $"{arg} needs a valid value" : $"unknown option {arg}";
                    return null;
            }

            // Steps over the value just used; the cases without a separate value skip this by
            // continuing.
            i++;
        }

        return options;
    }

    /// <summary>
    /// Gives null for a missing value, anything but digits, an overflow or zero, so a cap is at
    /// least 1; null makes the calling case's guard fail.
    /// </summary>
    private static int? Count(string? value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1 ? count : null;
}
