namespace Ludo.Statistics;

/// <summary>
/// The faces of one match's rolls already added to the lifetime statistics, all teams together:
/// those of free rolls (1 to 6 at positions 0 to 5) and those the six rule kept below six. A
/// saved match keeps them, so that a match continued later adds only the rest.
/// </summary>
public sealed record FiledFaces(int[] Free, int[] SixRule)
{
    public static FiledFaces None => new(new int[TallyCounts.FaceCount], new int[TallyCounts.SixRuleFaceCount]);

    /// <summary>Every face the teams' counts hold.</summary>
    public static FiledFaces Of(IEnumerable<TallyCounts> teams)
    {
        var faces = None;
        foreach (var counts in teams)
        {
            Add(faces.Free, counts.FreeFaces);
            Add(faces.SixRule, counts.SixRuleFaces);
        }

        return faces;
    }

    /// <summary>Why these could not be the faces filed of a match with these counts; null when they could.</summary>
    public string? Problem(IEnumerable<TallyCounts>? teams)
    {
        if (Free.Length != TallyCounts.FaceCount || SixRule.Length != TallyCounts.SixRuleFaceCount)
        {
            return "a list of faces counted has the wrong length";
        }

        if (Free.Concat(SixRule).Any(n => n < 0))
        {
            return "a face counted below zero times";
        }

        if (teams is not null && teams.All(t => t.Problem() is null))
        {
            var rolled = Of(teams);
            if (Free.Where((n, face) => n > rolled.Free[face]).Any() || SixRule.Where((n, face) => n > rolled.SixRule[face]).Any())
            {
                return "more faces counted than rolled";
            }
        }

        return null;
    }

    private static void Add(int[] into, int[] faces)
    {
        for (var i = 0; i < into.Length && i < faces.Length; i++)
        {
            into[i] = Saturating.Add(into[i], faces[i]);
        }
    }
}
