using System.Globalization;
using System.Text.Json.Nodes;

namespace Ludo.Statistics;

/// <summary>
/// Counts over many matches: matches played and won by kind of match, and the dice's faces,
/// those of free rolls apart from those the six rule kept below six. Also the form they take
/// in the statistics file, and the judge of a file that does not hold such counts.
/// </summary>
public sealed class LifetimeTotals
{
    public const string MatchesKey = "matches";
    public const string PlayedKey = "played";
    public const string WonKey = "won";
    public const string FacesKey = "faces";
    public const string SixRuleFacesKey = "sixRuleFaces";

    private readonly Dictionary<string, (long Played, long Won)> matches = new(StringComparer.Ordinal);

    /// <summary>Free rolls' faces 1 to 6 at positions 0 to 5: the rolls a fair-dice test may use.</summary>
    public long[] Faces { get; } = new long[6];

    /// <summary>Faces 1 to 5 of the rolls after two sixes in a run.</summary>
    public long[] SixRuleFaces { get; } = new long[5];

    public bool IsEmpty => matches.Count == 0 && Faces.All(n => n == 0) && SixRuleFaces.All(n => n == 0);

    public (long Played, long Won) Matches(string kind) => matches.GetValueOrDefault(kind);

    public void AddMatch(string kind, bool won)
    {
        var (played, wins) = matches.GetValueOrDefault(kind);
        matches[kind] = (Saturating.Add(played, 1), won ? Saturating.Add(wins, 1) : wins);
    }

    public void AddFaces(IReadOnlyList<int> free, IReadOnlyList<int> sixRule)
    {
        for (var i = 0; i < Faces.Length; i++)
        {
            Faces[i] = Saturating.Add(Faces[i], free[i]);
        }

        for (var i = 0; i < SixRuleFaces.Length; i++)
        {
            SixRuleFaces[i] = Saturating.Add(SixRuleFaces[i], sixRule[i]);
        }
    }

    /// <summary>The counts a sound statistics file holds; nothing for a file that holds none.</summary>
    public static LifetimeTotals FromDocument(JsonObject? document)
    {
        var totals = new LifetimeTotals();
        if (document is null)
        {
            return totals;
        }

        if (document[MatchesKey] is JsonObject kinds)
        {
            foreach (var (kind, entry) in kinds)
            {
                var counts = entry!.AsObject();
                totals.matches[kind] = (Count(counts[PlayedKey]), Count(counts[WonKey]));
            }
        }

        ReadFaces(document[FacesKey], totals.Faces);
        ReadFaces(document[SixRuleFacesKey], totals.SixRuleFaces);
        return totals;
    }

    /// <summary>Why a parsed statistics file cannot be counts of this game, or null when it is sound.</summary>
    public static string? ProblemWith(JsonObject document)
    {
        if (document[MatchesKey] is { } kinds)
        {
            if (kinds is not JsonObject entries)
            {
                return $"\"{MatchesKey}\" is not an object";
            }

            foreach (var (kind, entry) in entries)
            {
                if (entry is not JsonObject counts)
                {
                    return $"the entry for {kind} is not an object";
                }

                var played = counts[PlayedKey];
                var won = counts[WonKey];
                if (!IsCount(played) || !IsCount(won))
                {
                    return $"a count of {kind} is not a whole number from 0";
                }

                if (Count(won) > Count(played))
                {
                    return $"{kind} has more matches won than played";
                }
            }
        }

        return FacesProblem(document, FacesKey, 6) ?? FacesProblem(document, SixRuleFacesKey, 5);
    }

    /// <summary>These counts added to what a file holds; whatever else the file holds is kept.</summary>
    public JsonObject AddTo(JsonObject? document)
    {
        var merged = document?.DeepClone().AsObject() ?? [];
        if (matches.Count > 0)
        {
            if (merged[MatchesKey] is not JsonObject kinds)
            {
                kinds = [];
                merged[MatchesKey] = kinds;
            }

            foreach (var (kind, (played, won)) in matches)
            {
                var counts = kinds[kind] as JsonObject ?? [];
                counts[PlayedKey] = Saturating.Add(Count(counts[PlayedKey]), played);
                counts[WonKey] = Saturating.Add(Count(counts[WonKey]), won);
                kinds[kind] = counts;
            }
        }

        merged[FacesKey] = AddFaces(merged[FacesKey], Faces);
        merged[SixRuleFacesKey] = AddFaces(merged[SixRuleFacesKey], SixRuleFaces);
        return merged;
    }

    public void Add(LifetimeTotals other)
    {
        foreach (var (kind, (played, won)) in other.matches)
        {
            var (p, w) = matches.GetValueOrDefault(kind);
            matches[kind] = (Saturating.Add(p, played), Saturating.Add(w, won));
        }

        for (var i = 0; i < Faces.Length; i++)
        {
            Faces[i] = Saturating.Add(Faces[i], other.Faces[i]);
        }

        for (var i = 0; i < SixRuleFaces.Length; i++)
        {
            SixRuleFaces[i] = Saturating.Add(SixRuleFaces[i], other.SixRuleFaces[i]);
        }
    }

    private static bool IsCount(JsonNode? node) =>
        node is null || (node is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number && value.TryGetValue<long>(out var n) && n >= 0);

    private static long Count(JsonNode? node) => node is JsonValue value && value.TryGetValue<long>(out var n) ? n : 0;

    private static string? FacesProblem(JsonObject document, string key, int length)
    {
        var node = document[key];
        if (node is null)
        {
            return null;
        }

        return node is JsonArray faces && faces.Count == length && faces.All(IsCount) && faces.All(face => face is not null)
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"\"{key}\" is not a list of {length} whole numbers from 0");
    }

    private static void ReadFaces(JsonNode? node, long[] into)
    {
        if (node is JsonArray faces)
        {
            for (var i = 0; i < into.Length && i < faces.Count; i++)
            {
                into[i] = Count(faces[i]);
            }
        }
    }

    private static JsonArray AddFaces(JsonNode? onDisk, long[] add)
    {
        var sums = new JsonArray();
        for (var i = 0; i < add.Length; i++)
        {
            var before = onDisk is JsonArray faces && i < faces.Count ? Count(faces[i]) : 0;
            sums.Add((JsonNode)JsonValue.Create(Saturating.Add(before, add[i])));
        }

        return sums;
    }
}
