/*
 * Supplies module searchers for the script's require, and the opener of the "CS" module. A
 * searcher answers with one value: a function that loads the module, or a text saying why it was
 * not found, after which require goes on to its next searcher. A module that is found but does not
 * compile raises an error instead, which ends the search.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    /// <summary>Searcher: the opener registered with <see cref="ZoQuickEnv.AddBuildin"/> for the module name.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static unsafe int LoadBuiltinLib(IntPtr L)
    {
        try
        {
            var name = ZoQuickDLL.ToString(L, 1) ?? string.Empty;
            if (Translator(L).Env.buildin_initer.TryGetValue(name, out var opener))
            {
                // The stored pointer is cast back to the native callback signature and pushed
                // without upvalues; require then calls it to open the module.
                ZoQuickDLL.AppendHostFunction(L, (delegate* unmanaged[Cdecl]<IntPtr, int>)opener, 0);
            }
            else
            {
                // The text starts with a line break and a tab because require joins the searchers'
                // texts into one message.
                ZoQuickDLL.AppendString(L, "\n\tno such builtin lib '" + name + "'");
            }
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "LoadBuiltinLib", e);
        }
    }

    /// <summary>Searcher: the first custom loader that has the module supplies its bytes, compiled under "@" and its path.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int LoadFromCustomLoaders(IntPtr L)
    {
        try
        {
            var name = ZoQuickDLL.ToString(L, 1) ?? string.Empty;
            foreach (var loader in Translator(L).Env.customLoaders)
            {
                // Each loader starts from the plain module name and may replace it through the ref
                // argument. The result names the chunk in error messages, and a change made by a
                // loader that finds nothing is not seen by the next one.
                var path = name;
                var bytes = loader(ref path);
                // Only null means "not mine"; an empty array counts as found and is compiled as an
                // empty script.
                if (bytes == null)
                {
                    continue;
                }
                // On success the compiled function is left on the stack as the single result. On
                // failure the compiler's message is on top, where the next step reads it; later
                // loaders are not tried.
                if (ZoQuickDLL.LoadBuffer(L, bytes, "@" + path) != ZoQuickStatus.OK)
                {
                    return ZoQuickDLL.HostStrError(L, "error loading module " + name + " from CustomLoader, " + ZoQuickDLL.ToString(L, -1));
                }
                return 1;
            }
            ZoQuickDLL.AppendString(L, "\n\tno such file '" + name + "' in CustomLoaders!");
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "LoadFromCustomLoaders", e);
        }
    }

    /// <summary>Builtin opener of "CS": the global namespace table.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int LoadCS(IntPtr L)
    {
        try
        {
            ZoQuickDLL.AppendString(L, ZoQuickEnv.HOST_NAMESPACE);
            // RawGet replaces the key just pushed with the registry's value for it, so exactly one
            // value is left to return.
            ZoQuickDLL.RawGet(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "LoadBuiltinLib", e);
        }
    }
}
