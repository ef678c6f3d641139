using System.Diagnostics.CodeAnalysis;

namespace Ludo.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: created, enabled, started (when its scene
/// starts, or the frame after it was added to a running scene), disabled, destroyed.
/// </summary>
[DynamicallyAccessedMembers(KeptMembers)]
public abstract class Component : ITimelineEntry
{
    /// <summary>What a trimmed build keeps of every component type: the methods that timed calls name.</summary>
    internal const DynamicallyAccessedMemberTypes KeptMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Runtime Runtime => GameObject.Runtime;

    internal bool Started { get; set; }

    internal bool EnabledCallbackDone { get; set; }

    /// <summary>True while the component counts as enabled on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            GameObject.RefreshComponentState(this);
        }
    }

    /// <summary>Schedules the named parameterless operation of this component after a delay.</summary>
    public void CallLater(string operation, float delay) => Runtime.TimedCalls.Schedule(this, operation, delay);

    // The timeline starts a component that waits to start.
    bool ITimelineEntry.IsLive(int version) => !Started;

    void ITimelineEntry.Fire() => Runtime.StartQueued(this);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on a component made by copying an object, after its fields were copied.</summary>
    protected internal virtual void OnCopied()
    {
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
