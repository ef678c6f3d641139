using System.Diagnostics;
using System.Globalization;
using Ludo.Common;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Statistics;
using Ludo.Table;

namespace Ludo.Sim;

/// <summary>
/// Plays matches headless through the real scenes and controllers. The clock jumps from event
/// to event; people's teams are driven only by taps, on their die and on the piece the policy
/// picks. Without the monkey or replays every match gets a fresh runtime. With either, matches
/// follow one another in one runtime through the game-over panel and the menus; the monkey also
/// mixes in taps at random points and moments.
/// </summary>
public sealed class MatchDriver
{
    public const double StuckAfterSeconds = 10 * 60 * 60;

    private const double MonkeyChance = 0.3;

    // The match screen's back button is about one in 150 of the screen, so a monkey tapping
    // about 2000 times a match would leave almost every match long before its end. A random tap
    // that would press it is drawn again, except for this share: some matches are still left
    // that way, and most are played out.
    private const double LeaveChance = 0.01;
    private const int Redraws = 20;

    private readonly DriverSettings settings;
    private readonly MatchSeeds seeds;
    private readonly Func<int, Random>? choicesFor;
    private readonly ChoiceTimes times;

    // The pieces offered to a person and their records, filled again for each choice.
    private readonly List<PieceView> offered = new(4);
    private readonly List<PlayerInfo> offeredInfos = new(4);
    private Random random = new();
    private ShellNavigator navigator;
    private World? world;
    private Invariants? invariants;
    private MatchView? view;
    private int coveredTaps;

    // What the checks saw last: they look again only after a rule event or a change of these.
    private bool ruleEvent;
    private long seenTapChanges;
    private bool seenBlocked;
    private bool seenLeaving;
    private int seenPlacings;
    private bool playingAiMode;
    private int playingTeams;
    private MatchTable? playingTable;

    /// <param name="times">Where each strategy's choices are timed.</param>
    public MatchDriver(DriverSettings settings, ChoiceTimes? times = null)
        : this(settings, null, times)
    {
    }

    /// <param name="choicesFor">Gives, per match number, the generator of the sim's own choices instead of one seeded from the match's seed.</param>
    /// <param name="times">Where each strategy's choices are timed.</param>
    internal MatchDriver(DriverSettings settings, Func<int, Random>? choicesFor, ChoiceTimes? times = null)
    {
        this.settings = settings;
        this.choicesFor = choicesFor;
        this.times = times ?? new ChoiceTimes();
        seeds = new MatchSeeds(settings.Seed ?? Random.Shared.Next());
        navigator = new ShellNavigator(settings, random);
    }

    /// <summary>The match controller of the match played last; its scene stays open until the next match.</summary>
    public GameHandler? Game { get; private set; }

    /// <summary>
    /// Plays one match to its end. <paramref name="match"/> numbers it and picks its seed, which
    /// seeds the game's dice and the sim's own choices from the way into the match to its end.
    /// </summary>
    public MatchReport PlayNext(int match)
    {
        if (world is null || !settings.ThroughMenus)
        {
            world = new World(settings.AiMode, settings.Teams, settings.ThroughMenus, settings.Computer, settings.Speed, headless: !settings.Monkey, saves: settings.Saves, rules: settings.Rules, table: settings.Table, times: times);
            Game = null;
        }

        var current = world;
        var matchSource = new Random(seeds.For(match));
        current.Runtime.Random = new SeededRandomSource(matchSource.Next());
        random = choicesFor?.Invoke(match) ?? new Random(matchSource.Next());
        navigator = new ShellNavigator(settings, random);
        var start = current.Now;
        playingAiMode = settings.AiMode;
        playingTeams = settings.Teams;
        playingTable = settings.Table;
        try
        {
            var game = EnterMatch(current);
            if (game is null)
            {
                world = null;
                return Report(current, match, MatchOutcome.Stuck, start, null, "never got into a match: " + current.Runtime.Scenes.Active.Name + " open");
            }

            return PlayMatch(current, match, game);
        }
        catch (Exception ex)
        {
            current.Tally.Escaped(ex);
            world = null;
            return Report(current, match, MatchOutcome.Crashed, start, invariants is null ? null : Game, "an exception escaped the game");
        }
    }

    /// <summary>Finds the way from the last match's game-over panel through the menus into a new match.</summary>
    private GameHandler? EnterMatch(World current)
    {
        invariants = null;
        view = null;
        var limit = current.Now + StuckAfterSeconds;
        var monkeyActed = false;
        while (true)
        {
            if (GameHandler.Instance is { } game && game != Game && !game.GameObject.IsDestroyed)
            {
                return game;
            }

            if (!settings.ThroughMenus)
            {
                return null;
            }

            navigator.Step(current, Game);
            if (!monkeyActed && MonkeyTap(current))
            {
                monkeyActed = true;
                continue;
            }

            monkeyActed = false;
            if (!current.Host.AdvanceToNextEvent(limit))
            {
                return null;
            }
        }
    }

