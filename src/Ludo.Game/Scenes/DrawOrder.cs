namespace Ludo.Scenes;

/// <summary>
/// Sprite sorting orders of the game scene, back to front. Pieces at rest take 1 to 8 from
/// their block's name and 10 while they move (set by the match), between markers and medals.
/// </summary>
public static class DrawOrder
{
    public const int Board = -10;
    public const int Block = -5;
    public const int Footprint = -1;
    public const int Marker = 0;
    public const int PieceAtHome = 5;
    public const int FinishedPawn = 9;
    public const int CountBadge = 12;
    public const int Medal = 15;
    public const int DieRing = 19;
    public const int Die = 20;
    public const int Cue = 21;
}
