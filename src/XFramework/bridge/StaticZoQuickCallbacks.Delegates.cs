/*
 * Lets scripts call, add and subtract host delegates. Calling passes the whole stack to a wrapper
 * cached by delegate type, while the two operators first bring both operands to one delegate type
 * and then push a new delegate or nil. A wrong operand or a host exception comes back as a script
 * error.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    /// <summary>A delegate's <c>__call</c>: the delegate wrapper of its type reads the remaining arguments.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int DelegateCall(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            if (translator.FastGetCSObj(L, 1) is not Delegate target)
            {
                return Error(L, "trying to invoke a value that is not delegate nor callable");
            }
            // The delegate stays in slot 1, so the wrapper finds its arguments from slot 2 on. Its
            // return value, the number of results, is passed on unchanged.
            return translator.methodWrapsCache.GetDelegateWrap(target.GetType())!(L);
        }
        catch (Exception e)
        {
            return Fail(L, "DelegateCall", e);
        }
    }

    /// <summary>A delegate's <c>__add</c>: the combination of two delegates of one type (a function becomes one).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int DelegateCombine(IntPtr L)
    {
        try
        {
            const string refusal = "one parameter must be a delegate, other one must be delegate or function";
            var translator = Translator(L);
            // One operand has to supply the delegate type, as a script function has none. For
            // function + handle, slot 1 is not userdata, so slot 2 is chosen; for two handles slot
            // 1 decides.
            var typed = (ZoQuickTypes)ZoQuickDLL.Type(L, 1) == ZoQuickTypes.ZOQUICK_TUSERDATA ? 1 : 2;
            var type = translator.FastGetCSObj(L, typed)?.GetType();
            if (type == null || !typeof(Delegate).IsAssignableFrom(type))
            {
                return Error(L, refusal);
            }
            // Both operands are fetched as that one type, because Delegate.Combine throws when the
            // types differ.
            if (translator.GetObject(L, 1, type) is not Delegate first || translator.GetObject(L, 2, type) is not Delegate second)
            {
                return Error(L, refusal);
            }
            // Operand order is call order: the first operand's targets run before the second's.
            translator.PushAny(L, Delegate.Combine(first, second));
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "DelegateCombine", e);
        }
    }

    /// <summary>A delegate's <c>__sub</c>: the first with the second removed; nil when nothing is left.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int DelegateRemove(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            // Unlike in DelegateCombine, the left operand must already be a delegate; its type is
            // then used to convert the right one.
            if (translator.FastGetCSObj(L, 1) is not Delegate first)
            {
                return Error(L, "#1 parameter must be a delegate");
            }
            if (translator.GetObject(L, 2, first.GetType()) is not Delegate second)
            {
                return Error(L, "#2 parameter must be a delegate or a function ");
            }
            // Remove takes out the last matching run of targets and returns the first delegate
            // unchanged if there is no match. It returns null when nothing is left.
            translator.PushAny(L, Delegate.Remove(first, second));
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "DelegateRemove", e);
        }
    }
}
