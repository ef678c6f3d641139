namespace Ludo.Online;

/// <summary>A person's name at a table: 1 to 16 characters, none of them a control character, not only spaces.</summary>
public static class SeatNames
{
    public const int MaxLength = 16;

    /// <summary>Why the name cannot be used; null when it can.</summary>
    public static string? ProblemWith(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "a name is needed";
        }

        if (name.Length > MaxLength)
        {
            return $"a name has at most {MaxLength} characters";
        }

        return name.Any(char.IsControl) ? "a name has no control characters" : null;
    }
}
