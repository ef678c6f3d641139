namespace Ludo.Statistics;

/// <summary>
/// One team's counts in a match as plain data, as a saved match keeps them: how often each face
/// came up (1 to 6 at positions 0 to 5), those of free rolls, those the six rule kept below six,
/// and the captures made and suffered. The roll counts follow from the faces.
/// </summary>
public sealed record TallyCounts(int[] Faces, int[] FreeFaces, int[] SixRuleFaces, int Captured, int Lost)
{
    public static TallyCounts None => new(new int[6], new int[6], new int[5], 0, 0);

    /// <summary>Why these could not be one team's counts; null when they could.</summary>
    public string? Problem()
    {
        if (Faces.Length != 6 || FreeFaces.Length != 6 || SixRuleFaces.Length != 5)
        {
            return "a list of faces has the wrong length";
        }

        if (Faces.Concat(FreeFaces).Concat(SixRuleFaces).Append(Captured).Append(Lost).Any(n => n < 0))
        {
            return "a count is below zero";
        }

        for (var face = 0; face < 6; face++)
        {
            var kept = face < 5 ? SixRuleFaces[face] : 0;
            if ((long)FreeFaces[face] + kept > Faces[face])
            {
                return $"more rolls of {face + 1} by kind than in all";
            }
        }

        return null;
    }
}
