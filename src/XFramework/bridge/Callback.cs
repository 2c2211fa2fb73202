namespace XZoQuick;

/// <summary>A host callback about to be pushed: a native-callable static, a managed callback, or none (nil).</summary>
public readonly unsafe struct Callback
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> native;
    private readonly zoquick_CSFunction? managed;

    private Callback(delegate* unmanaged[Cdecl]<IntPtr, int> native, zoquick_CSFunction? managed)
    {
        this.native = native;
        this.managed = managed;
    }

    /// <summary>A native-callable static, pushed as a plain C function.</summary>
    public static Callback Of(delegate* unmanaged[Cdecl]<IntPtr, int> fn) => new(fn, null);

    /// <summary>A managed callback, pushed as a fixed function (its index in the translator's list is the upvalue).</summary>
    public static Callback Of(zoquick_CSFunction? fn) => new(null, fn);

    /// <summary>No callback: pushed as nil.</summary>
    public static Callback None => default;

    /// <summary>True when there is no callback.</summary>
    public bool IsNull => native == null && managed == null;

    /// <summary>Pushes <paramref name="fn"/> as a script function entered through the reflection trampoline.</summary>
    public static void PushReflectionCall(IntPtr L, ObjectTranslator translator, zoquick_CSFunction fn)
    {
        translator.fix_cs_functions.Add(fn);
        ZoQuickDLL.AppendInteger(L, translator.fix_cs_functions.Count - 1);
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.ReflectionCall, 1);
    }

    /// <summary>Pushes the callback as a script function, or nil.</summary>
    public void Push(IntPtr L, ObjectTranslator translator)
    {
        if (native != null)
        {
            ZoQuickDLL.AppendHostFunction(L, native, 0);
        }
        else if (managed != null)
        {
            PushReflectionCall(L, translator, managed);
        }
        else
        {
            ZoQuickDLL.AppendNil(L);
        }
    }
}
