/*
 * Lets scripts bring a host type into reach by name and let go of a host object before its handle
 * is collected. Both callbacks find the translator for the calling state and leave the work to it,
 * turning any exception into a script error.
 */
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
            // A missing name is treated like an unknown type: the callback returns no value and
            // raises no error.
            var type = name == null ? null : translator.FindType(name);
            if (type == null)
            {
                return 0;
            }
            // This call is what loads the type; the id itself is not needed here, and only -1,
            // meaning failure, is looked at.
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
            return FailSpaced(L, "ReleaseCsObject", e);
        }
    }
}
