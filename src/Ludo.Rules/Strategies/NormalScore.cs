namespace Ludo.Rules.Strategies;

/// <summary>How a move reaches safety under the design's scoring.</summary>
public enum SafetyGain
{
    None,

    /// <summary>It lands on a safe block.</summary>
    SafeBlock,

    /// <summary>It lands among the last seven blocks of its path.</summary>
    LastBlocks,
}

/// <summary>
/// One candidate's score under the design's scoring, rule by rule: it leaves home, it leaves a
/// safe block, it reaches safety, the opponent pieces on its destination, it reaches the finish.
/// </summary>
public readonly record struct NormalScore(bool FromHome, bool FromSafe, SafetyGain Safety, int Captures, bool Finishes)
{
    public int Total =>
        NormalStrategy.BaseScore
        + (FromHome ? NormalStrategy.InitialStep : 0)
        + (FromSafe ? NormalStrategy.Safe2Unsafe : 0)
        + (Safety != SafetyGain.None ? NormalStrategy.Unsafe2Safe : 0)
        + (Captures * NormalStrategy.Kill)
        + (Finishes ? NormalStrategy.FinalStep : 0);
}
