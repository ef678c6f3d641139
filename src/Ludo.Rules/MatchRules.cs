namespace Ludo.Rules;

/// <summary>
/// The rules as pure functions over a <see cref="MatchState"/> and its <see cref="Board"/>.
/// None allocates: a match's every roll and move can run through them on any thread, each
/// with its own state.
/// </summary>
public static class MatchRules
{
    /// <summary>Blocks on a team's path; a piece may move only while its index plus the number stays below this.</summary>
    public const int PathLength = 57;

    /// <summary>The last index a move may reach.</summary>
    public const int LastIndex = PathLength - 1;

    /// <summary>The number that takes a piece out of its home and earns another roll.</summary>
    public const int Six = 6;

    /// <summary>Sixes in one run of rolls after which the run's next roll cannot be a six.</summary>
    public const int SixesBeforeNoSix = 2;

    private static readonly int[] TwoTeams = [0, 2];
    private static readonly int[] ThreeTeams = [0, 1, 2];
    private static readonly int[] FourTeams = [0, 1, 2, 3];

    // Every set's teams in turn order, built once so that asking allocates nothing.
    private static readonly int[][] TeamSets = [.. Enumerable.Range(0, 1 << Board.Teams).Select(set => Enumerable.Range(0, Board.Teams).Where(team => (set & (1 << team)) != 0).ToArray())];

    /// <summary>The teams a match of this many plays, in turn order: Blue and Green for two, Blue, Red and Green for three, all four for any other count.</summary>
    public static ReadOnlySpan<int> TeamsOf(int count) => count switch
    {
        2 => TwoTeams,
        3 => ThreeTeams,
        _ => FourTeams,
    };

    /// <summary>Whether a match can have this many teams.</summary>
    public static bool IsTeamCount(int count) => count is 2 or 3 or 4;

    /// <summary>
    /// The teams of a set (bit <c>1 &lt;&lt; team</c> for each team that sits), in turn order; a set
    /// of fewer than two teams, or with a bit that is no team's, is all four as a count's is.
    /// </summary>
    public static ReadOnlySpan<int> TeamsIn(int set) => IsTeamSet(set) ? TeamSets[set] : FourTeams;

    /// <summary>Whether a set of teams can play a match: two or more of the four, none other.</summary>
    public static bool IsTeamSet(int set) => set is > 0 and < 1 << Board.Teams && TeamSets[set].Length >= 2;

    /// <summary>The set of these teams; a number that is no team's is left out.</summary>
    public static int SetOf(ReadOnlySpan<int> teams)
    {
        var set = 0;
        foreach (var team in teams)
        {
            if (team is >= 0 and < Board.Teams)
            {
                set |= 1 << team;
            }
        }

        return set;
    }

    /// <summary>Whether a piece at this index (-1 at home) may move by the number: out of home on a six, on the board only by an exact count to the last index.</summary>
    public static bool MayMove(int index, int number) => index >= 0 ? index + number <= LastIndex : number == Six;

    /// <summary>
    /// Whether the team's piece may move by the number under the match's house rules: out of home
    /// on a six (or a one, leaving on one or six), on the board by an exact count to the last
    /// index; not into its home column before its team has captured, capturing before home,
    /// unless no piece of the team could move at all but so; and neither past nor onto another
    /// team's block, with blocks.
    /// </summary>
    public static bool MayMove(Board board, MatchState state, int team, int piece, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        return MayMove(board, state, team, piece, number, out var waitsForCapture)
            || (waitsForCapture && !AnyMoveBeforeCapture(board, state, team));
    }

