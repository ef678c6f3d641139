using Ludo.GamePlay;

namespace Ludo.HomeScreen;

/// <summary>One line that says which match Continue brings back: its teams and mode, the computer's strength, whose turn it is.</summary>
public static class SavedMatchSummary
{
    public static string Describe(MatchSnapshot match)
    {
        var parts = new List<string>(3)
        {
            match.TeamCount + (match.Table is not null ? " teams at your table" : match.AiMode ? " teams against the computer" : " teams between people"),
        };
        if (match.AiMode && match.Strength is { } strength)
        {
            parts.Add(strength.ToString());
        }

        parts.Add(match.Turn + (match.Rolled is null ? " to roll" : " to move"));
        return string.Join(", ", parts);
    }
}
