using Ludo.GamePlay;
using Ludo.Rules.Strategies;

namespace Ludo.Sim;

/// <summary>How a person picks one of the pieces the game offers.</summary>
public enum PolicyKind
{
    /// <summary>The first offered piece in roster order.</summary>
    First,

    /// <summary>Any offered piece, uniformly.</summary>
    Random,

    /// <summary>The piece the computer opponent would pick at Normal strength (the same as <see cref="Normal"/>).</summary>
    Ai,

    /// <summary>The computer's Easy strategy.</summary>
    Easy,

    /// <summary>The computer's Normal strategy, the design's scoring.</summary>
    Normal,

    /// <summary>The computer's Hard strategy.</summary>
    Hard,

    /// <summary>The computer's Expert strategy.</summary>
    Expert,
}

public static class Policies
{
    public static PlayerInfo Choose(PolicyKind policy, List<PlayerInfo> offered, int diceNo, Random random) => policy switch
    {
        PolicyKind.Random => offered[random.Next(offered.Count)],
        PolicyKind.Ai or PolicyKind.Normal => ComputerPlayer.Choose(ComputerStrength.Normal, offered, diceNo),
        PolicyKind.Easy => ComputerPlayer.Choose(ComputerStrength.Easy, offered, diceNo, random.Next(EasyStrategy.Chances)),
        PolicyKind.Hard => ComputerPlayer.Choose(ComputerStrength.Hard, offered, diceNo),
        PolicyKind.Expert => ComputerPlayer.Choose(ComputerStrength.Expert, offered, diceNo, random.Next(0, int.MaxValue)),
        _ => offered[0],
    };

    /// <summary>The computer's strength the policy plays, whose choices are timed; null for a policy that is no strategy.</summary>
    public static ComputerStrength? StrengthOf(PolicyKind policy) => policy switch
    {
        PolicyKind.Ai or PolicyKind.Normal => ComputerStrength.Normal,
        PolicyKind.Easy => ComputerStrength.Easy,
        PolicyKind.Hard => ComputerStrength.Hard,
        PolicyKind.Expert => ComputerStrength.Expert,
        _ => null,
    };
}
