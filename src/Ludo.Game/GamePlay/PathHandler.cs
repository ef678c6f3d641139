using Ludo.Common;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>
/// Reads the board from its block names, once when the game scene starts: each team's path in
/// the order of its numbers, and the safe blocks.
/// </summary>
public sealed class PathHandler : Component
{
    public GameObject path = null!;

    private static readonly ClassWideSlot<PathHandler?> InstanceSlot = ClassWideSlots.Process<PathHandler?>(null);

    public static PathHandler? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public List<GameObject> BluePath { get; set; } = [];

    public List<GameObject> RedPath { get; set; } = [];

    public List<GameObject> GreenPath { get; set; } = [];

    public List<GameObject> YellowPath { get; set; } = [];

    public List<GameObject> SafeBlocks { get; set; } = [];

    /// <summary>The board as the rules see it, block i being child i of <see cref="path"/>; read with the paths.</summary>
    public Board? Board { get; private set; }

    /// <summary>Puts the block at the place its colour field numbers on that colour's path.</summary>
    public static void AddToPathList(int index, GameObject block, List<GameObject?> colorPath)
    {
        var fields = block.Name.Split('_');
        if (index >= fields.Length || BoardNames.NumberOf(fields[index]) is not { } number)
        {
            return;
        }

        if (number < 0 || number >= colorPath.Count)
        {
            Log.Error($"Block {block.Name}: number {number} in field {index + 1} is outside the board (0 to {colorPath.Count - 1}); field skipped");
            return;
        }

        colorPath[number] = block;
    }

    protected override void OnStart()
    {
        Instance = this;
        var blocks = new GameObject[path.ChildCount];
        var names = new string[blocks.Length];
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = path.GetChild(i);
            names[i] = blocks[i].Name;
        }

        var problems = new List<string>();
        Board = BoardReads.Of(names, problems);
        foreach (var problem in problems)
        {
            Log.Error(problem);
        }

        BluePath = BlocksOf(Board.PathOf(0), blocks);
        RedPath = BlocksOf(Board.PathOf(1), blocks);
        GreenPath = BlocksOf(Board.PathOf(2), blocks);
        YellowPath = BlocksOf(Board.PathOf(3), blocks);
        SafeBlocks = BlocksOf(Board.SafeBlocks, blocks);
    }

    protected override void OnDestroy()
    {
        // Another handler may have taken over Instance by now, and its entry must stay.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static List<GameObject> BlocksOf(ReadOnlySpan<int> numbers, GameObject[] blocks)
    {
        var list = new List<GameObject>(numbers.Length);
        foreach (var number in numbers)
        {
            list.Add(blocks[number]);
        }

        return list;
    }
}
