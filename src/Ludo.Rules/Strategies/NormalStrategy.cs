namespace Ludo.Rules.Strategies;

/// <summary>
/// The design's computer: a fixed score for where each candidate would land, the highest
/// played, ties going to the piece that has gone further (or, among negative scores, less far).
/// It looks only at the destination and the pieces on the board, not ahead. A piece at home is
/// scored at the block one short of its number, not at its start block where it really goes.
/// </summary>
public static class NormalStrategy
{
    public const int BaseScore = 1;
    public const int InitialStep = 5;
    public const int Safe2Unsafe = -10;
    public const int Unsafe2Safe = 30;
    public const int Kill = 50;
    public const int FinalStep = 25;

    /// <summary>From this many blocks before its path's end a destination counts as safe.</summary>
    private const int LastBlocks = 7;

    private const int NoneYet = -1000;

    /// <summary>The piece of <paramref name="team"/> to move, one of <paramref name="candidates"/> (at most a team's four pieces).</summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(candidates.Length, MatchState.PiecesPerTeam);
        Span<int> scores = stackalloc int[MatchState.PiecesPerTeam];
        Span<int> places = stackalloc int[MatchState.PiecesPerTeam];
        for (var i = 0; i < candidates.Length; i++)
        {
            scores[i] = Score(board, state, team, candidates[i], number).Total;
            places[i] = state.PlaceOf(team, candidates[i]);
        }

        var best = Pick(scores[..candidates.Length], places[..candidates.Length], out _);
        return best < 0 ? -1 : candidates[best];
    }

    /// <summary>The candidate's score for moving by the number, rule by rule.</summary>
    public static NormalScore Score(Board board, MatchState state, int team, int piece, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        var index = state.PlaceOf(team, piece);
        var fromHome = index < 0;
        var fromSafe = !fromHome && board.IsSafe(board.BlockAt(team, index));
        var to = index + number;
        var destination = board.BlockAt(team, to);
        if (destination < 0)
        {
            return new NormalScore(fromHome, fromSafe, SafetyGain.None, 0, false);
        }

        var length = board.PathOf(team).Length;
        var safety = fromSafe ? SafetyGain.None
            : board.IsSafe(destination) ? SafetyGain.SafeBlock
            : to >= length - LastBlocks ? SafetyGain.LastBlocks
            : SafetyGain.None;
        var captures = 0;
        foreach (var other in state.Teams)
        {
            for (var p = 0; other != team && p < MatchState.PiecesPerTeam; p++)
            {
                if (board.BlockAt(other, state.PlaceOf(other, p)) == destination)
                {
                    captures++;
                }
            }
        }

        return new NormalScore(fromHome, fromSafe, safety, captures, to == length - 1);
    }

    /// <summary>
    /// The position of the best score, the first of equal ones unless the tie-break prefers a
    /// later one by its place (-1 at home); -1 for none. <paramref name="ties"/> counts the equal
    /// scores met on the way, whether or not they changed the choice.
    /// </summary>
    public static int Pick(ReadOnlySpan<int> scores, ReadOnlySpan<int> places, out int ties)
    {
        var best = -1;
        var bestScore = NoneYet;
        ties = 0;
        for (var i = 0; i < scores.Length; i++)
        {
            var score = scores[i];
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
            else if (score == bestScore)
            {
                ties++;
                if (score < 0 ? places[i] < places[best] : places[i] > places[best])
                {
                    best = i;
                }
            }
        }

        return best;
    }
}
