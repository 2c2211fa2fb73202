using System.Runtime.InteropServices;

namespace XZoQuick;

/// <summary>The version handshake with the native script library.</summary>
public static partial class NativeVersion
{
    /// <summary>The version of the native entry list the bridge is written against.</summary>
    public const int Expected = 105;

    [LibraryImport("xzoquick")]
    private static partial int xzoquick_get_lib_version();

    /// <summary>Returns the version that the loaded native library reports.</summary>
    public static int Loaded() => xzoquick_get_lib_version();
}
