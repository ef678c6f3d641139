/*
 * Turns a match snapshot into a JSON object and back, so that a match can be put away and resumed.
 * Writing copies fields under fixed keys and leaves out optional ones that have no value. Reading
 * works in two stages: it first checks the kind of each field it needs, helped by small converters
 * that answer null instead of throwing, then builds the snapshot and lets the snapshot's own check
 * judge whether the values fit together. The version number decides which fields must be there, so
 * older documents still load. A refusal comes back as null together with a reason, and no
 * half-read match gets out.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Ludo.Rules;
using Ludo.Statistics;
using Ludo.Table;

namespace Ludo.GamePlay;

/// <summary>The saved match's file format: one small JSON object, read field by field so nothing unexpected gets in.</summary>
public static class MatchSnapshotJson
{
    /// <summary>
    /// The version written is the current one, whatever document the snapshot once came from, so
    /// Read will hold the result to the current version's demands. The keys here and in Read must
    /// stay the same strings, since nothing else ties the two together.
    /// </summary>
    public static JsonObject Write(MatchSnapshot snapshot)
    {
        var pieces = new JsonObject();
        foreach (var (team, places) in snapshot.Pieces)
        {
            // Places keep their roster order, because a piece is known only by its position in
            // this list; the moving piece and the record's moves count on it.
            pieces[team] = new JsonArray([.. places.Select(p => JsonValue.Create(p))]);
        }

        var document = new JsonObject
        {
            ["version"] = MatchSnapshot.Version,
            ["aiMode"] = snapshot.AiMode,
            ["teams"] = snapshot.TeamCount,
            ["turn"] = snapshot.Turn,
            ["sixes"] = snapshot.Sixes,
            ["placings"] = new JsonArray([.. snapshot.Placings.Select(t => JsonValue.Create(t))]),
            ["pieces"] = pieces,
        };
        // Read demands both this and the tallies from version 2 on; only a version 1 document may
        // lack them.
        if (snapshot.Strength is { } strength)
        {
            document["strength"] = StrengthName(strength);
        }

        if (snapshot.Tallies is { } tallies)
        {
            var counts = new JsonObject();
            foreach (var (team, tally) in tallies)
            {
                // The three face lists and two counts go together: Tallies gives up the whole
                // table when one of them is missing for any team.
                counts[team] = new JsonObject
                {
                    ["faces"] = Numbers(tally.Faces),
                    ["freeFaces"] = Numbers(tally.FreeFaces),
                    ["sixRuleFaces"] = Numbers(tally.SixRuleFaces),
                    ["captured"] = tally.Captured,
                    ["lost"] = tally.Lost,
                };
            }

            document["tallies"] = counts;
        }

        if (snapshot.Filed is { } filed)
        {
            document["filed"] = new JsonObject { ["freeFaces"] = Numbers(filed.Free), ["sixRuleFaces"] = Numbers(filed.SixRule) };
        }

        // An absent key is how "no roll drawn" is told. Writing null instead would not do, as
        // OptionalInt refuses a key that is present without a whole number.
        if (snapshot.Rolled is { } rolled)
        {
            document["rolled"] = rolled;
        }

        if (snapshot.Moving is { } moving)
        {
            document["moving"] = moving;
        }

        // Only a yes is written; OptionalFlag reads the missing key as no.
        if (snapshot.Again)
        {
            document["again"] = true;
        }

        if (snapshot.Record is { } record)
        {
            document["record"] = record.ToText();
        }

        if (snapshot.Table is { } table)
        {
            document["table"] = table;
        }

        // Written only for a match with house rules, so that a save of the design's rules is as it always was.
        if (snapshot.HouseRules != HouseRules.None)
        {
            document["houseRules"] = HouseRuleNames.Format(snapshot.HouseRules);
            // Only teams the snapshot names are listed, and a team left out counts as having no
            // captures when read back.
            var captures = new JsonObject();
            foreach (var (team, count) in snapshot.Captures)
            {
                captures[team] = count;
            }

            document["captures"] = captures;
        }

        return document;
    }

    /// <summary>The snapshot the document holds, or null with the reason it holds none this game can resume.</summary>
    public static MatchSnapshot? Read(JsonObject document, out string? problem)
    {
        // The first version kept neither the strength nor the counts, the second not the faces filed nor a roll in play.
        if (Int(document["version"]) is not { } version || version is < 1 or > MatchSnapshot.Version)
        {
            problem = "it is not of a version this game reads";
            return null;
        }

        // The indexer gives null both for a missing key and for a JSON null, so either fails these
        // patterns. Checking the value kind first is what lets the later GetValue calls run
        // without throwing on a wrong type.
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
        // The order is kept, being the order in which teams were placed. Repeated or unknown names
        // pass here and are refused by the snapshot's check.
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

        ComputerStrength? strength = null;
        Dictionary<string, TallyCounts>? tallies = null;
        // Version 1 leaves both null even if the keys happen to be present; from version 2 on,
        // neither may be missing.
        if (version > 1)
        {
            strength = Strength(document["strength"]);
            tallies = Tallies(document["tallies"]);
            if (strength is null || tallies is null)
            {
                problem = "the strength or the counts are missing or of the wrong kind";
                return null;
            }
        }

        FiledFaces? filed = null;
        int? rolled = null;
        int? moving = null;
        var again = false;
        // The faces filed are required here, while the other three may be absent but not
        // malformed. In an older document all four are ignored and keep their defaults.
        if (version > 2)
        {
            filed = Filed(document["filed"]);
            if (filed is null
                || !OptionalInt(document, "rolled", out rolled)
                || !OptionalInt(document, "moving", out moving)
                || !OptionalFlag(document, "again", out again))
            {
                problem = "the faces filed or the roll in play are missing or of the wrong kind";
                return null;
            }
        }

        // A save from before records were kept has none, and resumes all the same.
        MatchRecord? record = null;
        // Presence of the key decides, not the version: an absent record is fine, but one that is
        // null, not text or unparsable refuses the whole document. Whether its teams are playing
        // is checked later.
        if (document.ContainsKey("record")
            && (document["record"] is not JsonValue text || text.GetValueKind() != JsonValueKind.String || (record = MatchRecord.Parse(text.GetValue<string>())) is null))
        {
            problem = "the match record is not a list of rolls and moves";
            return null;
        }

        // A save from before house rules were kept has none.
        var houseRules = HouseRules.None;
        if (document.ContainsKey("houseRules")
            && (document["houseRules"] is not JsonValue names || names.GetValueKind() != JsonValueKind.String || !HouseRuleNames.TryParse(names.GetValue<string>(), out houseRules, out _)))
        {
            problem = "the house rules are not a list of house rules this game has";
            return null;
        }

        var captures = new Dictionary<string, int>(StringComparer.Ordinal);
        // Read whether or not house rules were named. Negative counts and unknown teams get
        // through this loop and are caught by the snapshot's check.
        if (document.ContainsKey("captures"))
        {
            if (document["captures"] is not JsonObject counts)
            {
                problem = "the captures are not counts by team";
                return null;
            }

            foreach (var (team, count) in counts)
            {
                if (Int(count) is not { } number)
                {
                    problem = "the captures are not counts by team";
                    return null;
                }

                captures[team] = number;
            }
        }

        // A save from before custom tables were kept is of the design's modes.
        string? tableText = null;
        // The text is parsed only to prove that it can be; the snapshot keeps the text itself and
        // parses it again when asked for its teams.
        if (document.ContainsKey("table")
            && (document["table"] is not JsonValue table || table.GetValueKind() != JsonValueKind.String || TableText.Parse(tableText = table.GetValue<string>(), out _) is null))
        {
            problem = "the table is not one this game sets";
            return null;
        }

        var snapshot = new MatchSnapshot(ai.GetValue<bool>(), teams, turn.GetValue<string>(), sixes, placings, pieces, strength, tallies)
        {
            Table = tableText,
            HouseRules = houseRules,
            Captures = captures,
            Record = record,
            Filed = filed,
            Rolled = rolled,
            Moving = moving,
            Again = again,
        };
        // Rules that span several fields are settled here. A document with "moving" but no
        // "rolled", for example, passes every check above and is refused now as a piece moving
        // without a roll. A null answer also serves as the out value for success.
        problem = snapshot.Problem();
        return problem is null ? snapshot : null;
    }

    /// <summary>
    /// The enum member's own name is the file format: Easy is saved as "easy". Renaming a member
    /// would make saves that hold the old name unreadable.
    /// </summary>
    private static string StrengthName(ComputerStrength strength) => strength.ToString().ToLowerInvariant();

    /// <summary>
    /// Compares the text with each member's saved name, case included, so "hard" is found and
    /// "Hard" is not. The list pattern needs exactly one match; an unknown name gives none and so
    /// null.
    /// </summary>
    private static ComputerStrength? Strength(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String
            && Enum.GetValues<ComputerStrength>().Where(s => StrengthName(s) == value.GetValue<string>()).ToArray() is [var strength]
            ? strength
            : null;

    /// <summary>
    /// All or nothing: one bad entry voids the table. List lengths and ranges are not looked at
    /// here but left to the snapshot's check.
    /// </summary>
    private static Dictionary<string, TallyCounts>? Tallies(JsonNode? node)
    {
        if (node is not JsonObject teams)
        {
            return null;
        }

        var tallies = new Dictionary<string, TallyCounts>(StringComparer.Ordinal);
        foreach (var (team, entry) in teams)
        {
            if (entry is not JsonObject counts
                || Ints(counts["faces"]) is not { } faces
                || Ints(counts["freeFaces"]) is not { } free
                || Ints(counts["sixRuleFaces"]) is not { } sixRule
                || Int(counts["captured"]) is not { } captured
                || Int(counts["lost"]) is not { } lost)
            {
                return null;
            }

            tallies[team] = new TallyCounts(faces, free, sixRule, captured, lost);
        }

        return tallies;
    }

    private static FiledFaces? Filed(JsonNode? node) =>
        node is JsonObject faces && Ints(faces["freeFaces"]) is { } free && Ints(faces["sixRuleFaces"]) is { } sixRule
            ? new FiledFaces(free, sixRule)
            : null;

    /// <summary>A whole number under this key, or none: false when the key holds anything else.</summary>
    private static bool OptionalInt(JsonObject document, string key, out int? number)
    {
        // With "rolled": 4 the number is 4 and the answer true; with no key, null and true; with
        // "rolled": "4", null and false, because the key is there but gave no number.
        number = Int(document[key]);
        return number is not null || !document.ContainsKey(key);
    }

    /// <summary>A yes or no under this key, no when it is absent: false when the key holds anything else.</summary>
    private static bool OptionalFlag(JsonObject document, string key, out bool value)
    {
        // Undefined stands for anything that is not a single value, a missing key included, so the
        // key test below must tell absence from a wrong kind.
        var kind = document[key] is JsonValue flag ? flag.GetValueKind() : JsonValueKind.Undefined;
        value = kind == JsonValueKind.True;
        return kind is JsonValueKind.True or JsonValueKind.False || !document.ContainsKey(key);
    }

    private static JsonArray Numbers(int[] numbers) => new([.. numbers.Select(n => JsonValue.Create(n))]);

    /// <summary>
    /// One element that is no whole number makes the whole list null, unlike the pieces' places,
    /// where it becomes a place off the board. An empty list gives an empty array, not null.
    /// </summary>
    private static int[]? Ints(JsonNode? node)
    {
        if (node is not JsonArray list)
        {
            return null;
        }

        var numbers = new int[list.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (Int(list[i]) is not { } number)
            {
                return null;
            }

            numbers[i] = number;
        }

        return numbers;
    }

    /// <summary>
    /// Null for a missing node, text, a fraction such as 2.5, or a number too large for an int, so
    /// callers need only one test.
    /// </summary>
    private static int? Int(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number) ? number : null;
}
