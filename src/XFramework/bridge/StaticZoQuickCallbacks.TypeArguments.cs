using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    // The same for the labels that are followed by a colon and a blank.
    private static int FailSpaced(IntPtr L, string label, Exception e) =>
        ZoQuickDLL.HostStrError(L, "c# exception in " + label + ": " + e);

    private static int Error(IntPtr L, string message) => ZoQuickDLL.HostStrError(L, message);

    /// <summary>The <c>__call</c> of a delegate type's class table: makes a delegate of that type from a script function.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int DelegateCtor(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var type = GetTypeArgument(L, translator, 1);
            if (type == null || !typeof(Delegate).IsAssignableFrom(type))
            {
                return Error(L, "delegate constructor: #1 argument must be a Delegate's type");
            }
            translator.PushAny(L, translator.GetObject(L, 2, type));
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "delegate constructor", e);
        }
    }

    /// <summary>
    /// A type named by a script value: a class table's "UnderlyingSystemType", a type name, or a handle holding a
    /// type object; null for anything else.
    /// </summary>
    internal static Type? GetTypeArgument(IntPtr L, ObjectTranslator translator, int idx)
    {
        idx = ZoQuickDLL.AbsIndex(L, idx);
        switch ((ZoQuickTypes)ZoQuickDLL.Type(L, idx))
        {
            case ZoQuickTypes.ZOQUICK_TTABLE:
                ZoQuickDLL.AppendString(L, "UnderlyingSystemType");
                ZoQuickDLL.RawGet(L, idx);
                var type = translator.SafeGetCSObj(L, -1) as Type;
                ZoQuickDLL.Pop(L, 1);
                return type;
            case ZoQuickTypes.ZOQUICK_TSTRING:
                return translator.FindType(ZoQuickDLL.ToString(L, idx)!);
            case ZoQuickTypes.ZOQUICK_TUSERDATA:
                return translator.SafeGetCSObj(L, idx) as Type;
            default:
                return null;
        }
    }
}
