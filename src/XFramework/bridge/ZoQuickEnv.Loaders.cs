namespace XZoQuick;

public partial class ZoQuickEnv
{
    /// <summary>Appends a module loader for <c>require</c>; loaders are asked in the order added.</summary>
    public void AddLoader(CustomLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        customLoaders.Add(loader);
    }

    /// <summary>Registers the opener that <c>require(name)</c> runs; only static native callbacks qualify.</summary>
    public unsafe void AddBuildin(string name, delegate* unmanaged[Cdecl]<IntPtr, int> opener)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (opener == null)
        {
            throw new ArgumentException("a builtin lib opener must be a static native callback", nameof(opener));
        }
        buildin_initer[name] = (IntPtr)opener;
    }

    /// <summary>
    /// Inserts <paramref name="searcher"/> at <paramref name="index"/> of the package searcher list (a negative index
    /// counts from the end), moving the searchers from there on up by one.
    /// </summary>
    internal unsafe void AddSearcher(delegate* unmanaged[Cdecl]<IntPtr, int> searcher, int index)
    {
        var L = this.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            ZoQuickDLL.GetLoaders(L);
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
            {
                throw new Exception("Can not set searcher!");
            }
            var length = (int)ZoQuickDLL.ObjLen(L, -1);
            index = index < 0 ? index + length + 2 : index;
            for (var e = length + 1; e > index; e--)
            {
                ZoQuickDLL.RawGetI(L, -1, e - 1);
                ZoQuickDLL.RawSetI(L, -2, e);
            }
            ZoQuickDLL.AppendHostFunction(L, searcher, 0);
            ZoQuickDLL.RawSetI(L, -2, index);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }
}
