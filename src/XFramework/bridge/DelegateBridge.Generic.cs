namespace XZoQuick;

// The fallback delegate bodies: delegate types without a generated body whose parameters and result are all
// reference types are bound to these by arity. Values cross through the general conversions.
public partial class DelegateBridge
{
    /// <summary>Calls the function with one argument.</summary>
    public void Action<T1>(T1 p1) => Call(null, p1);

    /// <summary>Calls the function with two arguments.</summary>
    public void Action<T1, T2>(T1 p1, T2 p2) => Call(null, p1, p2);

    /// <summary>Calls the function with three arguments.</summary>
    public void Action<T1, T2, T3>(T1 p1, T2 p2, T3 p3) => Call(null, p1, p2, p3);

    /// <summary>Calls the function with four arguments.</summary>
    public void Action<T1, T2, T3, T4>(T1 p1, T2 p2, T3 p3, T4 p4) => Call(null, p1, p2, p3, p4);

    /// <summary>Calls the function with no arguments and converts its first result.</summary>
    public TResult Func<TResult>() => (TResult)Call(typeof(TResult))!;

    /// <summary>Calls the function with one argument and converts its first result.</summary>
    public TResult Func<T1, TResult>(T1 p1) => (TResult)Call(typeof(TResult), p1)!;

    /// <summary>Calls the function with two arguments and converts its first result.</summary>
    public TResult Func<T1, T2, TResult>(T1 p1, T2 p2) => (TResult)Call(typeof(TResult), p1, p2)!;

    /// <summary>Calls the function with three arguments and converts its first result.</summary>
    public TResult Func<T1, T2, T3, TResult>(T1 p1, T2 p2, T3 p3) => (TResult)Call(typeof(TResult), p1, p2, p3)!;

    /// <summary>Calls the function with four arguments and converts its first result.</summary>
    public TResult Func<T1, T2, T3, T4, TResult>(T1 p1, T2 p2, T3 p3, T4 p4) => (TResult)Call(typeof(TResult), p1, p2, p3, p4)!;

    private object? Call(Type? resultType, params object?[] args)
    {
        var L = CallState();
        var translator = Translator;
        var errFunc = ZoQuickDLL.PCallPrepare(L, errorFuncRef, zoquickReference);
        try
        {
            foreach (var arg in args)
            {
                translator.PushAny(L, arg);
            }
            PCall(L, args.Length, resultType == null ? 0 : 1, errFunc);
            return resultType == null ? null : translator.GetObject(L, errFunc + 1, resultType);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, errFunc - 1);
        }
    }
}
