namespace XZoQuick;

// The conversions generated wrappers use beside the general ones.
public partial class ObjectTranslator
{
    internal readonly Dictionary<Type, Delegate> update_func_with_type = new();

    /// <summary>
    /// Writes the value-type value <paramref name="v"/> back into the script value at <paramref name="idx"/>: a packed
    /// value in place, without boxing; the pooled copy behind an object handle is replaced.
    /// </summary>
    public void UpdateByType<T>(IntPtr L, int idx, T v) where T : struct
    {
        if (TypedUpdate<T>() is { } update)
        {
            update(L, idx, v);
            return;
        }
        var key = ZoQuickDLL.ToCSObjSafe(L, idx);
        if (key != -1)
        {
            objects.Replace(key, v);
        }
    }
}
