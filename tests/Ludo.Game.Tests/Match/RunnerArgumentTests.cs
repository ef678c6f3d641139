/*
 * Starts the built runner once for each bad command line and checks that it refuses before playing
 * anything. A refusal means exit code 2, an empty standard output, and the reason with the usage
 * on standard error.
 */
namespace Ludo.Game.Tests.Match;

/// <summary>The runner's command line: a value it cannot take ends the run before it starts, with the usage.</summary>
public sealed class RunnerArgumentTests
{
    /// <summary>
    /// The first value is a fragment of the expected message, the rest is the command line. The
    /// numbers sit at the edges: 2147483648 is one more than an int holds, and 0 is one below the
    /// lowest count. Options that exclude each other come in both orders, since the order must not
    /// matter. The --online rows need no server, because the refusal comes before any connection.
    /// </summary>
    [Theory]
    [InlineData("--matches takes a whole number from 1 to 2147483647, not \"abc\"", "--matches", "abc")]
    [InlineData("not \"2147483648\"", "--matches", "2147483648")]
    [InlineData("not \"1e20\"", "--matches", "1e20")]
    [InlineData("not \"-3\"", "--matches", "-3")]
    [InlineData("Required argument missing for option: '--matches'", "--matches")]
    [InlineData("'--matches' expects a single argument but 2 were provided", "--matches", "1", "--matches", "2")]
    [InlineData("--jobs takes a whole number from 1 to 2147483647, not \"1.5\"", "--jobs", "1.5")]
    [InlineData("--jobs takes a whole number from 1 to 2147483647, not \"0\"", "--jobs", "0")]
    [InlineData("Required argument missing for option: '--jobs'", "--jobs")]
    [InlineData("Argument '5' not recognized", "--teams", "5")]
    [InlineData("Required argument missing for option: '--teams'", "--teams")]
    [InlineData("Cannot parse argument 'x' for option '--seed'", "--seed", "x")]
    [InlineData("Cannot parse argument '99999999999' for option '--seed'", "--seed", "99999999999")]
    [InlineData("Argument 'robots' not recognized", "--mode", "robots")]
    [InlineData("Argument 'best' not recognized", "--policy", "best")]
    [InlineData("Argument 'brutal' not recognized", "--computer", "brutal")]
    [InlineData("Argument 'warp' not recognized", "--speed", "warp")]
    [InlineData("Unrecognized command or argument 'yes'", "--monkey", "yes")]
    [InlineData("--batch-seconds takes a whole number from 1 to 86400, not \"0\"", "--batch-seconds", "0")]
    [InlineData("Unrecognized command or argument '--rounds'", "--rounds", "3")]
    [InlineData("--rules-only plays no scenes, and --monkey and --replays play in them", "--rules-only", "--monkey")]
    [InlineData("--rules-only plays no scenes, and --monkey and --replays play in them", "--replays", "--rules-only")]
    [InlineData("--rules: \"fast\" is no house rule; the house rules are quick, capture, one-or-six, blocks", "--rules", "quick,fast")]
    [InlineData("--rules: \"quik\" is no house rule", "--rules-only", "--rules", "quik")]
    [InlineData("--rules opens each match with its house rules, and --monkey and --replays go through the menus", "--rules", "blocks", "--monkey")]
    [InlineData("--online: plain ws:// is only for this machine or a private network address", "--online", "ws://203.0.113.7:7777")]
    [InlineData("--online: an address starts with ws:// or wss://", "--online", "http://127.0.0.1:7777")]
    [InlineData("--online plays on a server, with no scenes and at its own table", "--online", "ws://127.0.0.1:9", "--rules-only")]
    [InlineData("--drop, --at-once and --think are for --online", "--drop", "0.1")]
    [InlineData("--drop takes a chance from 0 to 1", "--online", "ws://127.0.0.1:9", "--drop", "1.5")]
    [InlineData("--think takes 0 to 60 seconds", "--online", "ws://127.0.0.1:9", "--think", "-1")]
    [InlineData("--at-once takes a whole number from 1 to 100000, not \"0\"", "--online", "ws://127.0.0.1:9", "--at-once", "0")]
    public void ABadValueGetsTheUsageOnStandardErrorAndExitCodeTwo(string error, params string[] arguments)
    {
        // A bad value that was accepted would start a real run; SimProcess.Run throws if that has
        // not ended within two minutes.
        var (exit, stdout, stderr) = SimProcess.Run(arguments);

        // Exit code and output are tested together so that a failure prints both streams, which
        // usually show what the runner did instead.
        Assert.True(exit == 2 && stdout.Length == 0, $"exit code {exit}, standard output:\n{stdout}standard error:\n{stderr}");
        // Only a fragment is looked for, as the message stands among the usage text and some rows
        // give just its telling part.
        Assert.Contains(error, stderr, StringComparison.Ordinal);
        Assert.Contains("Usage:", stderr, StringComparison.Ordinal);
        // An unhandled exception would also write to standard error, so its name must not appear:
        // the refusal has to be a message for a person, not a stack trace.
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
    }
}
