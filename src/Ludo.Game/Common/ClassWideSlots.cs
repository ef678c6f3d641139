namespace Ludo.Common;

/// <summary>
/// Makes every class-wide slot the game keeps (a controller's Instance, the selection, the
/// services) and empties them all when the game is installed into a runtime, so that nothing an
/// earlier runtime in this process left in one is taken for the new one's. A slot made anywhere
/// else would be missed: each goes through here.
/// </summary>
public static class ClassWideSlots
{
    private static readonly Lock Guard = new();
    private static readonly List<IClassWideSlot> Made = [];

    /// <summary>A slot of the whole process that holds <paramref name="empty"/> until set, and again after each install.</summary>
    public static ClassWideSlot<T> Process<T>(T empty) => Add(new ClassWideSlot<T>(empty));

    /// <summary>
    /// A slot kept by the current runtime, filled by <paramref name="create"/> on its first read
    /// after each install. The runtime keeps its services by type, so each type has one such slot.
    /// </summary>
    public static RuntimeSlot<T> OfRuntime<T>(Func<T> create)
        where T : class => Add(new RuntimeSlot<T>(create));

    /// <summary>Empties every slot made so far; a class whose slot is not made yet has never filled it.</summary>
    internal static void EmptyAll()
    {
        lock (Guard)
        {
            foreach (var slot in Made)
            {
                slot.Empty();
            }
        }
    }

    private static TSlot Add<TSlot>(TSlot slot)
        where TSlot : IClassWideSlot
    {
        lock (Guard)
        {
            Made.Add(slot);
        }

        return slot;
    }
}

internal interface IClassWideSlot
{
    void Empty();
}

/// <summary>One value for the whole process; made only by <see cref="ClassWideSlots.Process{T}"/>.</summary>
public sealed class ClassWideSlot<T> : IClassWideSlot
{
    private readonly T empty;

    internal ClassWideSlot(T empty)
    {
        this.empty = empty;
        Value = empty;
    }

    public T Value { get; set; }

    void IClassWideSlot.Empty() => Value = empty;
}

/// <summary>
/// One value for each runtime, so two runtimes side by side keep their own; made only by
/// <see cref="ClassWideSlots.OfRuntime{T}"/>.
/// </summary>
public sealed class RuntimeSlot<T> : IClassWideSlot
    where T : class
{
    private readonly Func<T> create;

    internal RuntimeSlot(Func<T> create) => this.create = create;

    public T Value
    {
        get => Runtime.Current.Services.GetOrAdd(create);
        set => Runtime.Current.Services.Set(value);
    }

    void IClassWideSlot.Empty() => Runtime.Current.Services.Remove<T>();
}
