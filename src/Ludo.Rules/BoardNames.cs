using System.Globalization;

namespace Ludo.Rules;

/// <summary>
/// Reads a board from its block names. A name is fields split at underscores: the first four
/// give the block's number on the Blue, Red, Green and Yellow paths (a letter, then the
/// number; the letter alone for a block off that path), the fifth the drawing order of a piece
/// that stops there. Each path takes its blocks in the order of their numbers; numbers no
/// block carries leave no gap, and of two blocks with one number the later takes the place.
/// </summary>
public static class BoardNames
{
    private const NumberStyles BlockNumber =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>
    /// The board the names describe, block i being the one named <paramref name="names"/>[i].
    /// A block is safe when its whole name is one of <paramref name="safeNames"/>. What cannot be
    /// placed (a name with fewer than four colour fields, a number outside the board) is
    /// skipped, each with one line added to <paramref name="problems"/>.
    /// </summary>
    public static Board Read(IReadOnlyList<string> names, IReadOnlyCollection<string> safeNames, ICollection<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(safeNames);
        var count = names.Count;
        var places = new int[Board.Teams][];
        for (var team = 0; team < places.Length; team++)
        {
            places[team] = new int[count];
            Array.Fill(places[team], -1);
        }

        var safe = new List<int>();
        for (var block = 0; block < count; block++)
        {
            var name = names[block];
            var fields = name.Split('_');
            if (fields.Length < Board.Teams)
            {
                problems?.Add($"Block {name} has {fields.Length} of the four colour fields; the missing ones are skipped");
            }

            for (var team = 0; team < Board.Teams && team < fields.Length; team++)
            {
                if (fields[team].Length >= 2 && NumberOf(fields[team]) is { } number)
                {
                    if (number < 0 || number >= count)
                    {
                        problems?.Add($"Block {name}: number {number} in field {team + 1} is outside the board (0 to {count - 1}); field skipped");
                    }
                    else
                    {
                        places[team][number] = block;
                    }
                }
            }

            if (safeNames.Contains(name))
            {
                safe.Add(block);
            }
        }

        return new Board(count, [.. places.Select(p => p.Where(block => block >= 0).ToArray())], [.. safe]);
    }

    /// <summary>The number a colour field gives, read after its letter; null when there is none.</summary>
    public static int? NumberOf(string field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return field.Length >= 1 && int.TryParse(field.AsSpan(1), BlockNumber, CultureInfo.InvariantCulture, out var number) ? number : null;
    }
}
