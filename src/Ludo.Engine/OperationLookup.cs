using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ludo.Engine;

/// <summary>
/// Finds a component's parameterless operation by name, once per type and name. Component
/// types are annotated so that a trimmed or ahead-of-time build keeps their methods for this.
/// </summary>
internal static class OperationLookup
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Found = new();

    public static MethodInfo? Find(Component owner, string operation)
    {
        var type = owner.GetType();
        if (Found.TryGetValue((type, operation), out var method))
        {
            return method;
        }

        method = Search(type, operation);
        Found.TryAdd((type, operation), method);
        return method;
    }

    private static MethodInfo? Search(
        [DynamicallyAccessedMembers(Component.KeptMembers)] Type type,
        string operation) => type.GetMethod(operation, Members, Type.EmptyTypes);
}
