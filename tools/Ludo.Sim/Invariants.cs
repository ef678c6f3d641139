using Ludo.Common;
using Ludo.Engine.Animation;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Statistics;

namespace Ludo.Sim;

/// <summary>
/// Watches one match after every frame, or at its rule events only, and checks that it keeps the rules: where pieces stand,
/// that a roll moves at most one piece by exactly its number, captures, whose turn comes next,
/// the six rule, that taps are open exactly when a person has to tap, and the placings, under
/// the match's house rules too. It also counts rolls, passes and captures as it sees them happen
/// on the board. It keeps its own copy of the rules, so that it does not take the game's word for them.
/// </summary>
public sealed class Invariants
{
    public const int KeptFailures = 5;

    private static readonly string[] Prefixes = ["1st ", "2nd ", "3rd "];

    private readonly bool aiMode;
    private readonly Func<string, bool>? isPerson;
    private readonly HouseRules rules;
    private readonly Dictionary<string, int> captures = new(StringComparer.Ordinal);

    // Each team's first path index past the blocks any other team's path has: its home column.
    private readonly Dictionary<string, int> homeColumns = new(StringComparer.Ordinal);
    private readonly MatchView view;
    private readonly GameHandler game;
    private readonly DiceHandler diceHandler;
    private readonly GameObject touchBlock;
    private readonly HashSet<GameObject> safeBlocks;
    private readonly Piece[] pieces;

    // Where the pieces were last seen is read after every frame, and where they stood copied at
    // every roll, so these are kept side by side rather than one piece object at a time.
    private readonly PlayerInfo[] infos;
    private readonly PieceSpots spots;
    private readonly GameObject[] outOfPlay;
    private readonly Die[] dice;
    private readonly string[] turnOrder;
    private readonly List<string> finishedOrder = [];
    private readonly List<string> failures = [];
    private readonly GameObject?[] markers;
    private readonly Dictionary<List<GameObject>, (int Count, bool Unique)> checkedPaths = new(ReferenceEqualityComparer.Instance);
    private WrongStates wrong;
    private readonly TeamMask diceOfTeam;
    private readonly TeamMask piecesOfTeam;
    private bool touchWasBlocked;
    private bool wasLeaving;
    private uint seenDice;
    private uint seenPieces;
    private int placingsSeen;
    private Roll? roll;
    private string? expectedRoller;
    private string sixTeam = string.Empty;
    private int sixes;

    /// <param name="isPerson">Whether a team is a person's at a custom table; null for the mode's people.</param>
    public Invariants(MatchView view, bool aiMode, HouseRules rules = HouseRules.None, Func<string, bool>? isPerson = null)
    {
        this.aiMode = aiMode;
        this.isPerson = isPerson;
        this.rules = rules;
        this.view = view;
        game = view.Game;
        diceHandler = view.DiceSet;
        touchBlock = view.TouchBlock;
        safeBlocks = [.. PathHandler.Instance?.SafeBlocks ?? []];
        infos = [.. view.Pieces.Select(piece => piece.Info)];
        spots = new PieceSpots(infos);
        pieces = [.. view.Pieces.Select((piece, i) => new Piece(piece, i, spots))];
        var players = view.Players;
        outOfPlay =
        [
            .. new[] { players.BluePlayers, players.RedPlayers, players.GreenPlayers, players.YellowPlayers }
                .SelectMany(roster => roster)
                .Where(info => !players.AllPlayers.ContainsKey(info.Team) && info.GameObj is not null)
                .Select(info => info.GameObj!),
        ];
        dice = [.. view.Dice.Select(die => new Die(die))];
        diceOfTeam = new TeamMask([.. dice.Select(die => die.Team)]);
        piecesOfTeam = new TeamMask([.. pieces.Select(piece => piece.Team)]);
        markers = [.. view.Pieces.Select(piece => piece.Marker)];
        turnOrder = [.. game.teams];
        expectedRoller = turnOrder.FirstOrDefault();
        touchWasBlocked = touchBlock.ActiveSelf;
        var paths = new[] { players.BluePlayers, players.RedPlayers, players.GreenPlayers, players.YellowPlayers }
            .Where(roster => roster.Count > 0)
            .Select(roster => (roster[0].Team, Path: roster[0].Path))
            .ToArray();
        foreach (var (team, path) in paths)
        {
            var column = path.Count;
            while (column > 0 && !paths.Any(other => other.Team != team && other.Path.Contains(path[column - 1])))
            {
                column--;
            }

            homeColumns[team] = column;
        }
    }

