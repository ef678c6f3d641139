namespace Ludo.GamePlay;

/// <summary>
/// Plays like a beginner: brings a piece to the finish when it can, otherwise moves the first
/// piece offered, and passes up a capture while any other move is left.
/// </summary>
public static class EasyStrategy
{
    public static PlayerInfo Choose(IReadOnlyList<PlayerInfo> candidates, int diceNo, BoardView board)
    {
        foreach (var piece in candidates)
        {
            if (piece.Index >= 0 && piece.Index + diceNo == piece.Path.Count - 1)
            {
                return piece;
            }
        }

        foreach (var piece in candidates)
        {
            if (!Moves.Captures(piece, diceNo, board))
            {
                return piece;
            }
        }

        return candidates[0];
    }
}
