namespace XZoQuick;

/// <summary>Finds the translator of an interpreter state from inside a native callback.</summary>
public class ObjectTranslatorPool
{
    private readonly Dictionary<IntPtr, WeakReference<ObjectTranslator>> translators = new();
    private IntPtr lastPtr;
    private ObjectTranslator? lastTranslator;

    /// <summary>The process-wide pool.</summary>
    public static ObjectTranslatorPool Instance { get; private set; } = new();

    /// <summary>Replaces the process-wide pool with an empty one (for tests).</summary>
    internal static void Reset() => Instance = new ObjectTranslatorPool();

    /// <summary>The number of registered states.</summary>
    internal int Count => translators.Count;

    /// <summary>Registers <paramref name="translator"/> for the main state <paramref name="L"/>.</summary>
    public void Add(IntPtr L, ObjectTranslator translator)
    {
        lastPtr = L;
        lastTranslator = translator;
        translators[L] = new WeakReference<ObjectTranslator>(translator);
    }

    /// <summary>The translator of the state (any thread of it), or null when none is registered.</summary>
    public ObjectTranslator? Find(IntPtr L)
    {
        // Most callbacks run on the main thread itself, which is its own main state: no native look-up needed.
        if (L == lastPtr && lastTranslator != null)
        {
            return lastTranslator;
        }
        var main = ZoQuickDLL.MainState(L);
        if (main == lastPtr && lastTranslator != null)
        {
            return lastTranslator;
        }
        if (!translators.TryGetValue(main, out var weak))
        {
            return null;
        }
        lastPtr = main;
        weak.TryGetTarget(out lastTranslator);
        return lastTranslator;
    }

    /// <summary>Forgets the translator of the main state <paramref name="L"/>.</summary>
    public void Remove(IntPtr L)
    {
        translators.Remove(L);
        if (lastPtr == L)
        {
            lastPtr = IntPtr.Zero;
            lastTranslator = null;
        }
    }
}
