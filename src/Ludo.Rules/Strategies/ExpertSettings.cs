using Ludo.Rules.Playouts;

namespace Ludo.Rules.Strategies;

/// <summary>How Expert spends its playouts, tuned on the model against Normal and Hard (docs/performance.md).</summary>
/// <param name="Margin">How far below Hard's best value, in steps, a candidate may be and still be played out.</param>
/// <param name="Playouts">Playouts from each candidate played out, the same dice for each candidate.</param>
/// <param name="Rolls">The horizon: rolls of all teams a playout runs before its position is scored.</param>
/// <param name="Significance">How many standard errors a candidate's gain over Hard's choice must reach to overrule it.</param>
/// <param name="Spread">The steps of lead that make a team about e times likelier to place first, scoring a cut playout.</param>
/// <param name="Strategy">How every team plays in a playout.</param>
public readonly record struct ExpertSettings(double Margin, int Playouts, int Rolls, double Significance, double Spread, PlayoutStrategy Strategy)
{
    /// <summary>The most worker threads one decision uses.</summary>
    public const int MostWorkers = 4;

    public static ExpertSettings Default { get; } = new(Margin: 12, Playouts: 400, Rolls: 40, Significance: 2, Spread: 40, Strategy: PlayoutStrategy.Normal);
}