    // A team whose pieces all wait at the doors of its home column with no one left to capture
    // would hold the match still for ever; such a team goes in without its capture.
    private static bool AnyMoveBeforeCapture(Board board, MatchState state, int team)
    {
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            for (var number = 1; number <= Six; number++)
            {
                if (MayMove(board, state, team, piece, number, out _))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool MayMove(Board board, MatchState state, int team, int piece, int number, out bool waitsForCapture)
    {
        waitsForCapture = false;
        var from = state.PlaceOf(team, piece);
        if (!MayMove(from, number) && !(from < 0 && number == 1 && state.Plays(HouseRules.LeaveOnOneOrSix)))
        {
            return false;
        }

        var to = Landing(board, team, from, number);
        if (state.Plays(HouseRules.Blocks) && CrossesBlock(board, state, team, from, to))
        {
            return false;
        }

        var homeColumn = board.HomeColumnOf(team);
        waitsForCapture = state.Plays(HouseRules.CaptureBeforeHome) && state.CapturesOf(team) == 0 && from < homeColumn && to >= homeColumn;
        return !waitsForCapture;
    }

    /// <summary>Whether a block of another team stands on a square the team's piece would walk from <paramref name="from"/> to <paramref name="to"/>, the landing included.</summary>
    public static bool CrossesBlock(Board board, MatchState state, int team, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        for (var index = Math.Max(from + 1, 0); index <= to; index++)
        {
            if (BlockerAt(board, state, team, board.BlockAt(team, index)) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The team other than <paramref name="team"/> with two or more pieces on the block when it is not safe; -1 for none.</summary>
    public static int BlockerAt(Board board, MatchState state, int team, int block)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        if (block < 0 || board.IsSafe(block))
        {
            return -1;
        }

        foreach (var other in state.Teams)
        {
            var there = 0;
            for (var p = 0; other != team && p < MatchState.PiecesPerTeam; p++)
            {
                there += board.BlockAt(other, state.PlaceOf(other, p)) == block ? 1 : 0;
            }

            if (there >= 2)
            {
                return other;
            }
        }

        return -1;
    }

    /// <summary>Writes the team's pieces that may move by the number under the match's house rules into <paramref name="pieces"/>, in roster order, and returns how many.</summary>
    public static int MovablePieces(Board board, MatchState state, int team, int number, Span<int> pieces)
    {
        ArgumentNullException.ThrowIfNull(state);
        var count = 0;
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            if (MayMove(board, state, team, piece, number))
            {
                pieces[count++] = piece;
            }
        }

        return count;
    }

    /// <summary>Writes the team's pieces that may move by the number into <paramref name="pieces"/>, in roster order, and returns how many.</summary>
    public static int MovablePieces(MatchState state, int team, int number, Span<int> pieces)
    {
        ArgumentNullException.ThrowIfNull(state);
        var count = 0;
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            if (MayMove(state.PlaceOf(team, piece), number))
            {
                pieces[count++] = piece;
            }
        }

        return count;
    }

    /// <summary>The blocks a move walks from this index (-1 at home): one out of home onto the start block, else the number, at least one.</summary>
    public static int StepsOf(int from, int number) => from < 0 ? 1 : Math.Max(number, 1);

    /// <summary>
    /// The index a piece reaches: its steps on from where it stands, stopping at the last block
    /// its path has; -1 when it leaves home on a path with no blocks.
    /// </summary>
    public static int Landing(Board board, int team, int from, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        return Math.Min(from + StepsOf(from, number), Math.Max(board.FinishOf(team), from));
    }

    /// <summary>
    /// The team whose piece a piece of <paramref name="mover"/> stopping on the block would
    /// capture, with that piece; -1 for none. Safe blocks capture nothing; otherwise, looking
    /// through the other teams in turn order, it is the first piece in roster order on the block
    /// of the last team that has one there.
    /// </summary>
    public static int CaptureAt(Board board, MatchState state, int mover, int block, out int piece)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        piece = -1;
        if (block < 0 || board.IsSafe(block))
        {
            return -1;
        }

        var captured = -1;
        foreach (var team in state.Teams)
        {
            if (team == mover)
            {
                continue;
            }

            for (var other = 0; other < MatchState.PiecesPerTeam; other++)
            {
                if (board.BlockAt(team, state.PlaceOf(team, other)) == block)
                {
                    captured = team;
                    piece = other;
                    break;
                }
            }
        }

        return captured;
    }

    /// <summary>Whether this index is the team's finish, the last block of its path.</summary>
    public static bool IsFinish(Board board, int team, int index)
    {
        ArgumentNullException.ThrowIfNull(board);
        return index >= 0 && index == board.FinishOf(team);
    }

    /// <summary>Whether every piece of the team stands on its finish.</summary>
    public static bool HasFinished(Board board, MatchState state, int team)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            if (!IsFinish(board, team, state.PlaceOf(team, piece)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The teams not placed yet.</summary>
    public static int TeamsLeft(MatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.TeamCount - state.PlacedCount;
    }

    /// <summary>A team rolls again after a six, a capture or a piece reaching its finish, unless that move placed it.</summary>
    public static bool RollsAgain(int number, bool capturedOrFinished, bool placed) => !placed && (number == Six || capturedOrFinished);

    /// <summary>What moving the team's piece by the number does, from the state as it stands; the state is not changed.</summary>
    public static MoveOutcome Outcome(Board board, MatchState state, int team, int piece, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        var from = state.PlaceOf(team, piece);
        var to = Landing(board, team, from, number);
        var capturedTeam = CaptureAt(board, state, team, board.BlockAt(team, to), out var capturedPiece);
        var finished = IsFinish(board, team, to);
        var allHome = !state.IsPlaced(team);
        for (var other = 0; other < MatchState.PiecesPerTeam && allHome; other++)
        {
            allHome = IsFinish(board, team, other == piece ? to : state.PlaceOf(team, other));
        }

        var placing = allHome ? state.PlacedCount + 1 : 0;
        var matchOver = TeamsLeft(state) - (allHome ? 1 : 0) < 2 || (allHome && state.Plays(HouseRules.QuickMatch));
        var again = !matchOver && RollsAgain(number, capturedTeam >= 0 || finished, allHome);
        return new MoveOutcome(team, piece, number, from, to, capturedTeam, capturedPiece, finished, again, placing, matchOver);
    }

    /// <summary>
    /// Makes the move: the piece to its block, a captured piece home and the capture counted, the
    /// placing, and the turn: the same team's again when it earned another roll, else the next
    /// team's, its run of sixes from nothing. A move that ends the match leaves the turn where it
    /// was; in a quick match the teams still playing are then placed by their progress.
    /// </summary>
    public static void Apply(MatchState state, in MoveOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.SetPlace(outcome.Team, outcome.Piece, outcome.To);
        if (outcome.Captures)
        {
            state.SetPlace(outcome.CapturedTeam, outcome.CapturedPiece, -1);
            state.SetCaptures(outcome.Team, state.CapturesOf(outcome.Team) + 1);
        }

        if (outcome.Placing > 0)
        {
            state.AddPlacing(outcome.Team);
        }

        if (outcome.MatchOver)
        {
            if (state.Plays(HouseRules.QuickMatch))
            {
                PlaceByProgress(state);
            }

            return;
        }

        if (outcome.AnotherRoll)
        {
            state.Again = true;
        }
        else
        {
            PassTurn(state);
        }
    }

    /// <summary>
    /// The team to roll after the turn's: the next one not placed in turn order, round to the
    /// first. When the turn's team has just been placed it is the first team not placed, not the
    /// one after it. -1 when no team is left.
    /// </summary>
    public static int NextTeam(MatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var first = -1;
        var afterTurn = false;
        foreach (var team in state.Teams)
        {
            if (state.IsPlaced(team))
            {
                continue;
            }

            if (afterTurn)
            {
                return team;
            }

            if (first < 0)
            {
                first = team;
            }

            afterTurn = team == state.Turn;
        }

        return first;
    }

    /// <summary>
    /// How far the team has come, for placing the teams a quick match leaves on the board: its
    /// pieces on the last index first, then the steps all its pieces have walked (one onto the
    /// start, one a block after that), so more pieces home always places higher.
    /// </summary>
    public static int ProgressOf(MatchState state, int team)
    {
        ArgumentNullException.ThrowIfNull(state);
        var finished = 0;
        var steps = 0;
        for (var piece = 0; piece < MatchState.PiecesPerTeam; piece++)
        {
            var index = state.PlaceOf(team, piece);
            finished += index == LastIndex ? 1 : 0;
            steps += index + 1;
        }

        return (finished * MatchState.PiecesPerTeam * PathLength) + steps;
    }

    /// <summary>
    /// Places every team not placed yet but the last by its progress, the furthest first, equal
    /// ones in turn order; the one left is last, as when a match ends by the design's rules, so
    /// the game-over panel has a place for every team.
    /// </summary>
    public static void PlaceByProgress(MatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        while (TeamsLeft(state) > 1)
        {
            var best = -1;
            foreach (var team in state.Teams)
            {
                if (!state.IsPlaced(team) && (best < 0 || ProgressOf(state, team) > ProgressOf(state, best)))
                {
                    best = team;
                }
            }

            state.AddPlacing(best);
        }
    }

    /// <summary>The turn goes to the next team, which starts its run of rolls afresh.</summary>
    public static void PassTurn(MatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Turn = NextTeam(state);
        state.Sixes = 0;
        state.Again = false;
    }

    /// <summary>Whether the six rule keeps a roll after this many sixes in the run below six.</summary>
    public static bool NoSixAfter(int sixes) => sixes >= SixesBeforeNoSix;

    /// <summary>The numbers a roll may take after this many sixes in the run: 1 to 6, or 1 to 5 under the six rule; the high bound is exclusive.</summary>
    public static (int Low, int HighExclusive) RollRange(int sixes) => NoSixAfter(sixes) ? (1, Six) : (1, Six + 1);

    /// <summary>The run's sixes after a roll of the number: a six adds one, the roll the six rule kept below six starts the count again.</summary>
    public static int SixesAfter(int sixes, int number) => NoSixAfter(sixes) ? 0 : number == Six ? sixes + 1 : sixes;

    /// <summary>The turn's team has rolled the number: its run's count of sixes follows.</summary>
    public static void Rolled(MatchState state, int number)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Sixes = SixesAfter(state.Sixes, number);
    }
}