    public int Failures { get; private set; }

    public IReadOnlyList<string> FirstFailures => failures;

    /// <summary>Roll animations started.</summary>
    public int Rolls { get; private set; }

    /// <summary>Rolls after which no piece moved.</summary>
    public int Passes { get; private set; }

    /// <summary>Pieces seen running back home after an opponent landed on them.</summary>
    public int Captures { get; private set; }

    /// <summary>A failure the driver found, such as a piece that no tap can reach.</summary>
    public void Add(string failure) => Fail(failure);

    /// <summary>Checks the frame that has just run; the match view has been refreshed for it.</summary>
    /// <param name="leaving">A scene change is under way: the menus, not the match, own the taps.</param>
    public void Observe(double now, bool leaving) => Observe(now, leaving, everyCheck: true);

    /// <summary>
    /// Checks the frame that has just run only if it brought a rule event: a piece stepped, a die
    /// changed state, taps opened or closed, the touch block or a scene change came or went, or a
    /// team was placed. A wrong state that comes without one is told at the next.
    /// </summary>
    public void ObserveAtRuleEvents(double now, bool leaving) => Observe(now, leaving, everyCheck: false);

    private void Observe(double now, bool leaving, bool everyCheck)
    {
        var blocked = touchBlock.ActiveSelf;
        var ruleEvent = everyCheck || blocked != touchWasBlocked || leaving != wasLeaving
            || view.OpenDiceMask != seenDice || view.OpenPieceMask != seenPieces || game.victoryList.Count != placingsSeen;
        // Pieces that stepped first, then those sent home: seen at once, the capturer's landing comes before the capture.
        var lastBlocks = spots.LastBlocks;
        var wentHome = 0u;
        for (var i = 0; i < infos.Length; i++)
        {
            var block = infos[i].CurrentBlock;
            if (!ReferenceEquals(block, lastBlocks[i]))
            {
                ruleEvent = true;
                if (block is null)
                {
                    wentHome |= 1u << i;
                }
                else
                {
                    OnPieceMoved(pieces[i], blocked, now);
                }
            }
        }

        for (; wentHome != 0; wentHome &= wentHome - 1)
        {
            OnPieceMoved(pieces[BitOperations.TrailingZeroCount(wentHome)], blocked, now);
        }

        foreach (var die in dice)
        {
            // A die sits in one state for many frames, so its state's name is read only when the state changed.
            if (die.Animator is { } animator && (animator.StateStart != die.SeenStart || !ReferenceEquals(animator.Current, die.SeenState)))
            {
                ruleEvent = true;
                die.SeenStart = animator.StateStart;
                die.SeenState = animator.Current;
                if (animator.StateStart != die.LastRollStart && animator.IsPlaying(AppConstants.DiceRoll))
                {
                    die.LastRollStart = animator.StateStart;
                    OnRoll(die.Team, now);
                }
            }
        }

        if (!ruleEvent)
        {
            return;
        }

        (seenDice, seenPieces, wasLeaving) = (view.OpenDiceMask, view.OpenPieceMask, leaving);
        var states = TapStates(blocked, leaving);
        states.Shown = ShownOutOfPlay();
        if (!states.Equals(wrong))
        {
            TellNewlyWrong(states);
            wrong = states;
        }

        CheckPlacings();
        touchWasBlocked = blocked;
    }

