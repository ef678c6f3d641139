namespace Ludo.Desktop;

/// <summary>One thing a frame draws: a hash of how it looks, and every surface pixel it may touch.</summary>
public readonly record struct DrawnItem(int Look, PixelBox Bounds);

/// <summary>
/// Which parts of the frame on hand must be drawn again for it to show the next, given what each
/// frame draws in order. A pixel shows the items that cover it, in order; when that changes, one
/// of them differs between the frames, so the old and new bounds of every differing item cover
/// every pixel that may change. Lists of one length are compared item by item; otherwise
/// everything between their common start and end differs. Each part is widened to a grid's whole
/// tiles before parts are joined, so that what is joined is what will be drawn.
/// </summary>
public sealed class RedrawPlanner
{
    /// <summary>Beyond this share of the surface to draw again, drawing the whole is as cheap.</summary>
    public const double WholeAbove = 0.5;

    /// <summary>
    /// Two parts are drawn as one where the box around them has at most this many pixels more
    /// than the two (an overlap drawn twice counting twice): about what drawing a part costs
    /// besides its pixels. A share of the parts' own area instead would let a large part swallow
    /// others far from it, and then grow into the whole surface.
    /// </summary>
    public const long JoinSlack = 64 * 64;

    /// <summary>More separate parts than this are joined, the pairs that cost least to join first.</summary>
    public const int MostParts = 6;

    private readonly List<PixelBox> parts = [];
    private DrawnItem[] previous = [];
    private int previousCount;
    private TileGrid grid;

    /// <summary>The parts, within the surface, after a <see cref="Plan"/> that returned true.</summary>
    public IReadOnlyList<PixelBox> Parts => parts;

    /// <summary>
    /// Notes the frame's items and plans its drawing; returns false when the whole surface is to be
    /// drawn, true when <see cref="Parts"/> (perhaps none) are enough.
    /// </summary>
    /// <param name="whole">Whether the whole surface is to be drawn regardless, as when the frame on hand is lost.</param>
    /// <param name="tiles">The whole tiles parts are widened to; by default none.</param>
    public bool Plan(ReadOnlySpan<DrawnItem> current, PixelBox surface, bool whole, TileGrid tiles = default)
    {
        parts.Clear();
        grid = tiles;
        var partial = false;
        if (!whole)
        {
            FindChanges(current, surface);
            partial = Merge(surface);
        }

        if (!partial)
        {
            parts.Clear();
        }

        Keep(current);
        return partial;
    }

    /// <summary>Fills <see cref="parts"/> with the bounds that changed.</summary>
    private void FindChanges(ReadOnlySpan<DrawnItem> current, PixelBox surface)
    {
        var before = previous.AsSpan(0, previousCount);
        if (before.Length == current.Length)
        {
            for (var i = 0; i < current.Length; i++)
            {
                if (before[i] != current[i])
                {
                    Add(before[i].Bounds, surface);
                    Add(current[i].Bounds, surface);
                }
            }

            return;
        }

        var start = 0;
        while (start < before.Length && start < current.Length && before[start] == current[start])
        {
            start++;
        }

        var end = 0;
        while (end < before.Length - start && end < current.Length - start && before[^(end + 1)] == current[^(end + 1)])
        {
            end++;
        }

        foreach (var item in before[start..^end])
        {
            Add(item.Bounds, surface);
        }

        foreach (var item in current[start..^end])
        {
            Add(item.Bounds, surface);
        }
    }

    private void Add(PixelBox bounds, PixelBox surface)
    {
        var box = grid.Widen(bounds.Intersect(surface)).Intersect(surface);
        if (!box.IsEmpty)
        {
            parts.Add(box);
        }
    }

    /// <summary>Joins parts that overlap or lie close; false when what is left is too much to draw in parts.</summary>
    private bool Merge(PixelBox surface)
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < parts.Count && !joined; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var union = parts[i].Union(parts[j]);
                    if (union.Area <= parts[i].Area + parts[j].Area + JoinSlack)
                    {
                        parts[i] = union;
                        parts.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
        }

        while (parts.Count > MostParts)
        {
            JoinCheapestPair();
        }

        long area = 0;
        foreach (var part in parts)
        {
            area += part.Area;
        }

        return area <= surface.Area * WholeAbove;
    }

    /// <summary>Joins the two parts whose joining adds the least area to draw.</summary>
    private void JoinCheapestPair()
    {
        var (first, second, cost) = (0, 1, long.MaxValue);
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                var added = parts[i].Union(parts[j]).Area - parts[i].Area - parts[j].Area;
                if (added < cost)
                {
                    (first, second, cost) = (i, j, added);
                }
            }
        }

        parts[first] = parts[first].Union(parts[second]);
        parts.RemoveAt(second);
    }

    private void Keep(ReadOnlySpan<DrawnItem> current)
    {
        if (previous.Length < current.Length)
        {
            previous = new DrawnItem[Math.Max(current.Length, previous.Length * 2)];
        }

        current.CopyTo(previous);
        previousCount = current.Length;
    }
}
