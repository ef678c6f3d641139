using System.Globalization;
using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// Reads the board from its block names, once when the game scene starts: each team's path in
/// the order of its numbers, and the safe blocks.
/// </summary>
public sealed class PathHandler : Component
{
    private const NumberStyles BlockNumber =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public GameObject path = null!;

    private static readonly ClassWideSlot<PathHandler?> InstanceSlot = ClassWideSlots.Process<PathHandler?>(null);

    public static PathHandler? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public List<GameObject> BluePath { get; set; } = [];

    public List<GameObject> RedPath { get; set; } = [];

    public List<GameObject> GreenPath { get; set; } = [];

    public List<GameObject> YellowPath { get; set; } = [];

    public List<GameObject> SafeBlocks { get; set; } = [];

    /// <summary>Puts the block at the place its colour field numbers on that colour's path.</summary>
    public static void AddToPathList(int index, GameObject block, List<GameObject?> colorPath) =>
        AddToPathList(index, block, block.Name.Split('_'), colorPath);

    // The scene start reads every block's name once for all four colours.
    private static void AddToPathList(int index, GameObject block, string[] fields, List<GameObject?> colorPath)
    {
        if (index >= fields.Length || fields[index].Length < 1)
        {
            return;
        }

        if (!int.TryParse(fields[index].AsSpan(1), BlockNumber, CultureInfo.InvariantCulture, out var number))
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
        SafeBlocks = [];
        var count = path.ChildCount;
        var places = new List<GameObject?>[4];
        for (var k = 0; k < places.Length; k++)
        {
            places[k] = [.. new GameObject?[count]];
        }

        for (var i = 0; i < count; i++)
        {
            var block = path.GetChild(i);
            var fields = block.Name.Split('_');
            if (fields.Length < 4)
            {
                Log.Error($"Block {block.Name} has {fields.Length} of the four colour fields; the missing ones are skipped");
            }

            for (var k = 0; k < 4 && k < fields.Length; k++)
            {
                if (fields[k].Length >= 2)
                {
                    AddToPathList(k, block, fields, places[k]);
                }
            }

            if (Array.IndexOf(AppConstants.safeBlock, block.Name) >= 0)
            {
                SafeBlocks.Add(block);
            }
        }

        BluePath = Compact(places[0]);
        RedPath = Compact(places[1]);
        GreenPath = Compact(places[2]);
        YellowPath = Compact(places[3]);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static List<GameObject> Compact(List<GameObject?> places)
    {
        var blocks = new List<GameObject>(AppConstants.TotalSteps);
        foreach (var block in places)
        {
            if (block is not null)
            {
                blocks.Add(block);
            }
        }

        return blocks;
    }
}
