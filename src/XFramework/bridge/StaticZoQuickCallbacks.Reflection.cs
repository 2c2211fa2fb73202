using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    // The state and translator of the last reflection call: most calls come from the same state, which saves
    // asking the native library for the main state every time. A disposed environment never matches.
    [ThreadStatic]
    private static IntPtr lastCallState;

    [ThreadStatic]
    private static ObjectTranslator? lastCallTranslator;

    private static int firstUpvalue = int.MinValue;

    /// <summary>
    /// The one native entry of every reflection-made callback: upvalue 1 is the callback's index in the
    /// translator's list of fixed functions.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ReflectionCall(IntPtr L)
    {
        try
        {
            var translator = lastCallTranslator;
            if (L != lastCallState || translator == null || translator.Env.IsDisposed)
            {
                translator = ObjectTranslatorPool.Instance.Find(L) ?? throw new InvalidOperationException("no translator for this state");
                lastCallState = L;
                lastCallTranslator = translator;
            }
            var upvalue = firstUpvalue;
            if (upvalue == int.MinValue)
            {
                // The pseudo-index is fixed for the process; it is asked for once.
                upvalue = firstUpvalue = ZoQuickDLL.UpvalueIndex(1);
            }
            return translator.GetFixCSFunction(ZoQuickDLL.ToInteger(L, upvalue))(L);
        }
        catch (Exception e)
        {
            return ZoQuickDLL.HostStrError(L, "c# exception in FixCSFunction:" + e);
        }
    }
}
