namespace Ludo.Engine;

/// <summary>
/// The timeline's ordered entries: a four-way min-heap on the entries' keys, laid out and sifted
/// exactly as the standard library's priority queue does, so that entries with equal keys still
/// come out in the same order. The first entry is read in place rather than copied out, and the
/// keys are compared without a comparer, which the timeline's reads of it each frame add up to.
/// </summary>
internal sealed class TimelineQueue(int capacity)
{
    private const int Arity = 4;
    private const int Log2Arity = 2;

    private Node[] nodes = new Node[capacity];
    private int size;

    internal int Count => size;

    /// <summary>The first entry; only while <see cref="Count"/> is above zero.</summary>
    internal ref readonly Node First => ref nodes[0];

    internal void Enqueue(in TimelineSlot slot, TimelineKey key)
    {
        if (size == nodes.Length)
        {
            Array.Resize(ref nodes, Math.Max(nodes.Length * 2, nodes.Length + Arity));
        }

        MoveUp(new Node(slot, key), size);
        size++;
    }

    internal void RemoveFirst()
    {
        var last = --size;
        if (last > 0)
        {
            var moved = nodes[last];
            MoveDown(moved, 0);
        }

        nodes[last] = default;
    }

    // The key's own order, written out: the same answer as its comparison.
    private static bool Before(in TimelineKey a, in TimelineKey b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) < 0 : a.Order < b.Order;

    private void MoveUp(in Node node, int index)
    {
        var all = nodes;
        while (index > 0)
        {
            var parent = (index - 1) >> Log2Arity;
            if (!Before(node.Key, all[parent].Key))
            {
                break;
            }

            all[index] = all[parent];
            index = parent;
        }

        all[index] = node;
    }

    private void MoveDown(in Node node, int index)
    {
        var all = nodes;
        int child;
        while ((child = (index << Log2Arity) + 1) < size)
        {
            var least = child;
            var end = Math.Min(child + Arity, size);
            while (++child < end)
            {
                if (Before(all[child].Key, all[least].Key))
                {
                    least = child;
                }
            }

            if (!Before(all[least].Key, node.Key))
            {
                break;
            }

            all[index] = all[least];
            index = least;
        }

        all[index] = node;
    }

    // Fields rather than properties, so that the timeline reads the first entry's parts in place.
    internal readonly struct Node(TimelineSlot slot, TimelineKey key)
    {
        public readonly TimelineSlot Slot = slot;
        public readonly TimelineKey Key = key;
    }
}