    /// <summary>Settles the last roll and checks the game-over panel and the placings on it.</summary>
    public void OnGameOver()
    {
        CloseRoll();
        var placings = game.victoryList;
        if (placings.Count != turnOrder.Length - 1 || placings.Distinct().Count() != placings.Count)
        {
            Fail($"the game is over with placings [{string.Join(", ", placings)}] for {turnOrder.Length} teams");
        }

        if (!placings.SequenceEqual(ExpectedPlacings().Take(placings.Count)))
        {
            Fail($"placings [{string.Join(", ", placings)}], but teams finished in the order [{string.Join(", ", ExpectedPlacings())}]");
        }

        var rows = game.winnerBoardPanel;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (i < placings.Count)
            {
                var shown = row.GetComponentInChildren<Text>()?.Content;
                var expected = (i < Prefixes.Length ? Prefixes[i] : "?") + placings[i];
                if (!row.ActiveSelf || shown != expected)
                {
                    Fail($"game-over row {i} shows \"{shown}\" (shown: {row.ActiveSelf}) instead of \"{expected}\"");
                }
            }
            else if (row.ActiveSelf)
            {
                Fail($"game-over row {i} is shown, but only {placings.Count} teams are placed");
            }
        }

        if (touchBlock.ActiveSelf)
        {
            Fail("the touch block is up on the game-over panel");
        }
    }

    /// <summary>Compares the log's count of passes and captures with what was seen on the board.</summary>
    public void CompareWithLog(LogTally tally)
    {
        if (tally.Passes != Passes || tally.Captures != Captures)
        {
            Fail($"the log tells of {tally.Passes} passes and {tally.Captures} captures, the board showed {Passes} and {Captures}");
        }
    }

    /// <summary>The match statistics, counted from the game's own events, against what the board showed.</summary>
    public void CompareWithStatistics(MatchStatistics? statistics)
    {
        var rolls = statistics?.Teams.Sum(team => team.Rolls) ?? 0;
        var captures = statistics?.Teams.Sum(team => team.Captured) ?? 0;
        var lost = statistics?.Teams.Sum(team => team.Lost) ?? 0;
        if (rolls != Rolls || captures != Captures || lost != Captures)
        {
            Fail($"the match statistics count {rolls} rolls, {captures} captures and {lost} pieces lost; the board showed {Rolls} rolls and {Captures} captures");
        }
    }

    private void OnPieceMoved(Piece piece, bool blocked, double now)
    {
        var block = piece.Info.CurrentBlock;
        var from = piece.LastBlock?.Name ?? "home";
        if (!blocked && !touchWasBlocked)
        {
            Fail($"{piece.Name} moved from {from} to {block?.Name ?? "home"} at {now:0.###} s with taps open");
        }

        if (block is null)
        {
            if (roll?.Mover is not { } mover || roll.Captured is not null || mover.Team == piece.Team
                || !ReferenceEquals(mover.Info.CurrentBlock, piece.LastBlock) || safeBlocks.Contains(piece.LastBlock!))
            {
                Fail($"{piece.Name} went home from {from} at {now:0.###} s without being captured");
            }
            else
            {
                roll.Captured = piece;
                Captures++;
            }

            piece.LastIndex = -1;
        }
        else
        {
            var index = IndexOnPath(piece.Info.Path, block, piece.LastIndex);
            if (index < 0)
            {
                Fail($"{piece.Name} stands on {block.Name}, which is not on its path");
            }
            else if (roll is not { } current || current.Team != piece.Team || (current.Mover is not null && current.Mover != piece)
                || index <= piece.LastIndex || (piece.LastIndex < 0 && index != 0) || index - piece.StartIndex > current.StepsFor(piece))
            {
                var rolled = roll is null ? "before any roll" : $"after {roll.Team} rolled {roll.Number}";
                var other = roll?.Mover is { } mover && mover != piece ? $" while {mover.Name} was the one moving" : string.Empty;
                Fail($"{piece.Name} went from {from} to {block.Name} (index {index}) {rolled}{other} at {now:0.###} s");
            }
            else
            {
                current.Mover = piece;
            }

            piece.LastIndex = index;
            if (index == piece.FinishIndex)
            {
                UpdateFinishedOrder();
            }
        }

        piece.LastBlock = block;
    }

    /// <summary>
    /// The block's place on the path, as the path's first match would say. A piece walks its path
    /// a square a step, so where every square stands once the search begins just past where the
    /// piece was; the paths are checked for that once, and again if one changes.
    /// </summary>
    private int IndexOnPath(List<GameObject> path, GameObject block, int lastIndex)
    {
        if (!checkedPaths.TryGetValue(path, out var known) || known.Count != path.Count)
        {
            known = (path.Count, new HashSet<GameObject>(path, ReferenceEqualityComparer.Instance).Count == path.Count);
            checkedPaths[path] = known;
        }

        if (!known.Unique)
        {
            return path.IndexOf(block);
        }

        for (var i = Math.Max(lastIndex + 1, 0); i < path.Count; i++)
        {
            if (ReferenceEquals(path[i], block))
            {
                return i;
            }
        }

        for (var i = Math.Min(lastIndex, path.Count - 1); i >= 0; i--)
        {
            if (ReferenceEquals(path[i], block))
            {
                return i;
            }
        }

        return -1;
    }

    private void OnRoll(string team, double now)
    {
        CloseRoll();
        Rolls++;
        var number = diceHandler.DiceNo;
        if (number is < 1 or > 6)
        {
            Fail($"{team} rolled {number} at {now:0.###} s");
        }

        if (team != expectedRoller)
        {
            Fail($"{team} rolled at {now:0.###} s, but it was {expectedRoller ?? "nobody"}'s turn");
        }

        if (team != game.currentTeam || !game.teams.Contains(team))
        {
            Fail($"{team} rolled at {now:0.###} s while the match controller's turn is {game.currentTeam}");
        }

        CheckSixRule(team, number, now);
        spots.StartFromLast();
        var waived = WaitsOnlyForCapture(team);
        var movable = false;
        foreach (var piece in pieces)
        {
            movable |= piece.Team == team && MayMove(piece, number, captureRule: !waived);
        }

        roll = new Roll(team, number, movable, waived, leavesOn: (rules & HouseRules.LeaveOnOneOrSix) != 0 ? 1 : 6);
    }

    private void CheckSixRule(string team, int number, double now)
    {
        if (team != sixTeam)
        {
            sixTeam = team;
            sixes = 0;
        }

        if (sixes >= 2)
        {
            if (number == 6)
            {
                Fail($"{team} rolled a third six in one run at {now:0.###} s");
            }

            sixes = 0;
        }
        else if (number == 6)
        {
            sixes++;
        }
    }

    /// <summary>Checks what the last roll did, and works out who must roll next.</summary>
    private void CloseRoll()
    {
        if (roll is not { } done)
        {
            return;
        }

        roll = null;
        if (done.Mover is not { } mover)
        {
            Passes++;
            if (done.Movable)
            {
                Fail($"{done.Team} rolled {done.Number}, a piece could move, and none did");
            }

            expectedRoller = NextAfter(done.Team);
            return;
        }

        var expectedEnd = mover.StartIndex < 0 ? 0 : mover.StartIndex + done.Number;
        if (mover.LastIndex != expectedEnd)
        {
            Fail($"{mover.Name} went from index {mover.StartIndex} to {mover.LastIndex} on a roll of {done.Number}");
        }

        for (var i = Math.Max(mover.StartIndex + 1, 0); (rules & HouseRules.Blocks) != 0 && i <= mover.LastIndex && i < mover.Info.Path.Count; i++)
        {
            if (BlockerAt(mover.Team, mover.Info.Path[i]) is { } blocker)
            {
                Fail($"{mover.Name} went from index {mover.StartIndex} to {mover.LastIndex} past or onto {blocker}'s block on {mover.Info.Path[i].Name}");
            }
        }

        var homeColumn = homeColumns.GetValueOrDefault(mover.Team, int.MaxValue);
        if ((rules & HouseRules.CaptureBeforeHome) != 0 && !done.Waived && captures.GetValueOrDefault(mover.Team) == 0
            && mover.StartIndex < homeColumn && mover.LastIndex >= homeColumn)
        {
            Fail($"{mover.Name} went into its home column before {mover.Team} captured");
        }

        if (done.Captured is not null)
        {
            captures[mover.Team] = captures.GetValueOrDefault(mover.Team) + 1;
        }

        var landing = mover.LastBlock;
        var opponentsThere = 0;
        var teamDone = true;
        foreach (var p in pieces)
        {
            if (p.Team != mover.Team)
            {
                opponentsThere += ReferenceEquals(p.StartBlock, landing) ? 1 : 0;
            }
            else
            {
                teamDone &= p.LastIndex == p.FinishIndex;
            }
        }

        if (landing is not null && !safeBlocks.Contains(landing) && opponentsThere > 0 && done.Captured is null)
        {
            Fail($"{mover.Name} landed on {opponentsThere} opponent piece(s) on {landing.Name} and captured none");
        }

        var reachedFinish = mover.LastIndex == mover.FinishIndex;
        var again = (done.Number == 6 || done.Captured is not null || reachedFinish) && !teamDone;
        expectedRoller = again ? done.Team : NextAfter(done.Team);
    }

    /// <summary>Whether the piece may move by the number from where the roll found it, under the house rules; capturing before home only if asked.</summary>
    private bool MayMove(Piece piece, int number, bool captureRule)
    {
        var from = piece.StartIndex;
        var leaves = number == 6 || (number == 1 && (rules & HouseRules.LeaveOnOneOrSix) != 0);
        if (from < 0 ? !leaves : from + number > piece.FinishIndex)
        {
            return false;
        }

        var to = from < 0 ? 0 : from + number;
        for (var i = Math.Max(from + 1, 0); (rules & HouseRules.Blocks) != 0 && i <= to && i < piece.Info.Path.Count; i++)
        {
            if (BlockerAt(piece.Team, piece.Info.Path[i]) is not null)
            {
                return false;
            }
        }

        var homeColumn = homeColumns.GetValueOrDefault(piece.Team, int.MaxValue);
        return !captureRule || (rules & HouseRules.CaptureBeforeHome) == 0 || captures.GetValueOrDefault(piece.Team) > 0 || from >= homeColumn || to < homeColumn;
    }

    /// <summary>Whether the team, not having captured, has no move for any number but into its home column: then it may go in.</summary>
    private bool WaitsOnlyForCapture(string team) =>
        (rules & HouseRules.CaptureBeforeHome) != 0 && captures.GetValueOrDefault(team) == 0
        && !pieces.Any(p => p.Team == team && Enumerable.Range(1, 6).Any(number => MayMove(p, number, captureRule: true)));

    /// <summary>The team other than this one with two or more pieces on the block, not a safe one, when the roll began; null for none.</summary>
    private string? BlockerAt(string team, GameObject block)
    {
        if (safeBlocks.Contains(block))
        {
            return null;
        }

        foreach (var other in turnOrder)
        {
            if (other != team && pieces.Count(p => p.Team == other && ReferenceEquals(p.StartBlock, block)) >= 2)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>The team after this one among those with pieces still to bring home; the first one if this one has just finished.</summary>
    private string? NextAfter(string team)
    {
        // Walked in place: this runs after every roll.
        string? first = null;
        var remaining = 0;
        var passed = false;
        string? next = null;
        foreach (var t in turnOrder)
        {
            if (finishedOrder.Contains(t))
            {
                continue;
            }

            remaining++;
            first ??= t;
            if (passed && next is null)
            {
                next = t;
            }

            passed |= t == team;
        }

        return remaining < 2 || ((rules & HouseRules.QuickMatch) != 0 && finishedOrder.Count > 0) ? null : next ?? first;
    }

    /// <summary>What is wrong with the taps now: who may tap against which die and pieces take taps and which markers show.</summary>
    private WrongStates TapStates(bool blocked, bool leaving)
    {
        var turn = diceHandler.currentTeam;
        var personsTurn = isPerson?.Invoke(turn) ?? (!aiMode || turn == AppConstants.Blue);
        var openDice = view.OpenDiceMask;
        var openPieces = view.OpenPieceMask;
        var shownMarkers = 0u;
        for (var i = 0; i < markers.Length; i++)
        {
            if (markers[i] is { ActiveSelf: true })
            {
                shownMarkers |= 1u << i;
            }
        }

        var dieWaits = openDice != 0;
        var offered = openPieces != 0;
        return new WrongStates
        {
            Dice = openDice & ~(personsTurn ? diceOfTeam.For(turn) : 0u),
            Markers = openPieces ^ shownMarkers,
            Offers = openPieces & ~(personsTurn ? piecesOfTeam.For(game.currentTeam) : 0u),
            Both = dieWaits && offered,
            Blocked = blocked && !leaving && (dieWaits || offered),
        };
    }

    private uint ShownOutOfPlay()
    {
        var shown = 0u;
        for (var i = 0; i < outOfPlay.Length; i++)
        {
            if (outOfPlay[i].ActiveInHierarchy)
            {
                shown |= 1u << i;
            }
        }

        return shown;
    }

    /// <summary>A wrong state of the board counts as one failure for as long as it lasts: only what was not wrong a frame ago is told.</summary>
    private void TellNewlyWrong(WrongStates now)
    {
        var turn = diceHandler.currentTeam;
        for (var bits = now.Dice & ~wrong.Dice; bits != 0; bits &= bits - 1)
        {
            var die = dice[BitOperations.TrailingZeroCount(bits)];
            Fail($"{die.Team}'s die takes taps on {turn}'s turn");
        }

        var newMarkers = now.Markers & ~wrong.Markers;
        var newOffers = now.Offers & ~wrong.Offers;
        for (var bits = newMarkers | newOffers; bits != 0; bits &= bits - 1)
        {
            var i = BitOperations.TrailingZeroCount(bits);
            var piece = pieces[i];
            if ((newMarkers & (1u << i)) != 0)
            {
                Fail($"{piece.Name} takes taps: {piece.Open}, but its marker shows: {!piece.Open}");
            }

            if ((newOffers & (1u << i)) != 0)
            {
                Fail($"{piece.Name} is offered on {game.currentTeam}'s turn");
            }
        }

        if (now.Both && !wrong.Both)
        {
            Fail("a die and pieces wait for a tap at the same time");
        }

        if (now.Blocked && !wrong.Blocked)
        {
            Fail("the touch block is up while a person has to tap");
        }

        for (var bits = now.Shown & ~wrong.Shown; bits != 0; bits &= bits - 1)
        {
            Fail($"{outOfPlay[BitOperations.TrailingZeroCount(bits)].Name} is shown though its team is not in play");
        }
    }

    private void CheckPlacings()
    {
        var placings = game.victoryList;
        if (placings.Count == placingsSeen)
        {
            return;
        }

        if (placings.Count < placingsSeen || !placings.SequenceEqual(ExpectedPlacings().Take(placings.Count)))
        {
            Fail($"placings [{string.Join(", ", placings)}], but teams finished in the order [{string.Join(", ", ExpectedPlacings())}]");
        }

        placingsSeen = placings.Count;
    }

    /// <summary>
    /// The teams in the order they should be placed: as they finished; in a quick match the first
    /// home, then all but one of the others by pieces finished, then steps walked, ties in turn order.
    /// </summary>
    private List<string> ExpectedPlacings()
    {
        if ((rules & HouseRules.QuickMatch) == 0 || finishedOrder.Count == 0)
        {
            return finishedOrder;
        }

        var rest = turnOrder.Where(team => team != finishedOrder[0])
            .OrderByDescending(team => pieces.Count(p => p.Team == team && p.LastIndex == p.FinishIndex))
            .ThenByDescending(team => pieces.Where(p => p.Team == team).Sum(p => p.LastIndex + 1));
        return [finishedOrder[0], .. rest.Take(turnOrder.Length - 2)];
    }

    private void UpdateFinishedOrder()
    {
        foreach (var team in turnOrder)
        {
            if (!finishedOrder.Contains(team) && pieces.All(p => p.Team != team || p.LastIndex == p.FinishIndex))
            {
                finishedOrder.Add(team);
            }
        }
    }

    private void Fail(string message)
    {
        Failures++;
        if (failures.Count < KeptFailures)
        {
            failures.Add(message);
        }
    }

    /// <summary>Which of a fixed set of things belong to a team, as a mask; worked out again only when the team asked for changes.</summary>
    private sealed class TeamMask(string[] teams)
    {
        private string? team;
        private uint mask;

        public uint For(string team)
        {
            if (!ReferenceEquals(team, this.team))
            {
                this.team = team;
                mask = 0;
                for (var i = 0; i < teams.Length; i++)
                {
                    mask |= teams[i] == team ? 1u << i : 0u;
                }
            }

            return mask;
        }
    }

    /// <summary>Every piece's block and place on its path when last seen and when the current roll began, by the pieces' order.</summary>
    private sealed class PieceSpots(PlayerInfo[] infos)
    {
        public GameObject?[] LastBlocks { get; } = [.. infos.Select(info => info.CurrentBlock)];

        public int[] LastIndices { get; } = [.. infos.Select(info => info.Index)];

        public GameObject?[] StartBlocks { get; } = new GameObject?[infos.Length];

        public int[] StartIndices { get; } = [.. infos.Select(_ => -1)];

        public void StartFromLast()
        {
            LastBlocks.CopyTo(StartBlocks, 0);
            LastIndices.CopyTo(StartIndices, 0);
        }
    }

    /// <summary>A piece, and where it was last seen and where it stood when the roll began, kept in the checks' spots.</summary>
    private sealed class Piece(PieceView view, int index, PieceSpots spots)
    {
        public PlayerInfo Info { get; } = view.Info;

        public string Name => view.Name;

        public string Team { get; } = view.Team;

        public int FinishIndex { get; } = view.FinishIndex;

        public bool Open => view.Open;

        public GameObject? LastBlock
        {
            get => spots.LastBlocks[index];
            set => spots.LastBlocks[index] = value;
        }

        public int LastIndex
        {
            get => spots.LastIndices[index];
            set => spots.LastIndices[index] = value;
        }

        public GameObject? StartBlock => spots.StartBlocks[index];

        public int StartIndex => spots.StartIndices[index];
    }

    /// <summary>A die, the state it was last seen in, and the start of the last roll seen on it.</summary>
    private sealed class Die(DieView view)
    {
        public string Team => view.Team;

        public Animator? Animator { get; } = view.Animator;

        public double SeenStart { get; set; } = double.NaN;

        public AnimatorState? SeenState { get; set; }

        public double LastRollStart { get; set; } = double.NaN;
    }

    /// <summary>The states that are wrong after a frame: bit i of a mask for the i-th die, piece or piece out of play.</summary>
    private record struct WrongStates(uint Dice, uint Markers, uint Offers, bool Both, bool Blocked, uint Shown);

    /// <summary>One roll, from its start until the next roll starts.</summary>
    private sealed class Roll(string team, int number, bool movable, bool waived, int leavesOn)
    {
        /// <summary>Capturing before home does not hold the team: it has no other move.</summary>
        public bool Waived { get; } = waived;

        public string Team { get; } = team;

        public int Number { get; } = number;

        public bool Movable { get; } = movable;

        public Piece? Mover { get; set; }

        public Piece? Captured { get; set; }

        public int StepsFor(Piece piece) => piece.StartIndex >= 0 ? Number : Number == 6 || Number == leavesOn ? 1 : 0;
    }
}
