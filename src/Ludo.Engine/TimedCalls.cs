using System.Reflection;

namespace Ludo.Engine;

/// <summary>
/// Calls of a component's named parameterless operation after a delay, on the runtime's timeline.
/// A call whose object has been destroyed is dropped. Calls due at the same instant run in the
/// order scheduled.
/// </summary>
public sealed class TimedCalls
{
    private readonly Runtime runtime;
    private readonly List<Call> calls = [];

    internal TimedCalls(Runtime runtime) => this.runtime = runtime;

    /// <summary>Calls scheduled and not yet due.</summary>
    public int Count => calls.Count;

    public void Schedule(Component owner, string operation, float delay)
    {
        var method = OperationLookup.Find(owner, operation);
        if (method is null)
        {
            runtime.Logger.Error($"No operation {operation} on {owner.GetType().Name}");
            return;
        }

        var call = new Call(this, owner, method);
        calls.Add(call);
        runtime.Timeline.Add(runtime.Clock.Now + Math.Max(0f, delay), runtime.Timeline.NextOrder(), call);
    }

    private sealed class Call(TimedCalls owners, Component owner, MethodInfo method) : ITimelineEntry
    {
        public bool IsLive(int version) => true;

        public void Fire()
        {
            owners.calls.Remove(this);
            if (owner.GameObject.IsDestroyed)
            {
                return;
            }

            try
            {
                method.Invoke(owner, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                owners.runtime.ReportFailure(method.Name, ex.InnerException);
            }
        }
    }
}
