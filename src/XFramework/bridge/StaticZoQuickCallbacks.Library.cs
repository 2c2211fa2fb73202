using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    /// <summary><c>xzoquick.import_type(name)</c>: true when the type exists (its class table is then under <c>CS</c>), else nil.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ImportType(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var name = ZoQuickDLL.ToString(L, 1);
            var type = name == null ? null : translator.FindType(name);
            if (type == null)
            {
                return 0;
            }
            if (translator.GetTypeId(L, type) == -1)
            {
                return ZoQuickDLL.HostStrError(L, "can not load type " + type);
            }
            ZoQuickDLL.AppendBoolean(L, true);
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "xzoquick.import_type", e);
        }
    }

    /// <summary><c>xzoquick.import_generic_type</c>: generic types are resolved by the type-registration layer; nil until then.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ImportGenericType(IntPtr L) => 0;

    /// <summary><c>xzoquick.release(obj)</c>: drops the host object behind the handle.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ReleaseCsObject(IntPtr L)
    {
        try
        {
            Translator(L).ReleaseCSObj(L, 1);
            return 0;
        }
        catch (Exception e)
        {
            return Fail(L, "ReleaseCsObject: ", e);
        }
    }

    /// <summary><c>xzoquick.cast</c>: not available until the type-registration layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int Cast(IntPtr L) => NotAvailable(L, "xzoquick.cast");

    /// <summary><c>xzoquick.load_assembly</c>: not available until the type-registration layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int LoadAssembly(IntPtr L) => NotAvailable(L, "xzoquick.load_assembly");

    /// <summary><c>xzoquick.access</c>: not available until the reflection layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int XZoQuickAccess(IntPtr L) => NotAvailable(L, "xzoquick.access");

    /// <summary><c>xzoquick.private_accessible</c>: not available until the reflection layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int XZoQuickPrivateAccessible(IntPtr L) => NotAvailable(L, "xzoquick.private_accessible");

    /// <summary><c>xzoquick.metatable_operation</c>: not available until the type-registration layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int XZoQuickMetatableOperation(IntPtr L) => NotAvailable(L, "xzoquick.metatable_operation");

    /// <summary><c>xzoquick.tofunction</c>: not available until the reflection layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ToFunction(IntPtr L) => NotAvailable(L, "xzoquick.tofunction");

    /// <summary><c>xzoquick.get_generic_method</c>: not available until the reflection layer provides it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int GetGenericMethod(IntPtr L) => NotAvailable(L, "xzoquick.get_generic_method");

    private static int NotAvailable(IntPtr L, string name) => ZoQuickDLL.HostStrError(L, name + " is not available in this build");
}
