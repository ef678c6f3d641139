using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ludo.GamePlay;

/// <summary>The saved match's file format: one small JSON object, read field by field so nothing unexpected gets in.</summary>
public static class MatchSnapshotJson
{
    public static JsonObject Write(MatchSnapshot snapshot)
    {
        var pieces = new JsonObject();
        foreach (var (team, places) in snapshot.Pieces)
        {
            pieces[team] = new JsonArray([.. places.Select(p => JsonValue.Create(p))]);
        }

        return new JsonObject
        {
            ["version"] = MatchSnapshot.Version,
            ["aiMode"] = snapshot.AiMode,
            ["teams"] = snapshot.TeamCount,
            ["turn"] = snapshot.Turn,
            ["sixes"] = snapshot.Sixes,
            ["placings"] = new JsonArray([.. snapshot.Placings.Select(t => JsonValue.Create(t))]),
            ["pieces"] = pieces,
        };
    }

    /// <summary>The snapshot the document holds, or null with the reason it holds none this game can resume.</summary>
    public static MatchSnapshot? Read(JsonObject document, out string? problem)
    {
        if (Int(document["version"]) is not { } version || version != MatchSnapshot.Version)
        {
            problem = "it is not of a version this game reads";
            return null;
        }

        if (document["aiMode"] is not JsonValue ai || ai.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)
            || Int(document["teams"]) is not { } teams
            || document["turn"] is not JsonValue turn || turn.GetValueKind() != JsonValueKind.String
            || Int(document["sixes"]) is not { } sixes
            || document["placings"] is not JsonArray placingList
            || document["pieces"] is not JsonObject pieceMap)
        {
            problem = "a field is missing or of the wrong kind";
            return null;
        }

        var placings = new List<string>();
        foreach (var team in placingList)
        {
            if (team is not JsonValue name || name.GetValueKind() != JsonValueKind.String)
            {
                problem = "a placing is not a team";
                return null;
            }

            placings.Add(name.GetValue<string>());
        }

        var pieces = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var (team, list) in pieceMap)
        {
            if (list is not JsonArray places)
            {
                problem = $"the pieces of {team} are not a list of places";
                return null;
            }

            // A place that is no whole number counts as off the board, which the snapshot's own check refuses.
            pieces[team] = [.. places.Select(p => Int(p) ?? int.MinValue)];
        }

        var snapshot = new MatchSnapshot(ai.GetValue<bool>(), teams, turn.GetValue<string>(), sixes, placings, pieces);
        problem = snapshot.Problem();
        return problem is null ? snapshot : null;
    }

    private static int? Int(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number) ? number : null;
}
