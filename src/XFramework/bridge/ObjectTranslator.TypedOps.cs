namespace XZoQuick;

// The typed push, get and update of packed value types, found by a slot of their type instead of a hash look-up.
public partial class ObjectTranslator
{
    private Delegate?[] typedPushes = Array.Empty<Delegate?>();
    private Delegate?[] typedGets = Array.Empty<Delegate?>();
    private Delegate?[] typedUpdates = Array.Empty<Delegate?>();

    private Action<IntPtr, T>? TypedPush<T>() => FindTyped<T, Action<IntPtr, T>>(ref typedPushes, push_func_with_type);

    private GetFunc<T>? TypedGet<T>() => FindTyped<T, GetFunc<T>>(ref typedGets, get_func_with_type);

    private UpdateFunc<T>? TypedUpdate<T>() => FindTyped<T, UpdateFunc<T>>(ref typedUpdates, update_func_with_type);

    // A type's functions are registered once and never replaced, so a function found stays right; a type without
    // one is asked again next time, as it may still be registered.
    private static TFunc? FindTyped<T, TFunc>(ref Delegate?[] slots, Dictionary<Type, Delegate> registered)
        where TFunc : Delegate
    {
        var slot = TypeSlot<T>.Index;
        var known = slots;
        if ((uint)slot < (uint)known.Length && known[slot] is { } hit)
        {
            return (TFunc)hit;
        }
        if (!registered.TryGetValue(typeof(T), out var found))
        {
            return null;
        }
        if (slot >= known.Length)
        {
            Array.Resize(ref slots, Math.Max(slot + 1, known.Length * 2));
        }
        slots[slot] = found;
        return (TFunc)found;
    }

    // A small number of its own for each type asked about, the same in every translator. The numbers only name
    // slots, so nothing about them needs resetting between environments.
    private static class TypeSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref nextTypeSlot) - 1;
    }

    private static int nextTypeSlot;
}
