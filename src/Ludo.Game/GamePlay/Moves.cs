namespace Ludo.GamePlay;

/// <summary>Where a move takes a piece and what it meets there, as the rules settle a landing.</summary>
public static class Moves
{
    /// <summary>The path index a roll takes a piece to: a piece at home enters at its start block.</summary>
    public static int Destination(int index, int diceNo) => index < 0 ? 0 : index + diceNo;

    /// <summary>Whether the move would capture: an opponent piece stands on a landing block that is not safe.</summary>
    public static bool Captures(PlayerInfo piece, int diceNo, BoardView board) => Victim(piece.Team, Landing(piece, diceNo), board) >= 0;

    /// <summary>The block a roll takes the piece to, or null when the roll would take it past the finish.</summary>
    public static GameObject? Landing(PlayerInfo piece, int diceNo)
    {
        var to = Destination(piece.Index, diceNo);
        return to < piece.Path.Count ? piece.Path[to] : null;
    }

    /// <summary>The position in <see cref="BoardView.Pieces"/> of the piece a landing there would capture; -1 for none.</summary>
    public static int Victim(string team, GameObject? block, BoardView board)
    {
        if (block is null || board.IsSafe(block))
        {
            return -1;
        }

        var pieces = board.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var other = pieces[i];
            if (other.Team != team && !other.AtHome && ReferenceEquals(other.Path[other.Index], block))
            {
                return i;
            }
        }

        return -1;
    }
}
