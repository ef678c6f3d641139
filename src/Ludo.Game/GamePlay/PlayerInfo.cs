using System.Runtime.InteropServices;
using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// One piece: its object, home, current block, team, medal and path; shared by reference.
/// A record without a piece object only carries a block, for laying out that block.
/// </summary>
public sealed class PlayerInfo
{
    // Counted for the process, whatever the runtime: a count that has not moved says no piece anywhere was moved.
    private static long moves;

    private GameObject? currentBlock;
    private List<GameObject> path = [];
    private GameObject? indexedBlock;
    private List<GameObject>? indexedPath;
    private int indexedCount;
    private int index;

    public PlayerInfo(GameObject? gameObj, GameObject? home, GameObject? medal)
    {
        GameObj = gameObj;
        Home = home;
        Medal = medal;
        CurrentBlock = null;
        if (gameObj is not null)
        {
            InitPlayer();
        }
    }

    public GameObject? GameObj { get; }

    public GameObject? Home { get; }

    public GameObject? CurrentBlock
    {
        get => currentBlock;
        set
        {
            currentBlock = value;
            Interlocked.Increment(ref moves);
        }
    }

    /// <summary>How many times any piece has been given a block or a path: while it stands still, every piece stands where it stood.</summary>
    public static long Moves => Interlocked.Read(ref moves);

    public string Team { get; set; } = string.Empty;

    public GameObject? Medal { get; }

    public List<GameObject> Path
    {
        get => path;
        set
        {
            path = value;
            Interlocked.Increment(ref moves);
        }
    }

    /// <summary>The position of the piece's block on its path; -1 at home.</summary>
    public int Index
    {
        get
        {
            if (CurrentBlock is not { } block)
            {
                return -1;
            }

            // Read many times a turn (the snapshot, the computer, the moves) while the piece rests,
            // so the search is made again only once the block or the path has changed.
            if (!ReferenceEquals(block, indexedBlock) || !ReferenceEquals(Path, indexedPath) || Path.Count != indexedCount)
            {
                (indexedBlock, indexedPath, indexedCount, index) = (block, Path, Path.Count, IndexIn(Path, block));
            }

            return index;
        }
    }

    // A block is equal only to itself (its class is sealed and keeps object equality), so this finds
    // what IndexOf finds without a virtual Equals call for every block: a moved piece is looked up at each landing.
    private static int IndexIn(List<GameObject> path, GameObject block)
    {
        var blocks = CollectionsMarshal.AsSpan(path);
        for (var i = 0; i < blocks.Length; i++)
        {
            if (ReferenceEquals(blocks[i], block))
            {
                return i;
            }
        }

        return -1;
    }

    public void InitPlayer()
    {
        if (GameObj is null)
        {
            return;
        }

        if (Home is not null)
        {
            GameObj.Position = Home.Position;
        }

        Medal?.SetActive(false);
        var paths = PathHandler.Instance;
        var name = GameObj.Name;
        if (name.Contains(AppConstants.Blue, StringComparison.Ordinal))
        {
            Team = AppConstants.Blue;
            Path = paths?.BluePath ?? [];
        }
        else if (name.Contains(AppConstants.Red, StringComparison.Ordinal))
        {
            Team = AppConstants.Red;
            Path = paths?.RedPath ?? [];
        }
        else if (name.Contains(AppConstants.Green, StringComparison.Ordinal))
        {
            Team = AppConstants.Green;
            Path = paths?.GreenPath ?? [];
        }
        else
        {
            Team = AppConstants.Yellow;
            Path = paths?.YellowPath ?? [];
        }
    }
}
