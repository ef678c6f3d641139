/*
 * Turns the command line into a simulator run and its exit code. The options are declared first,
 * some with their own parsers and validators, and the root command then adds the checks that span
 * several options. Parsing gathers every error before anything plays, so the action runs only on a
 * command line that passed. The action packs the values into one DriverSettings and hands it to
 * OnlineRun when server addresses were given, to WorkerLoop in a worker process, and to SimRun
 * otherwise. What that run returns becomes the exit code, while a refused command line gives 2.
 */
using System.CommandLine;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Sim;
using Ludo.Table;

// Counts matches played out: RunTally leaves abandoned ones out of the count, so a run with random
// taps can write more match lines than this number.
var matches = CountOption.Create("--matches", "Matches to play to their end", () => 1);
var teams = new Option<int>("--teams") { Description = "Teams in play: 2, 3 or 4", DefaultValueFactory = _ => 4 };
// The check compares the text typed, not the number, so "02" is refused although it reads as 2.
teams.AcceptOnlyFromAmong("2", "3", "4");
var mode = new Option<string>("--mode") { Description = "ai: one person plays Blue against the computer; people: every team is a person", DefaultValueFactory = _ => "ai" };
mode.AcceptOnlyFromAmong("ai", "people");
var policy = new Option<string>("--policy") { Description = "How people pick among offered pieces: first, random, or a computer strength easy, normal (also ai), hard or expert", DefaultValueFactory = _ => "ai" };
// Each word must also name a PolicyKind member, in any letter case, because the action passes it
// to Enum.Parse, which throws on an unknown name. The same holds for --computer and --speed with
// their enums.
policy.AcceptOnlyFromAmong("first", "random", "ai", "easy", "normal", "hard", "expert");
var computer = new Option<string>("--computer") { Description = "Strength of the computer teams: easy, normal, hard or expert", DefaultValueFactory = _ => "normal" };
computer.AcceptOnlyFromAmong("easy", "normal", "hard", "expert");
var speed = new Option<string>("--speed") { Description = "Game speed of the matches: normal, fast or fastest", DefaultValueFactory = _ => "normal" };
speed.AcceptOnlyFromAmong("normal", "fast", "fastest");
// Nullable so that no seed differs from seed 0. SimRun draws a seed when there is none and adds it
// to its workers' arguments, so that they all play from the same one.
var seed = new Option<int?>("--seed") { Description = "Seed for the dice and the sim's own choices, so that a run can be repeated" };
var monkey = new Option<bool>("--monkey") { Description = "Mix in taps at random points and moments, and go from match to match through the menus" };
var replays = new Option<bool>("--replays") { Description = "Go from match to match in one runtime through the game-over panel and the menus, as a long session does" };
var noSaves = new Option<bool>("--no-saves") { Description = "Leave the match unsaved, so its save path goes unchecked: for timing the matches alone" };
var rulesOnly = new Option<bool>("--rules-only")
{
    Description = "Play on the rules model alone, no scenes: the same matches, seats, strategies and dice, many times faster; game time is not played, so game_seconds and the game-time summary are left out",
};
var rules = new Option<string>("--rules")
{
    Description = "House rules to play with, comma-separated: " + string.Join(", ", HouseRuleNames.All) + " (default: none, the design's rules)",
    DefaultValueFactory = _ => string.Empty,
};
// The action falls back to HouseRules.None when the same parse fails, so this check is what keeps
// a misspelt rule from quietly playing the default rules.
rules.Validators.Add(result =>
{
    if (!HouseRuleNames.TryParse(result.GetValueOrDefault<string>(), out _, out var unknown))
    {
        result.AddError($"--rules: \"{unknown}\" is no house rule; the house rules are {string.Join(", ", HouseRuleNames.All)}");
    }
});
// Shapes the match lines only: the closing summary stays plain text, and workers write JSON
// whether or not this is given.
var json = new Option<bool>("--json") { Description = "Write each match as one JSON object per line" };
// SimRun lowers this to the core count, with a notice, and to the number of batches the matches
// fill. With 8 cores, 12 becomes 8; a result of 1 plays in this process.
var jobs = CountOption.Create("--jobs", "Processes to play in, their lines merged in match order (default and most: one per core)", () => Environment.ProcessorCount);

