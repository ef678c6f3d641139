namespace Ludo.Rules;

/// <summary>
/// The board as the rules see it: the blocks numbered 0 to <see cref="BlockCount"/> - 1, each
/// team's path as the blocks in the order its pieces walk them, and which blocks are safe.
/// Built once per match and never changed, so any number of states may share it.
/// </summary>
public sealed class Board
{
    /// <summary>Teams a board has paths for, in turn order: Blue, Red, Green, Yellow.</summary>
    public const int Teams = 4;

    private readonly int[][] paths;
    private readonly bool[] safe;
    private readonly int[] safeBlocks;
    private readonly int[] homeColumns;

    /// <param name="blockCount">How many blocks the board has.</param>
    /// <param name="paths">For each of the four teams, its blocks in walking order.</param>
    /// <param name="safeBlocks">The safe blocks, in the order the board lists them.</param>
    public Board(int blockCount, int[][] paths, int[] safeBlocks)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(safeBlocks);
        ArgumentOutOfRangeException.ThrowIfNegative(blockCount);
        if (paths.Length != Teams)
        {
            throw new ArgumentException($"A board has the paths of {Teams} teams, not {paths.Length}", nameof(paths));
        }

        BlockCount = blockCount;
        this.paths = [.. paths.Select(path => CheckedBlocks(path, blockCount, nameof(paths)))];
        this.safeBlocks = CheckedBlocks(safeBlocks, blockCount, nameof(safeBlocks));
        safe = new bool[blockCount];
        foreach (var block in this.safeBlocks)
        {
            safe[block] = true;
        }

        homeColumns = new int[Teams];
        for (var team = 0; team < Teams; team++)
        {
            homeColumns[team] = OwnStretch(team);
        }
    }

    public int BlockCount { get; }

    /// <summary>The safe blocks, in the order the board lists them.</summary>
    public ReadOnlySpan<int> SafeBlocks => safeBlocks;

    /// <summary>The team's blocks in walking order: index 0 its start block, the last its finish.</summary>
    public ReadOnlySpan<int> PathOf(int team) => paths[team];

    /// <summary>The block at this index of the team's path; -1 off it (at home, or past its end).</summary>
    public int BlockAt(int team, int index)
    {
        var path = paths[team];
        return index >= 0 && index < path.Length ? path[index] : -1;
    }

    /// <summary>The index of the team's finish, the last block of its path; -1 for a team with no path.</summary>
    public int FinishOf(int team) => paths[team].Length - 1;

    /// <summary>
    /// The index from which the team's path is its own to the finish (its home column and
    /// finish): no other team's path has a block there. The path's length when its last block
    /// is shared.
    /// </summary>
    public int HomeColumnOf(int team) => homeColumns[team];

    public bool IsSafe(int block) => block >= 0 && block < safe.Length && safe[block];

    private static int[] CheckedBlocks(int[] blocks, int blockCount, string name)
    {
        ArgumentNullException.ThrowIfNull(blocks, name);
        foreach (var block in blocks)
        {
            if (block < 0 || block >= blockCount)
            {
                throw new ArgumentException($"Block {block} is not one of the board's {blockCount}", name);
            }
        }

        return [.. blocks];
    }

    private int OwnStretch(int team)
    {
        var path = paths[team];
        var start = path.Length;
        while (start > 0 && !OnAnotherPath(team, path[start - 1]))
        {
            start--;
        }

        return start;
    }

    private bool OnAnotherPath(int team, int block)
    {
        for (var other = 0; other < Teams; other++)
        {
            if (other != team && Array.IndexOf(paths[other], block) >= 0)
            {
                return true;
            }
        }

        return false;
    }
}