    private MatchReport PlayMatch(World current, int match, GameHandler game)
    {
        Game = game;
        var start = current.Now;
        var limit = start + StuckAfterSeconds;
        playingAiMode = SelectionScreenHandler.aiMode;
        playingTeams = game.teams.Count;
        view = new MatchView();
        // A random tap may also have set a table of its own on the way in.
        playingTable = MatchTable.InPlay;
        invariants = new Invariants(view, playingAiMode, settings.Rules | (playingTable?.Rules ?? HouseRules.None), playingTable is { } table ? team => table.SeatOf(TeamNumbers.Of(team)).Kind == SeatKind.Person : null);
        coveredTaps = 0;
        WatchRuleEvents(view);
        var monkeyActed = false;
        Observe(current);
        while (true)
        {
            if (game.gameOverPanel.ActiveInHierarchy)
            {
                invariants.OnGameOver();
                invariants.CompareWithLog(current.Tally);
                invariants.CompareWithStatistics(MatchStatistics.Instance);
                return Report(current, match, MatchOutcome.Finished, start, game, null);
            }

            if (GameHandler.Instance != game)
            {
                return Report(current, match, MatchOutcome.Abandoned, start, game, "left for " + current.Runtime.Scenes.Active.Name);
            }

            var overlayShown = false;
            if (settings.ThroughMenus && navigator.StepOverlays(current, out overlayShown))
            {
                Observe(current);
                continue;
            }

            if (!Leaving() && !overlayShown)
            {
                TapForPeople(current, view);
            }

            if (!monkeyActed && MonkeyTap(current))
            {
                monkeyActed = true;
                continue;
            }

            monkeyActed = false;
            if (!current.Host.AdvanceToNextEvent(limit))
            {
                world = null;
                return Report(current, match, MatchOutcome.Stuck, start, game, Describe(current, view));
            }

            Observe(current);
        }
    }

    /// <summary>Taps the die when a person's die waits, else the piece the policy picks among those offered.</summary>
    private void TapForPeople(World current, MatchView match)
    {
        if (match.OpenDie is { } die)
        {
            if (die.Team == match.DiceSet.currentTeam)
            {
                TapArea(current, die.Area!);
            }

            return;
        }

        if (match.OpenPieces == 0)
        {
            return;
        }

        match.FillOffered(offered, offeredInfos);
        var started = Stopwatch.GetTimestamp();
        var choice = Policies.Choose(settings.Policy, offeredInfos, match.DiceSet.DiceNo, random);
        if (Policies.StrengthOf(settings.Policy) is { } strength)
        {
            times.Add(strength, started);
        }

        var chosen = offered[offeredInfos.IndexOf(choice)];
        if (TapArea(current, chosen.Area!))
        {
            return;
        }

        // The chosen piece cannot be reached; a person would take another one.
        foreach (var other in offered)
        {
            if (other != chosen && TapArea(current, other.Area!))
            {
                return;
            }
        }
    }

    private bool TapArea(World current, TapArea area)
    {
        var point = current.Taps.Reaching(area, out var covered);
        if (point is null)
        {
            // With the touch block up the invariants have already told; otherwise nothing a person could do reaches it.
            if (view?.TouchBlock.ActiveSelf == false)
            {
                invariants?.Add($"{area.GameObject.Name} waits for a tap, but no point of it can be tapped");
            }

            return false;
        }

        if (covered)
        {
            coveredTaps++;
        }

        current.Host.Tap(point.Value);
        Observe(current);
        return true;
    }

    /// <summary>
    /// Now and then a tap at a random point, either now or at a random moment up to the next
    /// event. True when it tapped: the frames it ran may have brought what the driver must
    /// answer (that moment can round onto the event itself, or the tap's frame start tweens that
    /// were due), so the driver looks again before it moves the clock on.
    /// </summary>
    private bool MonkeyTap(World current)
    {
        if (!settings.Monkey || random.NextDouble() < 1 - MonkeyChance)
        {
            return false;
        }

        var next = current.Runtime.NextEventTime();
        if (next > current.Now && !double.IsPositiveInfinity(next) && random.Next(2) == 1)
        {
            current.Runtime.AdvanceTo(current.Now + (random.NextDouble() * (next - current.Now)));
            Observe(current);
        }

        var point = MonkeyPoint(current);
        if (PressesFinish(current, point))
        {
            // The rest of the match would be played inside one frame, past the checks made after each event.
            current.Runtime.Step(0);
        }
        else
        {
            MenuTaps.Tap(current, point);
        }

        Observe(current);
        return true;
    }

