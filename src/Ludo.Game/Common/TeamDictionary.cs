using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Ludo.Common;

/// <summary>
/// A read-only dictionary of one value a team, in turn order, over two arrays. A match is saved at
/// every roll: its saves share one array of teams, so a save in which one team's value changed
/// costs one small array, where a hash dictionary would cost its buckets and entries again.
/// </summary>
public sealed class TeamDictionary<T> : IReadOnlyDictionary<string, T>
{
    private readonly string[] teams;
    private readonly T[] values;

    /// <summary>Takes both arrays as they are: neither is to change afterwards.</summary>
    public TeamDictionary(string[] teams, T[] values)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(values.Length, teams.Length, nameof(values));
        this.teams = teams;
        this.values = values;
    }

    /// <summary>The teams in turn order, shared with those made from this one.</summary>
    public IReadOnlyList<string> Teams => teams;

    public int Count => teams.Length;

    public IEnumerable<string> Keys => teams;

    public IEnumerable<T> Values => values;

    public T this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No team {key} here");

    /// <summary>The value at a team's place in turn order.</summary>
    public T At(int place) => values[place];

    /// <summary>One of the same teams with these values.</summary>
    public TeamDictionary<T> With(T[] newValues) => new(teams, newValues);

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out T value)
    {
        var place = IndexOf(key);
        value = place >= 0 ? values[place] : default;
        return place >= 0;
    }

    public IEnumerator<KeyValuePair<string, T>> GetEnumerator()
    {
        for (var i = 0; i < teams.Length; i++)
        {
            yield return new(teams[i], values[i]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string team) => Array.IndexOf(teams, team);
}
