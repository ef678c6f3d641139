using Ludo.Common;
using Ludo.Rules;
using Ludo.Rules.Strategies;

namespace Ludo.GamePlay;

/// <summary>
/// Chooses the computer's piece by a fixed score for where each candidate would land, with a
/// tie-break on how far along its path each has gone. The rules model scores each candidate, the
/// one copy of that scoring the runner on the rules alone plays too; the rules below add it to the
/// score table one by one, in their order, with their debug lines.
/// </summary>
public sealed class AiHandler
{
    public const int InitialStep = NormalStrategy.InitialStep;
    public const int Safe2Unsafe = NormalStrategy.Safe2Unsafe;
    public const int Unsafe2Safe = NormalStrategy.Unsafe2Safe;
    public const int Kill = NormalStrategy.Kill;
    public const int FinalStep = NormalStrategy.FinalStep;

    private static readonly ClassWideSlot<AiHandler?> InstanceSlot = ClassWideSlots.Process<AiHandler?>(null);

    // Ordered: the scores are walked in entry order and the first of equal ones wins, and a
    // plain dictionary promises no order. Kept and cleared between calls, so a choice allocates nothing.
    public OrderedDictionary<PlayerInfo, int> aiPlayersScoreDict = new(ReferenceEqualityComparer.Instance);
    public List<PlayerInfo> aiPlayers = [];
    public int diceNo;

    // The model's score of each candidate and how far along its path it is, in candidate order.
    private readonly NormalScore[] scores = new NormalScore[MatchState.PiecesPerTeam];
    private readonly int[] places = new int[MatchState.PiecesPerTeam];

    public static AiHandler GetInstance() => InstanceSlot.Value ??= new AiHandler();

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
        if (aiPlayers.Count > MatchState.PiecesPerTeam || !MatchModel.Read(aiPlayers, pieces, out var board, out var state, out var team))
        {
            return aiPlayers[0];
        }

        for (var i = 0; i < aiPlayers.Count; i++)
        {
            scores[i] = NormalStrategy.Score(board, state, team, pieces[i], diceNo);
            places[i] = state.PlaceOf(team, pieces[i]);
            aiPlayersScoreDict[aiPlayers[i]] = NormalStrategy.BaseScore;
        }

        FindInitialStepPlayer();
        FindSafeToUnsafe();
        FindUnsafeToSafe();
        FindPossibleKill();
        FindFinalStep();
        return FindBestMovePlayer();
    }

    public void FindInitialStepPlayer()
    {
        for (var i = 0; i < aiPlayersScoreDict.Count; i++)
        {
            if (scores[i].FromHome)
            {
                aiPlayersScoreDict[aiPlayers[i]] += InitialStep;
            }
        }
    }

    public void FindSafeToUnsafe()
    {
        for (var i = 0; i < aiPlayersScoreDict.Count; i++)
        {
            if (scores[i].FromSafe)
            {
                aiPlayersScoreDict[aiPlayers[i]] += Safe2Unsafe;
                Log.Info("Ai Player safe to unsafe... ");
            }
        }
    }

    public void FindUnsafeToSafe()
    {
        for (var i = 0; i < aiPlayersScoreDict.Count; i++)
        {
            if (scores[i].Safety == SafetyGain.SafeBlock)
            {
                aiPlayersScoreDict[aiPlayers[i]] += Unsafe2Safe;
                Log.Info("Ai Player unsafe to safe... ");
            }
            else if (scores[i].Safety == SafetyGain.LastBlocks)
            {
                aiPlayersScoreDict[aiPlayers[i]] += Unsafe2Safe;
                Log.Info("Ai Player unsafe to safe enters safe zone... ");
            }
        }
    }

    public void FindPossibleKill()
    {
        for (var i = 0; i < aiPlayersScoreDict.Count; i++)
        {
            for (var k = 0; k < scores[i].Captures; k++)
            {
                aiPlayersScoreDict[aiPlayers[i]] += Kill;
                Log.Info("Ai Player Killing... ");
            }
        }
    }

    public void FindFinalStep()
    {
        for (var i = 0; i < aiPlayersScoreDict.Count; i++)
        {
            if (scores[i].Finishes)
            {
                aiPlayersScoreDict[aiPlayers[i]] += FinalStep;
                Log.Info("Ai Player reaching final... ");
            }
        }
    }

    public PlayerInfo FindBestMovePlayer()
    {
        var count = aiPlayersScoreDict.Count;
        if (count == 0)
        {
            return aiPlayers[0];
        }

        Span<int> totals = stackalloc int[count];
        for (var i = 0; i < count; i++)
        {
            totals[i] = aiPlayersScoreDict.GetAt(i).Value;
        }

        var best = NormalStrategy.Pick(totals, places.AsSpan(0, count), out var ties);
        for (var i = 0; i < ties; i++)
        {
            Log.Info("Same score!");
        }

        return best < 0 ? aiPlayers[0] : aiPlayers[best];
    }
}
