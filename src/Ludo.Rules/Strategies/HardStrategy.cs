namespace Ludo.Rules.Strategies;

/// <summary>
/// Reads the whole board: what a move captures, how likely the opponents' next rolls are to
/// capture the piece where it stands and where it would land (the six rule counted), the safe
/// blocks and the home column. Each candidate's move is valued in steps of progress won or
/// expected to be lost, and the best is played.
/// </summary>
public static class HardStrategy
{
    // Weights in steps along the path, tuned with the headless runner against Normal. A piece
    // out of its home is worth far more than its one step: every later roll can move it.
    private const double LeaveHome = 30;

    // What a captured piece loses besides its progress: the wait for a six to come out again.
    private const double HomeCost = 10;

    // A capture or a finish gives another roll.
    private const double ExtraRoll = 5;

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

    /// <summary>What moving this piece is worth, in steps along the path.</summary>
    public static double Value(Board board, MatchState state, int team, int piece, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        var from = state.PlaceOf(team, piece);
        var to = Landings.Destination(from, number);
        var path = board.PathOf(team);
        if (to >= path.Length)
        {
            return double.NegativeInfinity;
        }

        var landing = path[to];
        var victimTeam = Landings.Victim(board, state, team, landing, out var victimPiece);
        var value = from < 0 ? LeaveHome : to - from;
        if (from >= 0)
        {
            value += Danger(board, state, team, path[from], -1, -1) * Loss(from);
        }

        value -= Danger(board, state, team, landing, victimTeam, victimPiece) * Loss(to);
        if (victimTeam >= 0)
        {
            value += Loss(state.PlaceOf(victimTeam, victimPiece)) + ExtraRoll;
        }

        if (to == path.Length - 1)
        {
            value += ExtraRoll;
        }

        return value;
    }

    /// <summary>What a piece at this index loses when it is captured.</summary>
    private static double Loss(int index) => index + 1 + HomeCost;

    /// <summary>
    /// The chance that some opponent's next turn ends a move on this block and captures there;
    /// the piece about to be captured (<paramref name="capturedTeam"/>, <paramref name="capturedPiece"/>)
    /// counts from its home. One team's pieces share its dice, so pieces that stand together,
    /// or wait at home together, give that team one chance between them, not one each.
    /// </summary>
    private static double Danger(Board board, MatchState state, int team, int block, int capturedTeam, int capturedPiece)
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
