/*
 * Maps library names to native handles, both for this assembly's imports and for direct callers of
 * Load. The module initializer registers Resolve with the runtime; Resolve tries the cache, then
 * files beside the assemblies, then default probing. Both routes share one cache under a lock, so
 * a name once found keeps its handle.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

/// <summary>
/// Finds the native libraries built with the framework (lib&lt;name&gt;.so) next to the assemblies,
/// and falls back to the default probing for every other library.
/// </summary>
public static class NativeLibraryResolver
{
    private static readonly Dictionary<string, IntPtr> loaded = new();

#pragma warning disable CA2255 // the resolver must be in place before the first native call of this assembly
    [ModuleInitializer]
    internal static void Install()
#pragma warning restore CA2255
    {
        // The runtime accepts one resolver per assembly; a second registration throws
        // InvalidOperationException.
        NativeLibrary.SetDllImportResolver(typeof(NativeLibraryResolver).Assembly, Resolve);
    }

    /// <summary>Returns the handle of the named native library, loading it on first use.</summary>
    public static IntPtr Load(string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        var handle = Resolve(libraryName, typeof(NativeLibraryResolver).Assembly, null);
        // Resolve signals failure with zero; loading again here makes it surface as an exception.
        if (handle == IntPtr.Zero)
            handle = NativeLibrary.Load(libraryName, typeof(NativeLibraryResolver).Assembly, null);
        return handle;
    }

    private static IntPtr Resolve(string libraryName, Assembly assembly, DllImportSearchPath? searchPath)
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(libraryName, out var known))
                return known;
            var handle = TryNextToAssemblies(libraryName);
            // A failure is not cached, so a later call probes again.
            if (handle == IntPtr.Zero && !NativeLibrary.TryLoad(libraryName, assembly, searchPath, out handle))
                return IntPtr.Zero;
            loaded[libraryName] = handle;
            return handle;
        }
    }

    private static IntPtr TryNextToAssemblies(string libraryName)
    {
        // "foo" becomes "libfoo.so", while "foo.so" is used unchanged.
        var fileName = libraryName.EndsWith(".so", StringComparison.Ordinal) ? libraryName : "lib" + libraryName + ".so";
        var folders = new[] { AppContext.BaseDirectory, Path.GetDirectoryName(typeof(NativeLibraryResolver).Assembly.Location) };
        foreach (var folder in folders)
        {
            // Location is empty for an assembly loaded from memory, which leaves no folder to
            // search.
            if (string.IsNullOrEmpty(folder))
                continue;
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }
}
