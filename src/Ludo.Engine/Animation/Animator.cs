namespace Ludo.Engine.Animation;

/// <summary>
/// Named states with a length, played one at a time, with integer parameters the host reads to
/// draw the state. A state can raise an event once when its clip reaches its end, on the
/// runtime's timeline; an end that falls while the animator is off is raised when it is back on.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private StateEnd? stateEnd;

    public AnimatorState? Current { get; private set; }

    /// <summary>A state was played or a parameter set: what a view draws from the animator may have changed.</summary>
    public event Action? Changed;

    /// <summary>The clock time at which the current state began.</summary>
    public double StateStart { get; private set; }

    /// <summary>Seconds spent in the current state so far.</summary>
    public float StateTime => (float)(Runtime.Clock.Now - StateStart);

    public AnimatorState AddState(string name, float length, bool loop = false, Action? onEnd = null)
    {
        var state = new AnimatorState(name, length, loop, onEnd);
        states[name] = state;
        if (Current is null)
        {
            // The first state plays from the moment it is added, not from the clock's zero.
            Enter(state);
        }

        return state;
    }

    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            Runtime.Logger.Error($"Animator on {GameObject.Name} has no state {stateName}");
            return;
        }

        Enter(state);
    }

    public bool IsPlaying(string stateName) => Current?.Name == stateName;

    public void SetInteger(string name, int value)
    {
        parameters[name] = value;
        Changed?.Invoke();
    }

    public int GetInteger(string name) => parameters.GetValueOrDefault(name);

    private StateEnd End => stateEnd ??= new StateEnd(this);

    protected internal override void OnEnable() => stateEnd?.RaiseIfOverdue();

    protected internal override void OnCopied()
    {
        // A copy gets its own states, parameters and end event, not the original's.
        states = new Dictionary<string, AnimatorState>(states, StringComparer.Ordinal);
        parameters = new Dictionary<string, int>(parameters, StringComparer.Ordinal);
        var pending = stateEnd is { IsPending: true };
        stateEnd = null;
        if (pending && Current is { } state)
        {
            End.Schedule(state, StateStart);
        }
    }

    private void Enter(AnimatorState state)
    {
        Current = state;
        StateStart = Runtime.Clock.Now;
        End.Schedule(state, StateStart);
        Changed?.Invoke();
    }

    /// <summary>The pending end event of the state played last; playing another state replaces it.</summary>
    private sealed class StateEnd(Animator animator) : ITimelineEntry
    {
        private int version;
        private bool overdue;
        private AnimatorState? state;

        public bool IsPending { get; private set; }

        public void Schedule(AnimatorState played, double start)
        {
            version++;
            overdue = false;
            state = played;
            IsPending = played is { Loop: false, OnEnd: not null };
            if (IsPending)
            {
                var timeline = animator.Runtime.Timeline;
                timeline.Add(start + played.Length, timeline.NextOrder(), this, version);
            }
        }

        public void RaiseIfOverdue()
        {
            if (overdue)
            {
                var timeline = animator.Runtime.Timeline;
                overdue = false;
                timeline.Add(animator.Runtime.Clock.Now, timeline.NextOrder(), this, version);
            }
        }

        public bool IsLive(int queued) => queued == version;

        public void Fire()
        {
            if (animator.GameObject.IsDestroyed)
            {
                IsPending = false;
                return;
            }

            if (!animator.IsActiveAndEnabled)
            {
                overdue = true;
                return;
            }

            version++;
            IsPending = false;
            try
            {
                state!.OnEnd!();
            }
            catch (Exception ex)
            {
                animator.Runtime.ReportFailure("animation event " + state!.Name, ex);
            }
        }
    }
}

public sealed record AnimatorState(string Name, float Length, bool Loop, Action? OnEnd);
