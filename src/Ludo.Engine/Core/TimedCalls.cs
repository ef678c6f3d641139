using System.Reflection;

namespace Ludo.Engine;

/// <summary>
/// Calls of a component's named parameterless operation after a delay. A call whose object
/// has been destroyed is dropped. Calls due at the same instant run in the order scheduled.
/// </summary>
public sealed class TimedCalls
{
    private readonly Runtime runtime;
    private readonly List<Call> calls = [];
    private long sequence;

    internal TimedCalls(Runtime runtime) => this.runtime = runtime;

    public int Count => calls.Count;

    internal double NextDue => calls.Count == 0 ? double.PositiveInfinity : calls[0].Due;

    public void Schedule(Component owner, string operation, float delay)
    {
        var method = OperationLookup.Find(owner, operation);
        if (method is null)
        {
            runtime.Logger.Error($"No operation {operation} on {owner.GetType().Name}");
            return;
        }

        var call = new Call(runtime.Clock.Now + Math.Max(0f, delay), sequence++, owner, method);
        var index = calls.Count;
        while (index > 0 && calls[index - 1].Due > call.Due)
        {
            index--;
        }

        calls.Insert(index, call);
    }

    public bool IsScheduled(Component owner, string operation)
    {
        foreach (var call in calls)
        {
            if (ReferenceEquals(call.Owner, owner) && call.Method.Name == operation)
            {
                return true;
            }
        }

        return false;
    }

    public void CancelAll(Component owner) => calls.RemoveAll(c => ReferenceEquals(c.Owner, owner));

    internal void RunDue()
    {
        // A call scheduled from inside this pass waits for the next frame, so a call that
        // schedules itself without delay cannot keep the frame from ending.
        var now = runtime.Clock.Now;
        var scheduledBefore = sequence;
        while (calls.Count > 0 && calls[0].Due <= now && calls[0].Sequence < scheduledBefore)
        {
            var call = calls[0];
            calls.RemoveAt(0);
            if (call.Owner.GameObject.IsDestroyed)
            {
                continue;
            }

            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                runtime.ReportFailure(call.Method.Name, ex.InnerException);
            }
        }
    }

    private readonly record struct Call(double Due, long Sequence, Component Owner, MethodInfo Method);
}
