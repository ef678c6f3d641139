namespace Ludo.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. It starts playing on the next frame's update unless
/// paused. Everything that falls on the same instant runs in the order it was added, after the
/// sequence's own start callback.
/// </summary>
public sealed class Sequence
{
    private readonly Runtime runtime;
    private readonly List<Item> items = [];
    private Event[] events = [];
    private int nextEvent;
    private float appendAt;
    private float lastStart;
    private double origin;
    private double pausedAt;
    private Action? startCallback;
    private Action? playCallback;
    private Action? completeCallback;

    private Sequence(Runtime runtime)
    {
        this.runtime = runtime;
        origin = runtime.Clock.Now;
        runtime.Tweens.Add(this);
    }

    public float Duration { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    internal bool IsDone => IsComplete || IsKilled;

    public static Sequence Create() => new(Runtime.Current);

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        AddTween(appendAt, tween);
        lastStart = appendAt;
        appendAt += tween.Duration;
        return this;
    }

    /// <summary>Runs the tween alongside the item appended or joined last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        AddTween(lastStart, tween);
        appendAt = Math.Max(appendAt, lastStart + tween.Duration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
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

    public Sequence Pause()
    {
        if (!IsPaused && !IsDone)
        {
            IsPaused = true;
            pausedAt = runtime.Clock.Now;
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
            Invoke(playCallback, "sequence play");
        }
        else
        {
            origin = runtime.Clock.Now;
        }

        return this;
    }

    public void Kill() => IsKilled = true;

    internal static Sequence ForSolo(Tween tween)
    {
        var solo = new Sequence(Runtime.Current);
        solo.AddTween(0f, tween);
        return solo;
    }

    internal double NextEventTime()
    {
        if (IsDone || IsPaused)
        {
            return double.PositiveInfinity;
        }

        if (!IsStarted)
        {
            return runtime.Clock.Now;
        }

        return nextEvent < events.Length ? origin + events[nextEvent].Time : origin + Duration;
    }

    internal void Update(double now)
    {
        if (IsDone || KilledByLostTarget() || IsPaused)
        {
            return;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            BuildEvents();
            Invoke(startCallback, "sequence start");
            Invoke(playCallback, "sequence play");
        }

        // Any callback may kill the sequence or destroy a target; after that nothing more runs or writes.
        while (nextEvent < events.Length && origin + events[nextEvent].Time <= now)
        {
            if (IsKilled || KilledByLostTarget())
            {
                return;
            }

            Fire(events[nextEvent++]);
        }

        if (IsKilled || KilledByLostTarget())
        {
            return;
        }

        var local = (float)(now - origin);
        foreach (var item in items)
        {
            if (item.Running && item.Tween is { } tween)
            {
                tween.Apply(tween.Duration <= 0f ? 1f : Math.Clamp((local - item.Start) / tween.Duration, 0f, 1f));
            }
        }

        if (nextEvent >= events.Length && origin + Duration <= now)
        {
            IsComplete = true;
            Invoke(completeCallback, "sequence complete");
        }
    }

    private void Adopt(Tween tween)
    {
        if (tween.Solo is { } solo)
        {
            solo.Kill();
            tween.Solo = null;
        }
    }

    private void AddTween(float at, Tween tween)
    {
        at = Math.Max(0f, at);
        items.Add(new Item(at, tween, null));
        Duration = Math.Max(Duration, at + tween.Duration);
    }

    private bool KilledByLostTarget()
    {
        foreach (var item in items)
        {
            if (item.Tween is { IsTargetGone: true })
            {
                IsKilled = true;
                return true;
            }
        }

        return false;
    }

    private void BuildEvents()
    {
        var list = new List<Event>(items.Count * 2);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                list.Add(new Event(item.Start, i, EventKind.TweenStart));
                list.Add(new Event(item.Start + tween.Duration, i, EventKind.TweenEnd));
            }
            else
            {
                list.Add(new Event(item.Start, i, EventKind.Callback));
            }
        }

        list.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time)
            : a.Item != b.Item ? a.Item.CompareTo(b.Item)
            : a.Kind.CompareTo(b.Kind));
        events = [.. list];
    }

    private void Fire(Event e)
    {
        var item = items[e.Item];
        switch (e.Kind)
        {
            case EventKind.TweenStart:
                item.Tween!.Begin();
                item.Running = true;
                Invoke(item.Tween.StartCallback, "tween start");
                break;
            case EventKind.TweenEnd:
                item.Running = false;
                item.Tween!.Apply(1f);
                Invoke(item.Tween.CompleteCallback, "tween complete");
                break;
            default:
                Invoke(item.Callback, "sequence callback");
                break;
        }
    }

    private void Invoke(Action? callback, string where)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(where, ex);
        }
    }

    private enum EventKind
    {
        TweenStart,
        TweenEnd,
        Callback,
    }

    private readonly record struct Event(float Time, int Item, EventKind Kind);

    private sealed class Item(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Running { get; set; }
    }
}
