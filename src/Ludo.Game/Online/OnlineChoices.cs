using Ludo.Common;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>What the player last set on the online screen, kept for the run: their name, the server, and the room they would create.</summary>
public sealed class OnlineChoices
{
    public static readonly int[] Limits = [15, 30, 60];

    private static readonly ClassWideSlot<OnlineChoices> CurrentSlot = ClassWideSlots.Process(new OnlineChoices());

    public static OnlineChoices Current => CurrentSlot.Value;

    public string Name { get; set; } = string.Empty;

    public string Server { get; set; } = "ws://127.0.0.1:7777";

    public int Teams { get; set; } = 2;

    public HouseRules Rules { get; set; }

    public RoomSpeed Speed { get; set; }

    public int LimitSeconds { get; set; } = 30;
}
