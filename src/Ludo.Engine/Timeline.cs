namespace Ludo.Engine;

/// <summary>
/// Everything that happens by itself, on one clock: timed calls, tween and sequence steps, the
/// ends of animation states, component starts, scene loads and routed taps. Entries run in order
/// of due time, then of adding order, with the clock reading each entry's due time while it runs,
/// so frames of any length and jumps from event to event run the same things in the same order at
/// the same clock times. Something added during a frame for the very instant it was added waits
/// for the next frame, which the host then runs at that same instant, so a callback that keeps
/// rescheduling itself without delay cannot keep a frame from ending. What a scene load, a
/// component start or a tap adds for now is part of that set-up or answer and runs in the same
/// frame. Cosmetic entries (they only
/// change what is drawn) keep the order too, but never ask a headless host for a frame of their own.
/// </summary>
internal sealed class Timeline
{
    // Sized for a busy scene from the start, so that a new runtime does not grow them step by step.
    private readonly PriorityQueue<Slot, TimelineKey> events = new(64);
    private readonly PriorityQueue<Slot, TimelineKey> cosmetic = new(64);

    // Entries wait here until the queues are next read: a tween made and handed to a sequence, or a
    // step replaced, within one callback then never reaches a queue. Once stale an entry stays stale.
    private readonly List<(Slot Slot, TimelineKey Key, bool IsCosmetic)> adding = new(64);
    private readonly Clock clock;
    private long nextOrder;
    private bool settingUp;

    // The frame being run, for entries that ask whether they come next: until when, and the first adding order of this frame.
    private double runUntil = double.NaN;
    private long runFirstAdded;

    internal Timeline(Clock clock) => this.clock = clock;

    /// <summary>The next adding order; entries that share a due time run by it.</summary>
    internal long NextOrder() => nextOrder++;

    internal void Add(double due, long order, ITimelineEntry entry, int version = 0, bool isCosmetic = false) =>
        adding.Add((new Slot(entry, version, settingUp ? double.NaN : clock.Now, SetsUp: false), new TimelineKey(Math.Max(due, clock.Now), order), isCosmetic));

    /// <summary>Adds a scene load, a component start or a tap: what it adds for now runs in the same frame.</summary>
    internal void AddSetUp(ITimelineEntry entry) =>
        adding.Add((new Slot(entry, 0, settingUp ? double.NaN : clock.Now, SetsUp: true), new TimelineKey(clock.Now, NextOrder()), false));

    /// <summary>The due time of the first live entry that is not cosmetic; infinity when there is none.</summary>
    internal double NextEventTime()
    {
        Flush();
        DropStale(events);
        return events.TryPeek(out _, out var key) ? key.Due : double.PositiveInfinity;
    }

    /// <summary>
    /// Runs the entries due up to the given time, with the clock at each one's due time; false
    /// when it stopped before an entry this run added for its own instant, the clock left there.
    /// Moving on, such an entry is put off to the given time instead, as long as that is later.
    /// </summary>
    internal bool RunDue(double until, bool movingOn, Action<Exception, ITimelineEntry> failed)
    {
        var firstAdded = nextOrder;
        var (outerUntil, outerFirstAdded) = (runUntil, runFirstAdded);
        (runUntil, runFirstAdded) = (until, firstAdded);
        try
        {
            return RunDue(until, firstAdded, movingOn, failed);
        }
        finally
        {
            (runUntil, runFirstAdded) = (outerUntil, outerFirstAdded);
        }
    }

    /// <summary>
    /// Whether an entry added now for the given time and adding order would be the very next one
    /// this frame runs. If so the clock moves to that time and the caller runs the step itself at
    /// once, which spares the queue a round trip for steps that follow one another.
    /// </summary>
    internal bool TryRunNext(double due, long order, bool isCosmetic)
    {
        // Outside a frame, during a set-up, and for an entry that would wait for the next frame, the queue decides.
        if (!(due <= runUntil) || settingUp)
        {
            return false;
        }

        var key = new TimelineKey(Math.Max(due, clock.Now), order);
        if (order >= runFirstAdded && key.Due == clock.Now)
        {
            return false;
        }

        Flush();
        DropStale(events);
        DropStale(cosmetic);
        // At equal keys the cosmetic queue goes first; within one queue equal keys have no order, so they are left to it.
        var beforeEvents = !events.TryPeek(out _, out var eventKey) || key.CompareTo(eventKey) < 0 || (isCosmetic && key.CompareTo(eventKey) == 0);
        var beforeCosmetic = !cosmetic.TryPeek(out _, out var cosmeticKey) || key.CompareTo(cosmeticKey) < 0;
        if (!beforeEvents || !beforeCosmetic)
        {
            return false;
        }

        clock.Now = key.Due;
        return true;
    }

    private bool RunDue(double until, long firstAdded, bool movingOn, Action<Exception, ITimelineEntry> failed)
    {
        while (Peek(until, out var queue, out var slot, out var key))
        {
            if (key.Order >= firstAdded && slot.AddedAt == key.Due)
            {
                if (!movingOn || until <= key.Due)
                {
                    return false;
                }

                queue.Dequeue();
                queue.Enqueue(slot with { AddedAt = double.NaN }, key with { Due = until });
                continue;
            }

            queue.Dequeue();
            clock.Now = key.Due;
            settingUp = slot.SetsUp;
            try
            {
                slot.Entry.Fire();
            }
            catch (Exception ex)
            {
                failed(ex, slot.Entry);
            }

            settingUp = false;
        }

        return true;
    }

    private static void DropStale(PriorityQueue<Slot, TimelineKey> queue)
    {
        while (queue.TryPeek(out var slot, out _) && !slot.Entry.IsLive(slot.Version))
        {
            queue.Dequeue();
        }
    }

    private void Flush()
    {
        if (adding.Count == 0)
        {
            return;
        }

        foreach (var (slot, key, isCosmetic) in adding)
        {
            if (slot.Entry.IsLive(slot.Version))
            {
                (isCosmetic ? cosmetic : events).Enqueue(slot, key);
            }
        }

        adding.Clear();
    }

    private bool Peek(double until, out PriorityQueue<Slot, TimelineKey> queue, out Slot slot, out TimelineKey key)
    {
        Flush();
        DropStale(events);
        DropStale(cosmetic);
        var hasEvent = events.TryPeek(out var eventSlot, out var eventKey) && eventKey.Due <= until;
        var hasCosmetic = cosmetic.TryPeek(out var cosmeticSlot, out var cosmeticKey) && cosmeticKey.Due <= until;
        if (hasEvent && (!hasCosmetic || eventKey.CompareTo(cosmeticKey) < 0))
        {
            (queue, slot, key) = (events, eventSlot, eventKey);
            return true;
        }

        (queue, slot, key) = (cosmetic, cosmeticSlot, cosmeticKey);
        return hasCosmetic;
    }

    private readonly record struct Slot(ITimelineEntry Entry, int Version, double AddedAt, bool SetsUp);
}

/// <summary>Something the timeline runs. The version it was added with tells a live entry from one a reschedule or a cancel has replaced.</summary>
internal interface ITimelineEntry
{
    bool IsLive(int version);

    void Fire();
}

internal readonly record struct TimelineKey(double Due, long Order) : IComparable<TimelineKey>
{
    public int CompareTo(TimelineKey other) => Due != other.Due ? Due.CompareTo(other.Due) : Order.CompareTo(other.Order);
}
