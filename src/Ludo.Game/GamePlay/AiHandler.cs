using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.GamePlay;

/// <summary>
/// The computer's choice at Normal strength: the model's fixed score for where each candidate
/// would land, with a tie-break on how far along its path each has gone, told in the debug log
/// rule by rule.
/// </summary>
public sealed class AiHandler
{
    private static AiHandler? _instance;

    // Ordered: the scores are walked in entry order and the first of equal ones wins, and a
    // plain dictionary promises no order. Kept and cleared between calls, so a choice allocates nothing.
    public OrderedDictionary<PlayerInfo, int> aiPlayersScoreDict = new(ReferenceEqualityComparer.Instance);
    public List<PlayerInfo> aiPlayers = [];
    public int diceNo;

    private readonly NormalScore[] scores = new NormalScore[MatchState.PiecesPerTeam];

    public static AiHandler GetInstance() => _instance ??= new AiHandler();

    public PlayerInfo GetBestAiPlayer(List<PlayerInfo> mAiPlayers, int mDiceNo)
    {
        aiPlayersScoreDict.Clear();
        if (!ReferenceEquals(mAiPlayers, aiPlayers))
        {
            aiPlayers.Clear();
            aiPlayers.AddRange(mAiPlayers);
        }

        diceNo = mDiceNo;
        Span<int> pieces = stackalloc int[MatchState.PiecesPerTeam];
        if (!MatchModel.Read(aiPlayers, pieces, out var board, out var state, out var team))
        {
            return aiPlayers[0];
        }

        Span<int> totals = stackalloc int[aiPlayers.Count];
        Span<int> places = stackalloc int[aiPlayers.Count];
        for (var i = 0; i < aiPlayers.Count; i++)
        {
            scores[i] = NormalStrategy.Score(board, state, team, pieces[i], diceNo);
            totals[i] = scores[i].Total;
            places[i] = state.PlaceOf(team, pieces[i]);
            aiPlayersScoreDict[aiPlayers[i]] = totals[i];
        }

        LogRules();
        var best = NormalStrategy.Pick(totals, places, out var ties);
        for (var i = 0; i < ties; i++)
        {
            Log.Info("Same score!");
        }

        return aiPlayers[best];
    }

    /// <summary>The scores' debug lines, rule by rule and within a rule in the candidates' order.</summary>
    private void LogRules()
    {
        var count = aiPlayers.Count;
        for (var i = 0; i < count; i++)
        {
            if (scores[i].FromSafe)
            {
                Log.Info("Ai Player safe to unsafe... ");
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (scores[i].Safety == SafetyGain.SafeBlock)
            {
                Log.Info("Ai Player unsafe to safe... ");
            }
            else if (scores[i].Safety == SafetyGain.LastBlocks)
            {
                Log.Info("Ai Player unsafe to safe enters safe zone... ");
            }
        }

        for (var i = 0; i < count; i++)
        {
            for (var k = 0; k < scores[i].Captures; k++)
            {
                Log.Info("Ai Player Killing... ");
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (scores[i].Finishes)
            {
                Log.Info("Ai Player reaching final... ");
            }
        }
    }
}
