namespace XZoQuick;

/// <summary>Process-wide pseudo-indices reported by the native library.</summary>
public static class ZoQuickIndexes
{
    // The interpreter's own value until the first environment asks the library.
    private const int DefaultRegistryIndex = -1001000;

    private static int registryIndex = DefaultRegistryIndex;

    /// <summary>The registry pseudo-index; read and written with a memory barrier.</summary>
    public static int ZOQUICK_REGISTRYINDEX
    {
        get => Volatile.Read(ref registryIndex);
        set => Volatile.Write(ref registryIndex, value);
    }

    /// <summary>Puts the index back to the interpreter's default (for tests).</summary>
    internal static void Reset() => ZOQUICK_REGISTRYINDEX = DefaultRegistryIndex;
}
