namespace Ludo.Engine;

/// <summary>
/// Services that belong to one runtime rather than to the process, found by their type, so two
/// runtimes side by side each keep their own.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>The service registered for <typeparamref name="T"/>, or one made by <paramref name="create"/> and kept.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var service))
        {
            return (T)service;
        }

        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>Forgets the service registered for <typeparamref name="T"/>, so the next <see cref="GetOrAdd{T}"/> makes one afresh.</summary>
    public void Remove<T>()
        where T : class => services.Remove(typeof(T));
}
