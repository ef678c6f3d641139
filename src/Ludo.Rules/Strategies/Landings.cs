namespace Ludo.Rules.Strategies;

/// <summary>Where the strategies see a move land and what it meets there.</summary>
internal static class Landings
{
    /// <summary>The path index a roll takes a piece to: a piece at home enters at its start block.</summary>
    public static int Destination(int index, int number) => index < 0 ? 0 : index + number;

    /// <summary>Whether the move would capture: an opponent piece stands on a landing block that is not safe.</summary>
    public static bool Captures(Board board, MatchState state, int team, int piece, int number) =>
        Victim(board, state, team, board.BlockAt(team, Destination(state.PlaceOf(team, piece), number)), out _) >= 0;

    /// <summary>
    /// The team of the first piece, teams in turn order and pieces in roster order, of another
    /// team on the block when it is not safe, with that piece; -1 for none.
    /// </summary>
    public static int Victim(Board board, MatchState state, int team, int block, out int piece)
    {
        piece = -1;
        if (block < 0 || board.IsSafe(block))
        {
            return -1;
        }

        foreach (var other in state.Teams)
        {
            for (var p = 0; other != team && p < MatchState.PiecesPerTeam; p++)
            {
                var index = state.PlaceOf(other, p);
                if (index >= 0 && board.BlockAt(other, index) == block)
                {
                    piece = p;
                    return other;
                }
            }
        }

        return -1;
    }
}
