namespace Ludo.Rules;

/// <summary>
/// How long the desktop game takes to show each thing a match does, in seconds at Normal speed.
/// The game animates with these very numbers, and a host of rooms paces its offers by them, so
/// that every client shows the same match at the same pace.
/// </summary>
public static class MatchTimes
{
    /// <summary>A roll's tumble.</summary>
    public const float RollSeconds = 0.6f;

    /// <summary>One square of a walk.</summary>
    public const float StepSeconds = 0.25f;

    /// <summary>One square of a captured piece's run back along its path.</summary>
    public const float RunBackStepSeconds = 0.05f;

    /// <summary>A captured piece's last run, from its start block into its yard.</summary>
    public const float RunIntoHomeSeconds = 0.8f;

    /// <summary>The pause before a roll that moves nothing passes the turn.</summary>
    public const float PassSeconds = 0.5f;

    /// <summary>The computer's pause before it rolls.</summary>
    public const float ComputerRollSeconds = 0.2f;

    /// <summary>What the times above are multiplied by at each game speed: Normal, Fast, Fastest.</summary>
    public static float FactorOf(int speed) => speed switch
    {
        1 => 0.5f,
        2 => 0.25f,
        _ => 1f,
    };

    /// <summary>A walk of the piece from path index <paramref name="from"/> by the number, as the game shows it square by square.</summary>
    public static float WalkSeconds(int from, int number) => MatchRules.StepsOf(from, number) * StepSeconds;

    /// <summary>A captured piece's return from path index <paramref name="index"/> to its yard.</summary>
    public static float ReturnSeconds(int index) => (Math.Max(index, 0) * RunBackStepSeconds) + RunIntoHomeSeconds;
}
