using Ludo.Rules;

namespace Ludo.Statistics;

/// <summary>
/// One team's counts in a match as plain data, as a saved match keeps them: how often each face
/// came up (1 to 6 at positions 0 to 5), those of free rolls, those the six rule kept below six,
/// and the captures made and suffered. The roll counts follow from the faces.
/// </summary>
public sealed record TallyCounts(int[] Faces, int[] FreeFaces, int[] SixRuleFaces, int Captured, int Lost)
{
    /// <summary>The faces a roll can show, and those a roll the six rule keeps below six can.</summary>
    public static readonly int FaceCount = MatchRules.RollRange(0).HighExclusive - 1;
    public static readonly int SixRuleFaceCount = MatchRules.RollRange(MatchRules.SixesBeforeNoSix).HighExclusive - 1;

    public static TallyCounts None => new(new int[FaceCount], new int[FaceCount], new int[SixRuleFaceCount], 0, 0);

    /// <summary>Why these could not be one team's counts; null when they could.</summary>
    public string? Problem()
    {
        if (Faces.Length != FaceCount || FreeFaces.Length != FaceCount || SixRuleFaces.Length != SixRuleFaceCount)
        {
            return "a list of faces has the wrong length";
        }

        if (Faces.Concat(FreeFaces).Concat(SixRuleFaces).Append(Captured).Append(Lost).Any(n => n < 0))
        {
            return "a count is below zero";
        }

        for (var face = 0; face < FaceCount; face++)
        {
            var kept = face < SixRuleFaceCount ? SixRuleFaces[face] : 0;
            if ((long)FreeFaces[face] + kept > Faces[face])
            {
                return $"more rolls of {face + 1} by kind than in all";
            }
        }

        return null;
    }
}
