/*
 * Turns a match snapshot into JSON text and back. Write puts out the fields in a fixed order, and
 * Read takes them by name in stages: the root's kind, the version, the kinds of the fields, then
 * the entries of the two collections. Only when all of that fits is a snapshot built, and its own
 * Problem check has the last word on the values. Read returns either a snapshot with a null
 * problem or null with a reason, and properties it does not know are ignored.
 */
using System.Text;
using System.Text.Json;

namespace Ludo.GamePlay;

/// <summary>The saved match's file format: one small JSON object, read field by field so nothing unexpected gets in.</summary>
public static class MatchSnapshotJson
{
    public static string Write(MatchSnapshot snapshot)
    {
        using var buffer = new MemoryStream();
        // The inner using block ends before the buffer is read: disposing the writer flushes what
        // it still holds, and without that the text could be cut short or empty.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", MatchSnapshot.Version);
            json.WriteBoolean("aiMode", snapshot.AiMode);
            json.WriteNumber("teams", snapshot.TeamCount);
            json.WriteString("turn", snapshot.Turn);
            json.WriteNumber("sixes", snapshot.Sixes);
            json.WriteStartArray("placings");
            foreach (var team in snapshot.Placings)
            {
                json.WriteStringValue(team);
            }

            json.WriteEndArray();
            json.WriteStartObject("pieces");
            foreach (var (team, places) in snapshot.Pieces)
            {
                json.WriteStartArray(team);
                foreach (var place in places)
                {
                    json.WriteNumberValue(place);
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The snapshot the text holds, or null with the reason it holds none of this game.</summary>
    public static MatchSnapshot? Read(string text, out string? problem)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // Has to come before any field is read: TryGetProperty throws
            // InvalidOperationException on an array or a plain value, and the catch below takes
            // only JsonException.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it does not hold a match";
                return null;
            }

            // Checked ahead of the other fields, so a save of another version is reported as such
            // and not as one with missing fields. A missing version ends here too.
            if (Int(root, "version") is not { } version || version != MatchSnapshot.Version)
            {
                problem = "it is not of a version this game reads";
                return null;
            }

            // One failed test ends the chain, and the variables declared in it are usable below
            // only because every failure returns.
            if (!root.TryGetProperty("aiMode", out var ai) || ai.ValueKind is not (JsonValueKind.True or JsonValueKind.False)
                || Int(root, "teams") is not { } teams
                || !root.TryGetProperty("turn", out var turn) || turn.ValueKind != JsonValueKind.String
                || Int(root, "sixes") is not { } sixes
                || !root.TryGetProperty("placings", out var placingList) || placingList.ValueKind != JsonValueKind.Array
                || !root.TryGetProperty("pieces", out var pieceMap) || pieceMap.ValueKind != JsonValueKind.Object)
            {
                problem = "a field is missing or of the wrong kind";
                return null;
            }

            var placings = new List<string>();
            foreach (var team in placingList.EnumerateArray())
            {
                if (team.ValueKind != JsonValueKind.String)
                {
                    problem = "a placing is not a team";
                    return null;
                }

                placings.Add(team.GetString()!);
            }

            var pieces = new Dictionary<string, int[]>(StringComparer.Ordinal);
            foreach (var team in pieceMap.EnumerateObject())
            {
                // TryAdd also refuses a team listed twice, which JsonDocument lets through; the
                // second list would otherwise replace the first or be lost unnoticed.
                if (team.Value.ValueKind != JsonValueKind.Array || !pieces.TryAdd(team.Name, Places(team.Value)))
                {
                    problem = $"the pieces of {team.Name} are not a list of places";
                    return null;
                }
            }

            // GetString gives separate strings and the lists are filled anew, so the snapshot
            // stays valid after the document is disposed.
            var snapshot = new MatchSnapshot(ai.GetBoolean(), teams, turn.GetString()!, sixes, placings, pieces);
            problem = snapshot.Problem();
            return problem is null ? snapshot : null;
        }
        catch (JsonException)
        {
            problem = "it is not valid JSON";
            return null;
        }
    }

    /// <summary>
    /// Null covers a missing property, a value that is no number, a fraction such as 2.5 and a
    /// number beyond int such as 3000000000, so callers need one test for all of them.
    /// </summary>
    private static int? Int(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : null;

    /// <summary>
    /// Keeps one entry per element, so a bad place does not shift those after it: [3, "x", 7]
    /// becomes 3, int.MinValue, 7. The caller has to make sure the element is an array, as
    /// EnumerateArray throws otherwise.
    /// </summary>
    private static int[] Places(JsonElement list)
    {
        var places = new List<int>();
        foreach (var place in list.EnumerateArray())
        {
            // A place that is no whole number counts as off the board, which the snapshot's own check refuses.
            places.Add(place.ValueKind == JsonValueKind.Number && place.TryGetInt32(out var index) ? index : int.MinValue);
        }

        return [.. places];
    }
}
