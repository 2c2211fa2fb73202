/*
 * Turns reflected methods into functions that scripts can call. A plain method is wrapped in one
 * step by ToFunction. A generic one takes two: GetGenericMethod picks the open definition and
 * stores it in a closure, and GenericMethodWraper, run when the script calls that closure with
 * type arguments, closes the definition and pushes the callable result.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    /// <summary><c>xzoquick.tofunction(method)</c>: a script function that calls that one method.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ToFunction(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            // MethodBase admits constructors as well as ordinary methods.
            if (translator.FastGetCSObj(L, 1) is not MethodBase method)
            {
                return Error(L, "ToFunction: #1 argument must be a MethodBase");
            }
            translator.PushMethodFunction(L, method);
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "ToFunction", e);
        }
    }

    /// <summary>
    /// <c>xzoquick.get_generic_method(type, name[, n])</c>: a function that takes type arguments and returns the
    /// callable method instance; nil when the type has no generic method of that name.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static unsafe int GetGenericMethod(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var type = GetTypeArgument(L, translator, 1);
            if (type == null)
            {
                return Error(L, "xzoquick.get_generic_method, can not find c# type");
            }
            // The kind is tested first, so a number in slot 2 is refused and not read as a name.
            var name = (ZoQuickTypes)ZoQuickDLL.Type(L, 2) == ZoQuickTypes.ZOQUICK_TSTRING ? ZoQuickDLL.ToString(L, 2) : null;
            if (string.IsNullOrEmpty(name))
            {
                return Error(L, "xzoquick.get_generic_method, #2 param need a string");
            }
            var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            // Only open generic definitions are kept, and InOrder fixes the sequence that n counts
            // in.
            var methods = Utils.InOrder(type.GetMember(name, MemberTypes.Method, flags).Cast<MethodInfo>().Where(m => m.IsGenericMethodDefinition));
            // n counts from 0, and a missing or non-integer third argument means 0. With two
            // generic overloads, n = 1 picks the second and n = 2 gives nil.
            var n = ZoQuickDLL.GetTop(L) >= 3 && ZoQuickDLL.IsInteger(L, 3) ? (int)ZoQuickDLL.ToInteger(L, 3) : 0;
            if (methods.Count == 0 || n < 0 || n >= methods.Count)
            {
                ZoQuickDLL.AppendNil(L);
                return 1;
            }
            // The definition has to be pushed before the closure is made, since the closure takes
            // the top value as its single upvalue. GenericMethodWraper reads it back from upvalue
            // 1.
            translator.PushAny(L, methods[n]);
            ZoQuickDLL.AppendHostFunction(L, &GenericMethodWraper, 1);
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "xzoquick.get_generic_method", e);
        }
    }

    /// <summary>The closure made by <c>get_generic_method</c>: builds the method instance from the type arguments.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int GenericMethodWraper(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var method = (MethodInfo)translator.FastGetCSObj(L, ZoQuickDLL.UpvalueIndex(1))!;
            // Every argument of the closure is a type argument, so the stack height gives their
            // number.
            var count = ZoQuickDLL.GetTop(L);
            var arguments = new Type[count];
            for (var i = 1; i <= count; i++)
            {
                var argument = GetTypeArgument(L, translator, i);
                if (argument == null)
                {
                    return Error(L, "param #" + i + " is not a type");
                }
                // Stack slots start at 1 and the array at 0, hence i - 1.
                arguments[i - 1] = argument;
            }
            // Throws when the number of types is wrong or a constraint is broken; for a method
            // with two type parameters, one argument is such an error. The catch below turns it
            // into a script error.
            var instance = method.MakeGenericMethod(arguments);
            translator.PushMethodFunction(L, instance);
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "GenericMethodWraper", e);
        }
    }
}
