using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// Chooses the computer's piece by a fixed score for where each candidate would land, with a
/// tie-break on how far along its path each has gone.
/// </summary>
public sealed class AiHandler
{
    public const int InitialStep = 5;
    public const int Safe2Unsafe = -10;
    public const int Unsafe2Safe = 30;
    public const int Kill = 50;
    public const int FinalStep = 25;

    private static readonly ClassWideSlot<AiHandler?> InstanceSlot = ClassWideSlots.Process<AiHandler?>(null);

    // Ordered: the scores are walked in entry order and the first of equal ones wins, and a
    // plain dictionary promises no order. Kept and cleared between calls, so a choice allocates nothing.
    public OrderedDictionary<PlayerInfo, int> aiPlayersScoreDict = new(ReferenceEqualityComparer.Instance);
    public List<PlayerInfo> aiPlayers = [];
    public int diceNo;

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
        foreach (var player in aiPlayers)
        {
            aiPlayersScoreDict[player] = 1;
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
        foreach (var player in aiPlayers)
        {
            if (player.CurrentBlock is null)
            {
                aiPlayersScoreDict[player] += InitialStep;
            }
        }
    }

    public void FindSafeToUnsafe()
    {
        foreach (var player in aiPlayers)
        {
            if (player.CurrentBlock is not null && IsSafe(player.CurrentBlock))
            {
                aiPlayersScoreDict[player] += Safe2Unsafe;
                Log.Info("Ai Player safe to unsafe... ");
            }
        }
    }

    public void FindUnsafeToSafe()
    {
        foreach (var player in aiPlayers)
        {
            if (player.CurrentBlock is not null && IsSafe(player.CurrentBlock))
            {
                continue;
            }

            var destination = Destination(player);
            if (destination is null)
            {
                continue;
            }

            if (IsSafe(destination))
            {
                aiPlayersScoreDict[player] += Unsafe2Safe;
                Log.Info("Ai Player unsafe to safe... ");
            }
            else if (player.Index + diceNo >= player.Path.Count - 7)
            {
                aiPlayersScoreDict[player] += Unsafe2Safe;
                Log.Info("Ai Player unsafe to safe enters safe zone... ");
            }
        }
    }

    public void FindPossibleKill()
    {
        foreach (var player in aiPlayers)
        {
            var destination = Destination(player);
            if (destination is null)
            {
                continue;
            }

            foreach (var (team, pieces) in PlayersHandler.Instance.AllPlayers)
            {
                if (team == player.Team)
                {
                    continue;
                }

                foreach (var other in pieces)
                {
                    if (ReferenceEquals(other.CurrentBlock, destination))
                    {
                        aiPlayersScoreDict[player] += Kill;
                        Log.Info("Ai Player Killing... ");
                    }
                }
            }
        }
    }

    public void FindFinalStep()
    {
        foreach (var player in aiPlayers)
        {
            var destination = Destination(player);
            if (destination is not null && player.Path.Count > 0 && ReferenceEquals(destination, player.Path[^1]))
            {
                aiPlayersScoreDict[player] += FinalStep;
                Log.Info("Ai Player reaching final... ");
            }
        }
    }

    public PlayerInfo FindBestMovePlayer()
    {
        PlayerInfo? best = null;
        var bestScore = -1000;
        foreach (var (player, score) in aiPlayersScoreDict)
        {
            if (score > bestScore)
            {
                best = player;
                bestScore = score;
            }
            else if (score == bestScore)
            {
                Log.Info("Same score!");
                var better = score < 0 ? player.Index < best!.Index : player.Index > best!.Index;
                if (better)
                {
                    best = player;
                }
            }
        }

        return best ?? aiPlayers[0];
    }

    private static bool IsSafe(GameObject block) => PathHandler.Instance?.SafeBlocks.Contains(block) ?? false;

    /// <summary>The block at index plus the roll; for a piece at home, the block at the roll less one.</summary>
    private GameObject? Destination(PlayerInfo player)
    {
        var index = player.Index + diceNo;
        return index >= 0 && index < player.Path.Count ? player.Path[index] : null;
    }
}
