using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.GamePlay;

/// <summary>The computer's choice of piece, by the strength chosen for the match, made on the model of the running match.</summary>
public static class ComputerPlayer
{
    /// <param name="chance">A draw from the match's random source: from 0 to below <see cref="EasyStrategy.Chances"/> for Easy, the playouts' seed for Expert; the others do not read it.</param>
    public static PlayerInfo Choose(ComputerStrength strength, List<PlayerInfo> candidates, int diceNo, int chance = 0)
    {
        if (strength is not (ComputerStrength.Easy or ComputerStrength.Hard or ComputerStrength.Expert))
        {
            return AiHandler.GetInstance().GetBestAiPlayer(candidates, diceNo);
        }

        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        if (!MatchModel.Read(candidates, pieces, out var board, out var state, out var team))
        {
            return candidates[0];
        }

        var offered = pieces[..candidates.Count];
        var piece = strength switch
        {
            ComputerStrength.Easy => EasyStrategy.Choose(board, state, team, offered, diceNo, chance),
            ComputerStrength.Expert => ExpertStrategy.Choose(board, state, team, offered, diceNo, chance),
            _ => HardStrategy.Choose(board, state, team, offered, diceNo),
        };
        return MatchModel.Candidate(candidates, pieces, piece);
    }
}
