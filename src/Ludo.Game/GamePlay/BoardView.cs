namespace Ludo.GamePlay;

/// <summary>
/// What the computer's strategies may know of the board, read once per decision: every piece in
/// play with its team, path and place on it, and which blocks are safe. Nothing here changes the
/// game.
/// </summary>
public sealed class BoardView
{
    private readonly List<BoardPiece> pieces = [];
    private readonly HashSet<GameObject> safe = new(ReferenceEqualityComparer.Instance);

    public BoardView(IEnumerable<PlayerInfo> inPlay, IEnumerable<GameObject> safeBlocks)
    {
        foreach (var piece in inPlay)
        {
            pieces.Add(new BoardPiece(piece, piece.Team, piece.Index, piece.Path));
        }

        foreach (var block in safeBlocks)
        {
            safe.Add(block);
        }
    }

    public IReadOnlyList<BoardPiece> Pieces => pieces;

    /// <summary>The board of the running match, teams in turn order and each team's pieces together; empty outside one.</summary>
    public static BoardView OfMatch()
    {
        var players = PlayersHandler.Instance;
        var inPlay = players is null ? [] : players.AllPlayers.Values.SelectMany(team => team);
        return new BoardView(inPlay, PathHandler.Instance?.SafeBlocks ?? []);
    }

    public bool IsSafe(GameObject block) => safe.Contains(block);
}

/// <summary>One piece as a strategy sees it; <see cref="Index"/> is -1 at home.</summary>
public readonly record struct BoardPiece(PlayerInfo Info, string Team, int Index, IReadOnlyList<GameObject> Path)
{
    public bool AtHome => Index < 0;

    public bool Finished => Index >= 0 && Index == Path.Count - 1;
}
