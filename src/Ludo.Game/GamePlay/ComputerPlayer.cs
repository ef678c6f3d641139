namespace Ludo.GamePlay;

/// <summary>The computer's choice of piece, by the strength chosen for the match.</summary>
public static class ComputerPlayer
{
    public static PlayerInfo Choose(ComputerStrength strength, List<PlayerInfo> candidates, int diceNo) => strength switch
    {
        ComputerStrength.Easy => EasyStrategy.Choose(candidates, diceNo, BoardView.OfMatch()),
        ComputerStrength.Hard => HardStrategy.Choose(candidates, diceNo, BoardView.OfMatch()),
        _ => AiHandler.GetInstance().GetBestAiPlayer(candidates, diceNo),
    };
}