// Tests shorten the time a worker is given for a batch; a day is more than any batch needs.
var batchSeconds = CountOption.Create("--batch-seconds", "Seconds a worker may take over one batch", () => Jobs.DefaultBatchSeconds, most: 24 * 60 * 60);
batchSeconds.Hidden = true;
// SimRun appends this flag to the command line it was given when it starts workers, so a worker
// parses the same options as its parent.
var worker = new Option<bool>(WorkerLoop.Option) { Hidden = true };

var table = new Option<MatchTable?>("--table")
{
    Description = "Play every match at a custom table in place of --mode and --teams: COLOUR=person:NAME or COLOUR=computer:easy|normal|hard|expert for two or more of blue, red, green, yellow, parted by commas, and rules=quick+capture+one-or-six+blocks; the people's pieces are chosen by --policy",
    HelpName = "SEATS",
    CustomParser = static result =>
    {
        // Anything but a single token becomes empty text, so the index cannot fail and
        // TableText.Parse gives the verdict.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        var parsed = TableText.Parse(text, out var problem);
        // Null means the text was refused. The error added here stops the run before the action,
        // where a null table would mean seats by --mode and --teams.
        if (parsed is null)
        {
            result.AddError($"--table: {problem}; got '{text}'");
        }

        return parsed;
    },
};

var online = new Option<Uri[]?>("--online")
{
    Description = "Play every match on the server at this address (ws://HOST:PORT, or wss://), as remote seats: every team one, or Blue alone with --mode ai; several servers of a cluster comma-separated or with the option again, each room's seats spread over them",
    HelpName = "URI",
    CustomParser = static result =>
    {
        var uris = new List<Uri>();
        // A token may hold several addresses: "A,B" followed by a second option with C gives A, B,
        // C in that order. Split keeps empty pieces, so a trailing comma sends an empty text to
        // the address parser.
        foreach (var text in result.Tokens.SelectMany(token => token.Value.Split(',')))
        {
            var uri = Ludo.Online.Client.ServerAddress.Parse(text, out var problem);
            if (uri is null)
            {
                result.AddError($"--online: {problem}; got '{text}'");
                // Stops at the first bad address, so only that one is reported.
                return null;
            }

            // The server takes its players at /play; an address without a path means that.
            uris.Add(uri.AbsolutePath == "/" ? new Uri(uri, "/play") : uri);
        }

        return [.. uris];
    },
};
var drop = new Option<double>("--drop") { Description = "With --online: the chance, 0 to 1, that a seat's connection drops on its turn; the client gets back on its own" };
drop.Validators.Add(result =>
{
    // Written as "not in range" rather than "below 0 or above 1" because comparisons with NaN are
    // false: this form refuses NaN, the other would let it through. Both 0 and 1 pass.
    if (result.GetValueOrDefault<double>() is var p && !(p >= 0 && p <= 1))
    {
        result.AddError("--drop takes a chance from 0 to 1");
    }
});
var atOnce = CountOption.Create("--at-once", "With --online: rooms played at the same time", () => 16, most: 100_000);
var think = new Option<double>("--think") { Description = "With --online: seconds each seat waits before each roll or choice, as a person would (default 0)" };
think.Validators.Add(result =>
{
    // Refuses NaN in the same way, which matters because TimeSpan.FromSeconds in the action throws
    // on it.
    if (result.GetValueOrDefault<double>() is var s && !(s >= 0 && s <= 60))
    {
        result.AddError("--think takes 0 to 60 seconds");
    }
});

