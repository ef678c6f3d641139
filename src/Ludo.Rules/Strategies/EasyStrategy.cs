namespace Ludo.Rules.Strategies;

/// <summary>
/// Plays like a beginner who sometimes sees the good move: on a share of its choices it plays
/// Hard's move; otherwise it brings a piece to the finish when it can, else moves the first
/// piece offered, and passes up a capture while any other move is left.
/// </summary>
public static class EasyStrategy
{
    /// <summary>The draws a choice is made with: <c>chance</c> runs from 0 to below this.</summary>
    public const int Chances = 100;

    /// <summary>Draws below this play Hard's move, tuned with the headless runner against Normal.</summary>
    public const int PlaysWell = 53;

    /// <summary>
    /// The piece of <paramref name="team"/> to move, one of <paramref name="candidates"/>; -1 for
    /// none. <paramref name="chance"/> is a draw from 0 to below <see cref="Chances"/> from the
    /// match's random source, so that a seeded match plays the same again.
    /// </summary>
    public static int Choose(Board board, MatchState state, int team, ReadOnlySpan<int> candidates, int number, int chance)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        if (candidates.IsEmpty)
        {
            return -1;
        }

        if (chance < PlaysWell)
        {
            return HardStrategy.Choose(board, state, team, candidates, number);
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
