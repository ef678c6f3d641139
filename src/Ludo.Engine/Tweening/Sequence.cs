namespace Ludo.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out in time, played on the runtime's timeline. It starts at the
/// instant it was made (or played, when it was paused first), after whatever was already due then.
/// Everything that falls on the same instant runs in the order it was added, after the
/// sequence's own start callback; the sequence's steps keep its place among the timeline's
/// other entries at that instant.
/// </summary>
public sealed class Sequence : ITimelineEntry, IPlayback
{
    private readonly Runtime runtime;
    private readonly List<Item> items = [];
    private GameObject? target;
    private List<GameObject>? otherTargets;
    private readonly long order;
    private Wake? wake;
    private Event[] events = [];
    private int[] nextCallback = [];
    private bool[] running = [];
    private int nextEvent;
    private int version;
    private float appendAt;
    private float lastStart;
    private double origin;
    private double pausedAt;
    private Action? startCallback;
    private Action? playCallback;
    private Action? completeCallback;
    private bool drawnOnly;

    private Sequence(Runtime runtime)
    {
        this.runtime = runtime;
        order = runtime.Timeline.NextOrder();
        origin = runtime.Clock.Now;
        runtime.Tweens.Add(this);
        ScheduleNext();
    }

    public float Duration { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsKilled { get; private set; }

    bool IPlayback.IsDone => IsDone;

    internal bool IsStarted { get; private set; }

    internal bool IsComplete { get; private set; }

    internal bool IsDone => IsComplete || IsKilled;

    public static Sequence Create() => new(Runtime.Current);

    public Sequence Append(Tween tween)
    {
        AddTween(appendAt, tween);
        lastStart = appendAt;
        appendAt += tween.Duration;
        return this;
    }

    /// <summary>Runs the tween alongside the item appended or joined last.</summary>
    public Sequence Join(Tween tween)
    {
        AddTween(lastStart, tween);
        appendAt = Math.Max(appendAt, lastStart + tween.Duration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        AddTween(at, tween);
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        items.Add(new Item(Math.Max(0f, at), null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(appendAt, callback);

    public Sequence AppendInterval(float seconds)
    {
        appendAt += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, appendAt);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        startCallback += callback;
        return this;
    }

    public Sequence OnPlay(Action callback)
    {
        playCallback += callback;
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        completeCallback += callback;
        return this;
    }

    /// <summary>
    /// Declares that until it completes, nothing outside it reads what its tweens change but to
    /// draw it: a headless runtime sets each tween only at its end and gives its tweens' steps no
    /// frames of their own, while their callbacks still run at their times and in their order.
    /// </summary>
    public Sequence DrawnOnly()
    {
        drawnOnly = true;
        return this;
    }

    public Sequence Pause()
    {
        if (!IsPaused && !IsDone)
        {
            IsPaused = true;
            pausedAt = runtime.Clock.Now;
            version++;
            wake?.Clear();
        }

        return this;
    }

    public Sequence Play()
    {
        if (!IsPaused || IsDone)
        {
            return this;
        }

        IsPaused = false;
        if (IsStarted)
        {
            origin += runtime.Clock.Now - pausedAt;
            runtime.RunCallback(playCallback, "sequence play");
        }
        else
        {
            origin = runtime.Clock.Now;
        }

        ScheduleNext();
        return this;
    }

    public void Kill()
    {
        IsKilled = true;
        version++;
        wake?.Clear();
    }

    bool ITimelineEntry.IsLive(int queued) => queued == version;

    void ITimelineEntry.Fire()
    {
        // Steps that come next on the timeline anyway run one after another here, without a round trip through its queue.
        do
        {
            if (IsDone || IsPaused || KilledByLostTarget())
            {
                return;
            }

            if (!IsStarted)
            {
                IsStarted = true;
                BuildEvents();
                runtime.RunCallback(startCallback, "sequence start");
                runtime.RunCallback(playCallback, "sequence play");
            }
            else if (nextEvent < events.Length)
            {
                Fire(events[nextEvent++]);
            }
            else
            {
                IsComplete = true;
                runtime.RunCallback(completeCallback, "sequence complete");
                return;
            }

            // Any callback may pause or kill the sequence or destroy a target; after that nothing more runs or writes.
            if (IsDone || IsPaused || KilledByLostTarget())
            {
                return;
            }
        }
        while (!ScheduleNext(mayRunNow: true));
    }

    void IPlayback.ApplyAt(double now)
    {
        if (!IsStarted || IsDone || IsPaused || KilledByLostTarget() || (drawnOnly && runtime.IsHeadless))
        {
            return;
        }

        var local = (float)(now - origin);
        for (var i = 0; i < running.Length; i++)
        {
            if (running[i] && items[i] is { Tween: { IsKilled: false } tween } item)
            {
                tween.Apply(tween.Duration <= 0f ? 1f : Math.Clamp((local - item.Start) / tween.Duration, 0f, 1f));
            }
        }
    }

    /// <summary>Puts the next step on the timeline; false when it may run now, comes next anyway and is the caller's to run.</summary>
    private bool ScheduleNext(bool mayRunNow = false)
    {
        version++;
        var (due, cosmetic) = !IsStarted ? (origin, false)
            : nextEvent < events.Length ? (origin + events[nextEvent].Time, !HasCallback(events[nextEvent]))
            : (origin + Duration, completeCallback is null);
        if (mayRunNow && runtime.Timeline.TryRunNext(due, order, cosmetic))
        {
            return false;
        }

        runtime.Timeline.Add(due, order, this, version, cosmetic);
        if (cosmetic && nextEvent < events.Length)
        {
            WakeForNextCallback();
        }

        return true;
    }

    /// <summary>Steps without callbacks need no frame of their own, but a later callback still needs one to fall on.</summary>
    private void WakeForNextCallback()
    {
        var next = nextCallback[nextEvent];
        var at = next >= 0 ? origin + events[next].Time : double.PositiveInfinity;
        if (next < 0 && completeCallback is not null)
        {
            at = origin + Duration;
        }

        wake ??= new Wake();
        if (!double.IsPositiveInfinity(at) && !wake.IsSetFor(at))
        {
            runtime.Timeline.Add(at, order, wake, wake.Set(at));
        }
    }

    private bool HasCallback(Event e)
    {
        var item = items[e.Item];
        var frameless = drawnOnly && runtime.IsHeadless;
        return e.Kind switch
        {
            EventKind.TweenStart => item.Tween is { IsCosmetic: false, StartCallback: not null } && !frameless,
            EventKind.TweenEnd => item.Tween is { IsCosmetic: false, CompleteCallback: not null } && !frameless,
            _ => true,
        };
    }

    private void AddTween(float at, Tween tween)
    {
        tween.JoinSequence();
        if (tween.Target is { } added && added != target && otherTargets?.Contains(added) != true)
        {
            if (target is null)
            {
                target = added;
            }
            else
            {
                (otherTargets ??= []).Add(added);
            }
        }

        at = Math.Max(0f, at);
        items.Add(new Item(at, tween, null));
        Duration = Math.Max(Duration, at + tween.Duration);
    }

    private bool KilledByLostTarget()
    {
        if (target is { IsDestroyed: true } || (otherTargets is not null && otherTargets.Exists(static t => t.IsDestroyed)))
        {
            Kill();
            return true;
        }

        return false;
    }

    private void BuildEvents()
    {
        var count = 0;
        foreach (var item in items)
        {
            count += item.Tween is null ? 1 : 2;
        }

        events = new Event[count];
        var n = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                events[n++] = new Event(item.Start, i, EventKind.TweenStart);
                events[n++] = new Event(item.Start + tween.Duration, i, EventKind.TweenEnd);
            }
            else
            {
                events[n++] = new Event(item.Start, i, EventKind.Callback);
            }
        }

        SortInPlace(events);
        running = new bool[items.Count];

        // For each step, the next one at or after it that runs a callback: the steps between need no frame.
        nextCallback = new int[count + 1];
        nextCallback[count] = -1;
        for (var i = count - 1; i >= 0; i--)
        {
            nextCallback[i] = HasCallback(events[i]) ? i : nextCallback[i + 1];
        }
    }

    private void Fire(Event e)
    {
        var item = items[e.Item];
        switch (e.Kind)
        {
            case EventKind.TweenStart when !item.Tween!.IsKilled:
                item.Tween.Begin();
                running[e.Item] = true;
                runtime.RunCallback(item.Tween.StartCallback, "tween start");
                break;
            case EventKind.TweenEnd when running[e.Item] && !item.Tween!.IsKilled:
                running[e.Item] = false;
                item.Tween.Apply(1f);
                runtime.RunCallback(item.Tween.CompleteCallback, "tween complete");
                break;
            case EventKind.Callback:
                runtime.RunCallback(item.Callback, "sequence callback");
                break;
            default:
                // A tween killed inside the sequence stays where it stopped; the sequence goes on.
                running[e.Item] = false;
                break;
        }
    }

    private enum EventKind
    {
        TweenStart,
        TweenEnd,
        Callback,
    }

    /// <summary>
    /// Steps are mostly appended in time order, so their events come nearly sorted: an insertion
    /// sort does a walk's in one pass, where the general sort partitions them. No two events
    /// compare equal, so the order is the one any sort gives.
    /// </summary>
    private static void SortInPlace(Event[] events)
    {
        for (var i = 1; i < events.Length; i++)
        {
            var next = events[i];
            var j = i - 1;
            while (j >= 0 && events[j].CompareTo(next) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = next;
        }
    }

    private readonly record struct Event(float Time, int Item, EventKind Kind) : IComparable<Event>
    {
        public int CompareTo(Event other) => Time != other.Time ? Time.CompareTo(other.Time)
            : Item != other.Item ? Item.CompareTo(other.Item)
            : ((int)Kind).CompareTo((int)other.Kind);
    }

    /// <summary>A frame asked for at the time of the sequence's next callback; it runs nothing itself.</summary>
    private sealed class Wake : ITimelineEntry
    {
        private int version;
        private double at = double.NaN;

        public bool IsSetFor(double time) => at == time;

        public int Set(double time)
        {
            at = time;
            return ++version;
        }

        public void Clear()
        {
            at = double.NaN;
            version++;
        }

        public bool IsLive(int queued) => queued == version;

        public void Fire() => at = double.NaN;
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
