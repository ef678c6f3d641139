namespace Ludo.Engine;

/// <summary>
/// Services that belong to one runtime rather than to the process, found by their type, so two
/// runtimes side by side each keep their own.
/// </summary>
public sealed class RuntimeServices
{
    // Each service type gets a slot number for the process; a runtime keeps its services by it,
    // since some are asked for at every frame and a lookup by type would hash the type each time.
    private static int typesNumbered;

    private object?[] services = new object?[16];

    /// <summary>The service registered for <typeparamref name="T"/>, or one made by <paramref name="create"/> and kept.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        var slot = Slot<T>.Number;
        if (slot < services.Length && services[slot] is { } service)
        {
            return (T)service;
        }

        var made = create();
        Store(slot, made);
        return made;
    }

    public void Set<T>(T service)
        where T : class => Store(Slot<T>.Number, service);

    /// <summary>Forgets the service registered for <typeparamref name="T"/>, so the next <see cref="GetOrAdd{T}"/> makes one afresh.</summary>
    public void Remove<T>()
        where T : class
    {
        var slot = Slot<T>.Number;
        if (slot < services.Length)
        {
            services[slot] = null;
        }
    }

    private void Store(int slot, object? service)
    {
        if (slot >= services.Length)
        {
            Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        }

        services[slot] = service;
    }

    private static class Slot<T>
    {
        public static readonly int Number = Interlocked.Increment(ref typesNumbered) - 1;
    }
}
