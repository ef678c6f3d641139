using System.Globalization;
using System.Text;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>One entry of a match record: a team's roll and its number, or the move of one of its pieces (its place in the roster).</summary>
public readonly record struct RecordEntry(string Team, bool IsRoll, int Value);

/// <summary>
/// Every roll and every move of a match so far, in the order they were made; enough, with the
/// team count and the mode, to play the match again through scripted seats. As text each
/// entry is the team's letter and a digit, the letters of rolls upper case ("B6": Blue rolls
/// a six) and of moves lower case ("b2": Blue moves its third piece), separated by spaces.
/// </summary>
public sealed class MatchRecord : IEquatable<MatchRecord>
{
    private const string Letters = "BRGY";

    // Shared with the recorder that made it, which only ever appends: the first Count entries never change.
    private readonly List<RecordEntry> entries;

    internal MatchRecord(List<RecordEntry> entries, int count)
    {
        this.entries = entries;
        Count = count;
    }

    public static MatchRecord Empty { get; } = new([], 0);

    public int Count { get; }

    public RecordEntry this[int index] => index >= 0 && index < Count ? entries[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The record the text holds; null when any entry is not a team's letter and a roll of 1 to 6 or a piece of 0 to 3.</summary>
    public static MatchRecord? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<RecordEntry>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var team = token.Length == 2 ? Letters.IndexOf(char.ToUpperInvariant(token[0]), StringComparison.Ordinal) : -1;
            if (team < 0 || token[1] is < '0' or > '9')
            {
                return null;
            }

            var isRoll = char.IsUpper(token[0]);
            var value = token[1] - '0';
            if (isRoll ? value is < 1 or > 6 : value >= MatchState.PiecesPerTeam)
            {
                return null;
            }

            entries.Add(new RecordEntry(TeamNumbers.NameOf(team), isRoll, value));
        }

        return new MatchRecord(entries, entries.Count);
    }

    /// <summary>Why this could not be the record of a match of these teams; null when it could.</summary>
    public string? Problem(IReadOnlyCollection<string> teams)
    {
        ArgumentNullException.ThrowIfNull(teams);
        for (var i = 0; i < Count; i++)
        {
            if (!teams.Contains(entries[i].Team))
            {
                return $"the match record names {entries[i].Team}, which is not playing";
            }
        }

        return null;
    }

    public string ToText()
    {
        var text = new StringBuilder(Count * 3);
        for (var i = 0; i < Count; i++)
        {
            var (team, isRoll, value) = entries[i];
            var letter = Letters[TeamNumbers.Of(team)];
            text.Append(i == 0 ? string.Empty : " ").Append(isRoll ? letter : char.ToLowerInvariant(letter)).Append(value.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    public bool Equals(MatchRecord? other)
    {
        if (other is null || other.Count != Count)
        {
            return false;
        }

        for (var i = 0; i < Count; i++)
        {
            if (entries[i] != other.entries[i])
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as MatchRecord);

    public override int GetHashCode() => Count;

    public override string ToString() => ToText();
}
