namespace Ludo.Engine.Animation;

/// <summary>
/// Named states with a length, played one at a time, with integer parameters the host reads to
/// draw the state. A state can raise an event once when its clip reaches its end.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private bool endRaised;

    public AnimatorState? Current { get; private set; }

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
            Current = state;
            StateStart = Runtime.Clock.Now;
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

        Current = state;
        StateStart = Runtime.Clock.Now;
        endRaised = false;
    }

    public bool IsPlaying(string stateName) => Current?.Name == stateName;

    public void SetInteger(string name, int value) => parameters[name] = value;

    public int GetInteger(string name) => parameters.GetValueOrDefault(name);

    protected internal override void OnEnable() => Runtime.Animators.Add(this);

    protected internal override void OnDisable() => Runtime.Animators.Remove(this);

    protected internal override void OnCopied()
    {
        // A copy gets its own states and parameters, not the original's.
        states = new Dictionary<string, AnimatorState>(states, StringComparer.Ordinal);
        parameters = new Dictionary<string, int>(parameters, StringComparer.Ordinal);
    }

    internal double NextEventTime() =>
        Current is { Loop: false, OnEnd: not null } state && !endRaised ? StateStart + state.Length : double.PositiveInfinity;

    internal void Advance(double now)
    {
        if (endRaised || Current is not { Loop: false } state || now < StateStart + state.Length)
        {
            return;
        }

        endRaised = true;
        if (state.OnEnd is null)
        {
            return;
        }

        try
        {
            state.OnEnd();
        }
        catch (Exception ex)
        {
            Runtime.ReportFailure("animation event " + state.Name, ex);
        }
    }
}

public sealed record AnimatorState(string Name, float Length, bool Loop, Action? OnEnd);
