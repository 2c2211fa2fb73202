using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace XZoQuick;

/// <summary>
/// The native callbacks scripts reach besides generated wrappers. Each finds its translator through
/// <see cref="ObjectTranslatorPool.Find"/>, catches every exception and hands it back as a script error.
/// </summary>
public static partial class StaticZoQuickCallbacks
{
    private static ObjectTranslator Translator(IntPtr L)
        => ObjectTranslatorPool.Instance.Find(L) ?? throw new InvalidOperationException("no translator for this state");

    // A caught host exception becomes a script error naming the callback.
    private static int Fail(IntPtr L, string label, Exception e) => ZoQuickDLL.HostStrError(L, "c# exception in " + label + ":" + e);

    /// <summary>Handle <c>__gc</c>: frees the pool slot of the collected handle.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int GcMeta(IntPtr L)
    {
        try
        {
            var key = ZoQuickDLL.ToCSObjSafe(L, 1);
            if (key != -1)
            {
                ObjectTranslatorPool.Instance.Find(L)?.collectObject(key);
            }
            return 0;
        }
        catch (Exception e)
        {
            return Fail(L, "ZoQuickGC", e);
        }
    }

    /// <summary>Handle <c>__tostring</c>: the object's text and hash code, or "&lt;invalid c# object&gt;".</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ToStringMeta(IntPtr L)
    {
        try
        {
            var obj = Translator(L).FastGetCSObj(L, 1);
            ZoQuickDLL.AppendString(L, obj == null ? "<invalid c# object>" : obj + ": " + obj.GetHashCode());
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "ToString", e);
        }
    }

    /// <summary>Enumeration <c>__band</c>.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int EnumAndMeta(IntPtr L) => EnumBitwise(L, "Enum BitwiseAnd", (a, b) => a & b);

    /// <summary>Enumeration <c>__bor</c>.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int EnumOrMeta(IntPtr L) => EnumBitwise(L, "Enum BitwiseOr", (a, b) => a | b);

    private static int EnumBitwise(IntPtr L, string label, Func<long, long, long> op)
    {
        try
        {
            var translator = Translator(L);
            var left = translator.SafeGetCSObj(L, 1);
            var right = translator.SafeGetCSObj(L, 2);
            if (left is not Enum || right == null || left.GetType() != right.GetType())
            {
                return ZoQuickDLL.HostStrError(L, "invalid argument for " + label);
            }
            var type = left.GetType();
            var value = op(Convert.ToInt64(left), Convert.ToInt64(right));
            translator.PushAny(L, Enum.ToObject(type, value));
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, label, e);
        }
    }

    /// <summary>Calls the callback object held by the handle in upvalue 1.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int StaticCSFunctionWraper(IntPtr L)
    {
        try
        {
            var callback = (zoquick_CSFunction)Translator(L).FastGetCSObj(L, ZoQuickDLL.UpvalueIndex(1))!;
            return callback(L);
        }
        catch (Exception e)
        {
            return Fail(L, "StaticCSFunction", e);
        }
    }

    /// <summary>Calls the fixed callback whose list index is upvalue 1.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int FixCSFunctionWraper(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var index = (int)ZoQuickDLL.ToInteger(L, ZoQuickDLL.UpvalueIndex(1));
            return translator.GetFixCSFunction(index)(L);
        }
        catch (Exception e)
        {
            return Fail(L, "FixCSFunction", e);
        }
    }

    /// <summary>The <c>__index</c> of the four registry closure tables: registers the type and returns its entry.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int MetaFuncIndex(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            if (translator.FastGetCSObj(L, 2) is not Type type)
            {
                return ZoQuickDLL.HostStrError(L, "#2 param need a System.Type!");
            }
            translator.GetTypeId(L, type);
            ZoQuickDLL.AppendValue(L, 2);
            ZoQuickDLL.RawGet(L, 1);
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "MetaFuncIndex", e);
        }
    }

    /// <summary>
    /// The interpreter's last resort for an error outside any protected call. Nothing may unwind through the
    /// native frames from here, so it reports the error and ends the process with that message.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int Panic(IntPtr L)
    {
        var message = "unprotected error in call to ZoQuick API";
        try
        {
            var reason = ZoQuickDLL.ToString(L, -1) ?? ((ZoQuickTypes)ZoQuickDLL.Type(L, -1)).ToString();
            message = new ZoQuickException(message + " (" + reason + ")").Message;
            BridgeLog.Error(message);
        }
        catch
        {
            // Already on the way out; the message still goes with the process below.
        }
        // The log may have no listener; the run-time's own exit writes the message to the standard error.
        Environment.FailFast(message);
        return 0;
    }

    /// <summary>Global <c>print</c>: writes "ZOQUICK: " and the arguments' texts, separated by tabs.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int Print(IntPtr L)
    {
        try
        {
            var n = ZoQuickDLL.GetTop(L);
            if (ZoQuickDLL.GetGlobal(L, "tostring") != ZoQuickStatus.OK)
            {
                return ZoQuickDLL.HostStrError(L, "can not get tostring in print:");
            }
            var tostring = n + 1;
            var text = new StringBuilder();
            for (var i = 1; i <= n; i++)
            {
                ZoQuickDLL.AppendValue(L, tostring);
                ZoQuickDLL.AppendValue(L, i);
                if (ZoQuickDLL.PCall(L, 1, 1, 0) != ZoQuickStatus.OK)
                {
                    return ZoQuickDLL.HostError(L);
                }
                if (i > 1)
                {
                    text.Append('\t');
                }
                text.Append(ZoQuickDLL.ToString(L, -1));
                ZoQuickDLL.Pop(L, 1);
            }
            BridgeLog.Info("ZOQUICK: " + text);
            return 0;
        }
        catch (Exception e)
        {
            return Fail(L, "print", e);
        }
    }
}
