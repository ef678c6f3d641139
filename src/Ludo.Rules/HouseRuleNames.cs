namespace Ludo.Rules;

/// <summary>The house rules by the short names a command line, a save or a table gives them: quick, capture, one-or-six, blocks.</summary>
public static class HouseRuleNames
{
    private static readonly (string Name, HouseRules Rule)[] Names =
    [
        ("quick", HouseRules.QuickMatch),
        ("capture", HouseRules.CaptureBeforeHome),
        ("one-or-six", HouseRules.LeaveOnOneOrSix),
        ("blocks", HouseRules.Blocks),
    ];

    /// <summary>Every short name, in the order they are listed.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Names.Select(entry => entry.Name)];

    /// <summary>
    /// Reads a comma-separated list of short names (spaces around them, an empty list and repeats
    /// allowed). False, with the first name that is no house rule's, for any other list.
    /// </summary>
    public static bool TryParse(string? list, out HouseRules rules, out string? unknown)
    {
        rules = HouseRules.None;
        unknown = null;
        foreach (var part in (list ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var at = Array.FindIndex(Names, entry => string.Equals(entry.Name, part, StringComparison.OrdinalIgnoreCase));
            if (at < 0)
            {
                unknown = part;
                rules = HouseRules.None;
                return false;
            }

            rules |= Names[at].Rule;
        }

        return true;
    }

    /// <summary>The rules as a comma-separated list of short names in the listed order; empty for none.</summary>
    public static string Format(HouseRules rules) =>
        string.Join(',', Names.Where(entry => (rules & entry.Rule) != 0).Select(entry => entry.Name));
}
