namespace Ludo.Rules.Strategies;

/// <summary>
/// Reads the whole board: what a move captures, how likely the opponents' next rolls are to
/// capture the piece where it stands and where it would land (the six rule counted), the safe
/// blocks and the home column. Each candidate's move is valued in steps of progress won or
/// expected to be lost; a move that earns another roll adds the average, over that roll's
/// numbers, of the best move it would then have. The best is played.
/// </summary>
public static class HardStrategy
{
    // The board after a move that earns another roll, one per thread so that matches on many
    // threads each read their own.
    [ThreadStatic]
    private static MatchState? after;

    /// <summary>The piece of <paramref name="team"/> to move, one of <paramref name="candidates"/>, the first of equal values; -1 for none.</summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number)
    {
        if (candidates.IsEmpty)
        {
            return -1;
        }

        var best = candidates[0];
        var bestValue = double.NegativeInfinity;
        foreach (var piece in candidates)
        {
            var value = Value(board, state, team, piece, number);
            if (value > bestValue)
            {
                best = piece;
                bestValue = value;
            }
        }

        return best;
    }

    /// <summary>What moving this piece is worth, in steps along the path, the extra roll it may earn counted.</summary>
    public static double Value(Board board, MatchState state, int team, int piece, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        var weights = HardWeights.For(state.TeamCount);
        var value = MoveValue(board, state, team, piece, number, weights);
        if (double.IsNegativeInfinity(value))
        {
            return value;
        }

        var outcome = MatchRules.Outcome(board, state, team, piece, number);
        if (!outcome.AnotherRoll)
        {
            return value;
        }

        var next = after ??= new MatchState();
        next.CopyFrom(state);
        MatchRules.Apply(next, outcome);
        return value + (weights.NextRoll * NextRollValue(board, next, team, weights));
    }

    /// <summary>
    /// The average over the numbers of the team's next roll (below six once the six rule holds)
    /// of its best move's value; a number that moves nothing counts as nothing.
    /// </summary>
    private static double NextRollValue(Board board, MatchState state, int team, in HardWeights weights)
    {
        Span<int> movable = stackalloc int[MatchState.PiecesPerTeam];
        var sixes = state.Sixes;
        var (low, high) = MatchRules.RollRange(sixes);
        var total = 0.0;
        for (var number = low; number < high; number++)
        {
            state.Sixes = MatchRules.SixesAfter(sixes, number);
            var count = MatchRules.MovablePieces(board, state, team, number, movable);
            var best = 0.0;
            for (var i = 0; i < count; i++)
            {
                var value = MoveValue(board, state, team, movable[i], number, weights);
                best = i == 0 || value > best ? value : best;
            }

            total += count == 0 ? 0 : best;
        }

        state.Sixes = sixes;
        return total / (high - low);
    }

    /// <summary>What moving this piece is worth by itself, in steps along the path.</summary>
    private static double MoveValue(Board board, MatchState state, int team, int piece, int number, in HardWeights weights)
    {
        var from = state.PlaceOf(team, piece);
        var to = Landings.Destination(from, number);
        var path = board.PathOf(team);
        if (to >= path.Length)
        {
            return double.NegativeInfinity;
        }

        var landing = path[to];
        var victimTeam = Landings.Victim(board, state, team, landing, out var victimPiece);
        var value = from < 0 ? weights.LeaveHome : to - from;
        if (from >= 0)
        {
            value += weights.Danger * Danger(board, state, team, path[from], -1, -1) * Loss(from, weights);
        }

        value -= weights.Danger * Danger(board, state, team, landing, victimTeam, victimPiece) * Loss(to, weights);
        if (victimTeam >= 0)
        {
            value += weights.Capture * Loss(state.PlaceOf(victimTeam, victimPiece), weights);
        }

        var homeColumn = board.HomeColumnOf(team);
        if (to >= homeColumn && to < path.Length - 1)
        {
            value -= weights.HomeColumn;
        }

        if (to < homeColumn)
        {
            value += weights.Behind * Threat(board, state, team, to, weights);
        }

        return value;
    }

    /// <summary>
    /// What the opponent pieces on ordinary blocks one to six steps ahead of this index of the
    /// team's path would lose to a capture, each at the chance of one roll.
    /// </summary>
    private static double Threat(Board board, MatchState state, int team, int index, in HardWeights weights)
    {
        var path = board.PathOf(team);
        var threat = 0.0;
        for (var step = 1; step <= MatchRules.Six && index + step < path.Length; step++)
        {
            var victimTeam = Landings.Victim(board, state, team, path[index + step], out var victimPiece);
            if (victimTeam >= 0)
            {
                threat += Loss(state.PlaceOf(victimTeam, victimPiece), weights) / MatchRules.Six;
            }
        }

        return threat;
    }

    /// <summary>What a piece at this index loses when it is captured.</summary>
    internal static double Loss(int index, in HardWeights weights) => index + 1 + weights.HomeCost;

    /// <summary>
    /// The chance that some opponent's next turn ends a move on this block and captures there;
    /// the piece about to be captured (<paramref name="capturedTeam"/>, <paramref name="capturedPiece"/>)
    /// counts from its home. One team's pieces share its dice, so pieces that stand together,
    /// or wait at home together, give that team one chance between them, not one each.
    /// </summary>
    internal static double Danger(Board board, MatchState state, int team, int block, int capturedTeam, int capturedPiece)
    {
        if (board.IsSafe(block))
        {
            return 0;
        }

        Span<int> starts = stackalloc int[MatchState.PiecesPerTeam];
        var escape = 1.0;
        foreach (var opponent in state.Teams)
        {
            var chance = 0.0;
            var seen = 0;
            var path = board.PathOf(opponent);
            for (var p = 0; opponent != team && p < MatchState.PiecesPerTeam; p++)
            {
                var index = state.PlaceOf(opponent, p);
                if (index >= 0 && index == path.Length - 1)
                {
                    continue;
                }

                var at = path.IndexOf(block);
                var from = opponent == capturedTeam && p == capturedPiece ? -1 : index;
                if (at > 0 && !starts[..seen].Contains(from))
                {
                    starts[seen++] = from;
                    chance += ReachChance(from, at);
                }
            }

            escape *= 1 - Math.Min(chance, 1);
        }

        return 1 - escape;
    }

    /// <summary>
    /// The chance that one turn takes a piece from <paramref name="from"/> (-1 at home) to
    /// <paramref name="to"/>: one roll, a six and one more, or two sixes and a roll the six rule
    /// keeps below six. A piece at home needs a six to stand on index 0 first.
    /// </summary>
    private static double ReachChance(int from, int to)
    {
        const double One = 1.0 / 6, Two = One / 6, Three = Two / 6;
        if (from < 0)
        {
            return to <= 6 ? Two : to <= 11 ? Three : 0;
        }

        var distance = to - from;
        return distance <= 0 ? 0 : distance <= 6 ? One : distance <= 12 ? Two : distance <= 17 ? Three : 0;
    }
}
