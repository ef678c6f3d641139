namespace Ludo.Engine.Tests;

public sealed class TimelineQueueTests
{
    /// <summary>
    /// Entries with equal keys have no order of their own, so the queue must hand them out as the
    /// standard priority queue did before it, or seeded matches would change.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 4)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 50, 200)]
    public void HandsOutEntriesWithEqualKeysInTheStandardQueuesOrder(int seed, int dues, int orders)
    {
        var random = new Random(seed);
        var queue = new TimelineQueue(4);
        var standard = new PriorityQueue<int, TimelineKey>();
        var entry = new Entry();
        var ours = new List<int>();
        var theirs = new List<int>();
        for (var id = 0; id < 3000; id++)
        {
            if (random.Next(3) > 0 || queue.Count == 0)
            {
                var key = new TimelineKey(random.Next(dues) * 0.5, random.Next(orders));
                queue.Enqueue(new TimelineSlot(entry, id, 0, false), key);
                standard.Enqueue(id, key);
                continue;
            }

            ours.Add(queue.First.Slot.Version);
            queue.RemoveFirst();
            theirs.Add(standard.Dequeue());
        }

        while (queue.Count > 0)
        {
            ours.Add(queue.First.Slot.Version);
            queue.RemoveFirst();
            theirs.Add(standard.Dequeue());
        }

        Assert.Equal(theirs, ours);
        Assert.Equal(0, standard.Count);
    }

    private sealed class Entry : ITimelineEntry
    {
        public bool IsLive(int version) => true;

        public void Fire()
        {
        }
    }
}
