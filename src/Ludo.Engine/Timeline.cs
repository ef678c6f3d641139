using System.Runtime.InteropServices;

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
    private readonly TimelineQueue events = new(64);
    private readonly TimelineQueue cosmetic = new(64);

    // Entries wait here until the queues are next read: a tween made and handed to a sequence, or a
    // step replaced, within one callback then never reaches a queue. Once stale an entry stays stale.
    private readonly List<Adding> adding = new(64);
    private readonly Clock clock;
    private long nextOrder;
    private bool settingUp;

    // The frame being run, for entries that ask whether they come next: until when, and the first adding order of this frame.
    private double runUntil = double.NaN;
    private long runFirstAdded;

    internal Timeline(Clock clock) => this.clock = clock;

    /// <summary>The next adding order; entries that share a due time run by it.</summary>
    internal long NextOrder() => nextOrder++;

    internal void Add(double due, long order, ITimelineEntry entry, int version = 0, bool isCosmetic = false)
    {
        var now = clock.Now;
        adding.Add(new Adding(new TimelineSlot(entry, version, settingUp ? double.NaN : now, SetsUp: false), new TimelineKey(Math.Max(due, now), order), isCosmetic));
    }

    /// <summary>Adds a scene load, a component start or a tap: what it adds for now runs in the same frame.</summary>
    internal void AddSetUp(ITimelineEntry entry) =>
        adding.Add(new Adding(new TimelineSlot(entry, 0, settingUp ? double.NaN : clock.Now, SetsUp: true), new TimelineKey(clock.Now, NextOrder()), false));

    /// <summary>The due time of the first live entry that is not cosmetic; infinity when there is none.</summary>
    internal double NextEventTime()
    {
        Flush();
        DropStale(events);
        return events.Count > 0 ? events.First.Key.Due : double.PositiveInfinity;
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
        if (events.Count > 0)
        {
            var againstEvents = key.CompareTo(events.First.Key);
            if (againstEvents > 0 || (againstEvents == 0 && !isCosmetic))
            {
                return false;
            }
        }

        if (cosmetic.Count > 0 && key.CompareTo(cosmetic.First.Key) >= 0)
        {
            return false;
        }

        clock.Now = key.Due;
        return true;
    }

    private bool RunDue(double until, long firstAdded, bool movingOn, Action<Exception, ITimelineEntry> failed)
    {
        while (Peek(until) is { } queue)
        {
            ref readonly var first = ref queue.First;
            var (slot, key) = (first.Slot, first.Key);
            if (key.Order >= firstAdded && slot.AddedAt == key.Due)
            {
                if (!movingOn || until <= key.Due)
                {
                    return false;
                }

                queue.RemoveFirst();
                queue.Enqueue(slot with { AddedAt = double.NaN }, key with { Due = until });
                continue;
            }

            queue.RemoveFirst();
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

    private static void DropStale(TimelineQueue queue)
    {
        while (queue.Count > 0)
        {
            ref readonly var first = ref queue.First.Slot;
            if (first.Entry.IsLive(first.Version))
            {
                return;
            }

            queue.RemoveFirst();
        }
    }

    private void Flush()
    {
        if (adding.Count == 0)
        {
            return;
        }

        foreach (ref readonly var item in CollectionsMarshal.AsSpan(adding))
        {
            if (item.Slot.Entry.IsLive(item.Slot.Version))
            {
                (item.IsCosmetic ? cosmetic : events).Enqueue(item.Slot, item.Key);
            }
        }

        adding.Clear();
    }

    /// <summary>The queue whose first entry runs next, due by the given time; null when none is due.</summary>
    private TimelineQueue? Peek(double until)
    {
        Flush();
        DropStale(events);
        DropStale(cosmetic);
        var hasEvent = events.Count > 0 && events.First.Key.Due <= until;
        var hasCosmetic = cosmetic.Count > 0 && cosmetic.First.Key.Due <= until;
        if (hasEvent && (!hasCosmetic || events.First.Key.CompareTo(cosmetic.First.Key) < 0))
        {
            return events;
        }

        return hasCosmetic ? cosmetic : null;
    }

    private readonly record struct Adding(TimelineSlot Slot, TimelineKey Key, bool IsCosmetic);
}

/// <summary>An entry on the timeline as added: the version it was added with, when it was added (not a number during a set-up), and whether it sets up.</summary>
internal readonly record struct TimelineSlot(ITimelineEntry Entry, int Version, double AddedAt, bool SetsUp);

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
