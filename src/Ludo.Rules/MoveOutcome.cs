namespace Ludo.Rules;

/// <summary>
/// What moving one piece by one number does: where it goes (path indexes, -1 at home), the
/// piece it captures there if any, whether it reached its finish, whether its team rolls again,
/// the place its team takes if this was its last piece home (1 for first; 0 for none), and
/// whether that ends the match.
/// </summary>
public readonly record struct MoveOutcome(
    int Team,
    int Piece,
    int Number,
    int From,
    int To,
    int CapturedTeam,
    int CapturedPiece,
    bool Finished,
    bool AnotherRoll,
    int Placing,
    bool MatchOver)
{
    public bool Captures => CapturedTeam >= 0;
}
