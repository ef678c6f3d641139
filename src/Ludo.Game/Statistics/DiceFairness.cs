using System.Globalization;

namespace Ludo.Statistics;

/// <summary>
/// Whether the dice's record is within what chance gives: Pearson's chi-square test of the
/// faces of free rolls against six equal shares, five degrees of freedom.
/// </summary>
public static class DiceFairness
{
    /// <summary>Below five expected per face the test's p-value is not to be trusted.</summary>
    public const int FewestRolls = 30;

    public static double ChiSquare(IReadOnlyList<long> faces)
    {
        // In doubles: faces near the largest count add up beyond it.
        var rolls = faces.Sum(count => (double)count);
        var expected = rolls / 6.0;
        return rolls == 0 ? 0 : faces.Sum(count => (count - expected) * (count - expected) / expected);
    }

    /// <summary>The chance that fair dice give a spread at least this uneven (chi-square survival, five degrees of freedom).</summary>
    public static double PValue(double chiSquare)
    {
        if (chiSquare <= 0)
        {
            return 1;
        }

        var x = chiSquare;
        var p = Erfc(Math.Sqrt(x / 2)) + (Math.Sqrt(2 * x / Math.PI) * Math.Exp(-x / 2) * (1 + (x / 3)));
        return Math.Clamp(p, 0, 1);
    }

    /// <summary>The verdict in words, with the p-value.</summary>
    public static string Describe(IReadOnlyList<long> faces)
    {
        var rolls = Saturating.Sum(faces);
        if (rolls < FewestRolls)
        {
            return string.Create(CultureInfo.InvariantCulture, $"Too few rolls yet to judge the dice: {rolls} of the {FewestRolls} needed.");
        }

        var p = PValue(ChiSquare(faces));
        var shown = p.ToString(p < 0.01 ? "0.0000" : "0.00", CultureInfo.InvariantCulture);
        if (p >= 0.05)
        {
            return string.Create(CultureInfo.InvariantCulture, $"The dice are within what chance gives (p = {shown}): fair dice spread at least this unevenly {Math.Round(p * 100):0} times in 100.");
        }

        return p >= 0.001
            ? string.Create(CultureInfo.InvariantCulture, $"The dice are more uneven than chance usually gives (p = {shown}): fair dice do this {Math.Max(1, Math.Round(p * 1000)):0} times in 1,000.")
            : $"The dice are far more uneven than chance gives (p = {shown}): fair dice do this less than once in 1,000.";
    }

    // Complementary error function, fractional error below 1.2e-7 (a Chebyshev fit).
    private static double Erfc(double z)
    {
        var t = 1 / (1 + (0.5 * z));
        var poly = -z * z - 1.26551223 + (t * (1.00002368 + (t * (0.37409196 + (t * (0.09678418 + (t * (-0.18628806 + (t * (0.27886807 + (t * (-1.13520398 + (t * (1.48851587 + (t * (-0.82215223 + (t * 0.17087277)))))))))))))))));
        return t * Math.Exp(poly);
    }
}