// An option is recognised only if it is listed here; a new one must be added as well as declared.
var root = new RootCommand("Plays whole Ludo matches headless through the real scenes; people's teams are driven only by taps.")
{
    matches, teams, mode, policy, computer, speed, seed, monkey, replays, noSaves, rulesOnly, rules, table, json, jobs, batchSeconds, worker, online, drop, atOnce, think,
};
// These checks do not stop at the first failure, so --rules-only --monkey --table with a valid
// table collects two errors.
root.Validators.Add(result =>
{
    if (result.GetValue(rulesOnly) && (result.GetValue(monkey) || result.GetValue(replays)))
    {
        result.AddError("--rules-only plays no scenes, and --monkey and --replays play in them: give one or the other");
    }

    // GetValue asks what a switch is set to, GetResult whether an option was given at all. So
    // --teams 4 is refused beside --table even though 4 is the default.
    if (result.GetResult(table) is not null && (result.GetValue(monkey) || result.GetValue(replays) || result.GetValue(rulesOnly) || result.GetResult(mode) is not null || result.GetResult(teams) is not null || result.GetResult(computer) is not null))
    {
        result.AddError("--table seats every match itself, through the scenes: give it without --mode, --teams, --computer, --monkey, --replays and --rules-only");
    }

    if (result.GetResult(online) is not null && (result.GetValue(monkey) || result.GetValue(replays) || result.GetValue(rulesOnly) || result.GetResult(table) is not null))
    {
        result.AddError("--online plays on a server, with no scenes and at its own table: give it without --monkey, --replays, --rules-only and --table");
    }

    // Asks whether the options were given, so even --drop 0 needs --online.
    if (result.GetResult(online) is null && (result.GetResult(drop) is not null || result.GetResult(atOnce) is not null || result.GetResult(think) is not null))
    {
        result.AddError("--drop, --at-once and --think are for --online");
    }

    // A blank value, the default included, passes here; only named house rules clash with the
    // menus.
    if (!string.IsNullOrWhiteSpace(result.GetValue(rules)) && (result.GetValue(monkey) || result.GetValue(replays)))
    {
        result.AddError("--rules opens each match with its house rules, and --monkey and --replays go through the menus, whose two modes play none: give one or the other");
    }
});
// Relies on the checks above for its Enum.Parse calls. With --online and no --mode, the mode still
// reads "ai" by default, but its result is implicit, so AiMode is false; typing --mode ai makes it
// true. Without a server the value alone decides.
root.SetAction(parsed =>
{
    // An option not given still reaches its parser, with no tokens: no address then means no server.
    var server = parsed.GetValue(online) is { Length: > 0 } addresses ? addresses : null;

    // Online, every team is a remote seat unless Blue alone is asked for with --mode ai.
    var settings = new DriverSettings(
        AiMode: parsed.GetValue(mode) == "ai" && (server is null || parsed.GetResult(mode) is { Implicit: false }),
        Teams: parsed.GetValue(teams),
        Policy: Enum.Parse<PolicyKind>(parsed.GetValue(policy)!, ignoreCase: true),
        Computer: Enum.Parse<ComputerStrength>(parsed.GetValue(computer)!, ignoreCase: true),
        Speed: Enum.Parse<GameSpeed>(parsed.GetValue(speed)!, ignoreCase: true),
        Seed: parsed.GetValue(seed),
        Monkey: parsed.GetValue(monkey),
        Replays: parsed.GetValue(replays),
        Saves: !parsed.GetValue(noSaves),
        RulesOnly: parsed.GetValue(rulesOnly),
        Rules: HouseRuleNames.TryParse(parsed.GetValue(rules), out var houseRules, out _) ? houseRules : HouseRules.None,
        Table: parsed.GetValue(table));
    // The lines go out a batch of matches at a time, not each with a system call of its own.
    using var output = new StreamWriter(Console.OpenStandardOutput(), bufferSize: 1 << 16);
    if (server is not null)
    {
        // The run ends before the using declaration disposes the writer, which flushes whatever is
        // still buffered.
        return OnlineRun.Run(settings, new OnlineSettings(server, parsed.GetValue(drop), parsed.GetValue(atOnce), TimeSpan.FromSeconds(parsed.GetValue(think))), parsed.GetValue(matches), parsed.GetValue(json), output);
    }

    // A worker ignores --matches and plays the batch numbers it reads from standard input until
    // that closes. SimRun gets the raw arguments as well as the settings, since it may have to
    // start workers with them.
    return parsed.GetValue(worker)
        ? WorkerLoop.Run(settings, Console.In, output)
        : SimRun.Run(
            settings,
            parsed.GetValue(matches),
            parsed.GetValue(json),
            new Jobs(parsed.GetValue(jobs), TimeSpan.FromSeconds(parsed.GetValue(batchSeconds))),
            args,
            output,
            Console.Error);
});
// Parsing runs the custom parsers and validators but not the action, so errors can be looked at
// before any match starts.
var commandLine = root.Parse(args);
if (commandLine.Errors.Count == 0)
{
    return commandLine.Invoke();
}

// A command line the runner cannot take: the usage goes with the errors to standard error, away
// from where match lines are read, and the exit code is a usage error's, not the 1 of a run that found faults.
commandLine.Invoke(new InvocationConfiguration { Output = Console.Error });
return 2;
