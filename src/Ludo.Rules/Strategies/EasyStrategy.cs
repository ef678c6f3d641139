namespace Ludo.Rules.Strategies;

/// <summary>
/// Plays like a beginner: brings a piece to the finish when it can, otherwise moves the first
/// piece offered, and passes up a capture while any other move is left.
/// </summary>
public static class EasyStrategy
{
    /// <summary>The piece of <paramref name="team"/> to move, one of <paramref name="candidates"/>; -1 for none.</summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        if (candidates.IsEmpty)
        {
            return -1;
        }

        var finish = board.FinishOf(team);
        foreach (var piece in candidates)
        {
            var index = state.PlaceOf(team, piece);
            if (index >= 0 && index + number == finish)
            {
                return piece;
            }
        }

        foreach (var piece in candidates)
        {
            if (!Landings.Captures(board, state, team, piece, number))
            {
                return piece;
            }
        }

        return candidates[0];
    }
}
