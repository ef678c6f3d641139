namespace Ludo.GamePlay;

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

    public static PlayerInfo Choose(IReadOnlyList<PlayerInfo> candidates, int diceNo, BoardView board)
    {
        var best = candidates[0];
        var bestValue = double.NegativeInfinity;
        foreach (var piece in candidates)
        {
            var value = Value(piece, diceNo, board);
            if (value > bestValue)
            {
                best = piece;
                bestValue = value;
            }
        }

        return best;
    }

    /// <summary>What moving this piece is worth, in steps along the path.</summary>
    public static double Value(PlayerInfo piece, int diceNo, BoardView board)
    {
        var from = piece.Index;
        var to = Moves.Destination(from, diceNo);
        var path = piece.Path;
        if (to >= path.Count)
        {
            return double.NegativeInfinity;
        }

        var landing = path[to];
        var victim = Moves.Victim(piece.Team, landing, board);
        var value = from < 0 ? LeaveHome : to - from;
        if (from >= 0)
        {
            value += Danger(piece.Team, path[from], board, -1) * Loss(from);
        }

        value -= Danger(piece.Team, landing, board, victim) * Loss(to);
        if (victim >= 0)
        {
            value += Loss(board.Pieces[victim].Index) + ExtraRoll;
        }

        if (to == path.Count - 1)
        {
            value += ExtraRoll;
        }

        return value;
    }

    /// <summary>What a piece at this index loses when it is captured.</summary>
    private static double Loss(int index) => index + 1 + HomeCost;

    /// <summary>
    /// The chance that some opponent's next turn ends a move on this block and captures there;
    /// the piece at <paramref name="captured"/> is about to be sent home and counts from there.
    /// One team's pieces share its dice, so pieces that stand together, or wait at home
    /// together, give that team one chance between them, not one each.
    /// </summary>
    private static double Danger(string team, GameObject block, BoardView board, int captured)
    {
        if (board.IsSafe(block))
        {
            return 0;
        }

        var pieces = board.Pieces;
        Span<int> starts = stackalloc int[pieces.Count];
        var escape = 1.0;
        var i = 0;
        while (i < pieces.Count)
        {
            var opponent = pieces[i].Team;
            var chance = 0.0;
            var seen = 0;
            for (; i < pieces.Count && pieces[i].Team == opponent; i++)
            {
                var other = pieces[i];
                if (opponent == team || other.Finished)
                {
                    continue;
                }

                var at = IndexOf(other.Path, block);
                var from = i == captured ? -1 : other.Index;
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

    private static int IndexOf(IReadOnlyList<GameObject> path, GameObject block)
    {
        for (var i = 0; i < path.Count; i++)
        {
            if (ReferenceEquals(path[i], block))
            {
                return i;
            }
        }

        return -1;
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