    private Vector2 MonkeyPoint(World current)
    {
        var point = current.Taps.RandomPoint(random);
        if (view is null || random.NextDouble() < LeaveChance)
        {
            return point;
        }

        for (var i = 0; i < Redraws && LeavesMatch(current, point, view.Game); i++)
        {
            point = current.Taps.RandomPoint(random);
        }

        return point;
    }

    private static bool PressesFinish(World current, Vector2 point) =>
        current.Runtime.Input.Probe(point).Button is { } button && button.GameObject.Name == FinishMatch.ButtonName;

    /// <summary>A button of the match screen off the game-over panel: the way out of a running match.</summary>
    private static bool LeavesMatch(World current, Vector2 point, GameHandler game)
    {
        if (current.Runtime.Input.Probe(point).Button is not { } button || MenuTaps.OpensMatchMenu(current, point) || button.GameObject.Name == FinishMatch.ButtonName)
        {
            return false;
        }

        for (var node = button.GameObject; node is not null; node = node.Parent)
        {
            if (node == game.gameOverPanel)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The moments the rules act: a roll offered, drawn or passed, a die played, a piece sent off,
    /// the match complete. A move's steps and end and a capture's run home are followed in their
    /// frame by the next roll's offer or the match's end.
    /// </summary>
    private void WatchRuleEvents(MatchView match)
    {
        ruleEvent = true;
        match.DiceSet.RollOffered += _ => ruleEvent = true;
        match.DiceSet.Rolled += (_, _) => ruleEvent = true;
        match.Players.MoveStarted += _ => ruleEvent = true;
        match.Game.RollPassed += _ => ruleEvent = true;
        match.Game.MatchCompleted += () => ruleEvent = true;
        foreach (var die in match.Dice)
        {
            die.Animator?.Changed += () => ruleEvent = true;
        }
    }

    /// <summary>Checks the frame that has run if it brought a rule event, or taps, the touch block, a scene change or the placings changed.</summary>
    private void Observe(World current)
    {
        if (view is null || invariants is null)
        {
            return;
        }

        var taps = current.Runtime.TapAreaChanges;
        var blocked = view.TouchBlock.ActiveSelf;
        var leaving = Leaving();
        var placings = view.Game.victoryList.Count;
        if (!ruleEvent && taps == seenTapChanges && blocked == seenBlocked && leaving == seenLeaving && placings == seenPlacings)
        {
            return;
        }

        (ruleEvent, seenTapChanges, seenBlocked, seenLeaving, seenPlacings) = (false, taps, blocked, leaving, placings);
        view.Refresh();
        invariants.ObserveAtRuleEvents(current.Now, leaving);
    }

    private static bool Leaving() => SceneHandler.Instance.sceneTransitionPanel.ActiveInHierarchy;

    private static string Describe(World current, MatchView match)
    {
        var blocked = match.TouchBlock.ActiveSelf ? "up" : "down";
        var runtime = current.Runtime;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"at {current.Now:0.0} s {match.DiceSet.currentTeam} to play, die waits: {match.OpenDie is not null}, pieces offered: {match.OpenPieces}, touch block {blocked}, timed calls: {runtime.TimedCalls.Count}, tweens: {runtime.Tweens.Count}");
    }

    private MatchReport Report(World current, int match, MatchOutcome outcome, double start, GameHandler? game, string? detail)
    {
        var tally = current.Tally;
        var statistics = game is null ? null : MatchStatistics.Instance;
        var placings = game?.victoryList.Select((team, i) => game.victoryPrefixDict.GetValueOrDefault(i, string.Empty) + team).ToList() ?? [];
        var report = new MatchReport
        {
            Match = match,
            Outcome = outcome,
            Mode = playingTable is not null ? "table" : playingAiMode ? "ai" : "people",
            Teams = playingTeams,
            Placings = placings,
            Rolls = invariants?.Rolls ?? 0,
            Captures = tally.Captures,
            Sixes = statistics?.Teams.Sum(team => team.Sixes) ?? 0,
            ForcedNonSixes = statistics?.Teams.Sum(team => team.SixRuleRolls) ?? 0,
            Passes = tally.Passes,
            GameSeconds = current.Now - start,
            Errors = tally.Errors,
            InvariantFailures = invariants?.Failures ?? 0,
            CoveredTaps = coveredTaps,
            Failures = [.. invariants?.FirstFailures ?? []],
            LastErrors = [.. tally.LastErrors],
            Detail = detail,
        };
        tally.Reset();
        return report;
    }
}
