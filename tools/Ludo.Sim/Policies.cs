using Ludo.GamePlay;

namespace Ludo.Sim;

/// <summary>How a person picks one of the pieces the game offers.</summary>
public enum PolicyKind
{
    /// <summary>The first offered piece in roster order.</summary>
    First,

    /// <summary>Any offered piece, uniformly.</summary>
    Random,

    /// <summary>The piece the computer opponent would pick.</summary>
    Ai,
}

public static class Policies
{
    public static PlayerInfo Choose(PolicyKind policy, List<PlayerInfo> offered, int diceNo, Random random) => policy switch
    {
        PolicyKind.Random => offered[random.Next(offered.Count)],
        PolicyKind.Ai => AiHandler.GetInstance().GetBestAiPlayer(offered, diceNo),
        _ => offered[0],
    };
}
