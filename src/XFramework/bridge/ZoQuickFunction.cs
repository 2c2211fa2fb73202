using System.Runtime.CompilerServices;

namespace XZoQuick;

/// <summary>A host handle on a script function; calls leave the interpreter's stack as they found it.</summary>
public class ZoQuickFunction : ZoQuickBase
{
    /// <summary>Wraps the function held by <paramref name="reference"/>.</summary>
    public ZoQuickFunction(int reference, ZoQuickEnv env) : base(reference, env)
    {
    }

    /// <summary>Calls the function; returns its results, or null when it returns nothing.</summary>
    public object?[]? Call(params object?[]? args) => Call(args, null);

    /// <summary>Calls the function and converts its results to <paramref name="returnTypes"/> when given.</summary>
    public object?[]? Call(object?[]? args, Type[]? returnTypes)
    {
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = PushCallee(L);
            var count = args?.Length ?? 0;
            for (var i = 0; i < count; i++)
            {
                translator.PushAny(L, args![i]);
            }
            Invoke(L, oldTop, count, -1, errFunc);
            ZoQuickDLL.Remove(L, errFunc);
            return returnTypes == null ? translator.popValues(L, oldTop) : translator.popValues(L, oldTop, returnTypes);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Calls the function with one argument, discarding its results.</summary>
    public void Action<T>(T a)
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = PushCallee(L);
            zoquickEnv.translator.PushByType(L, a);
            Invoke(L, oldTop, 1, 0, errFunc);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Calls the function with two arguments, discarding its results.</summary>
    public void Action<T1, T2>(T1 a1, T2 a2)
    {
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = PushCallee(L);
            translator.PushByType(L, a1);
            translator.PushByType(L, a2);
            Invoke(L, oldTop, 2, 0, errFunc);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Calls the function with one argument and returns its first result as <typeparamref name="TResult"/>.</summary>
    public TResult Func<T, TResult>(T a)
    {
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = PushCallee(L);
            translator.PushByType(L, a);
            return InvokeForResult<TResult>(L, oldTop, 1, errFunc);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Calls the function with two arguments and returns its first result as <typeparamref name="TResult"/>.</summary>
    public TResult Func<T1, T2, TResult>(T1 a1, T2 a2)
    {
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = PushCallee(L);
            translator.PushByType(L, a1);
            translator.PushByType(L, a2);
            return InvokeForResult<TResult>(L, oldTop, 2, errFunc);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>The function as a delegate of type <typeparamref name="T"/>.</summary>
    public T Cast<T>()
    {
        if (!typeof(Delegate).IsAssignableFrom(typeof(T)))
        {
            throw new InvalidOperationException(typeof(T).Name + " is not a delegate type");
        }
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            var obj = zoquickEnv.translator.GetObject(L, -1, typeof(T));
            return obj is T t ? t : throw new InvalidCastException("This function can not cast to " + typeof(T).GetFriendlyName());
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Makes <paramref name="env"/> the function's environment.</summary>
    public void SetEnv(ZoQuickTable env)
    {
        ArgumentNullException.ThrowIfNull(env);
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            env.push(L);
            ZoQuickDLL.SetFEnv(L, -2);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>"function :" followed by the registry reference.</summary>
    public override string ToString() => "function :" + zoquickReference;

    // Pushes the message handler, then the function; returns the handler's index for Invoke.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PushCallee(IntPtr L)
    {
        var errFunc = ZoQuickDLL.LoadErrorFunc(L, zoquickEnv.errorFuncRef);
        push(L);
        return errFunc;
    }

    // Invoke keeping one result, read as TResult.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private TResult InvokeForResult<TResult>(IntPtr L, int oldTop, int nArgs, int errFunc)
    {
        Invoke(L, oldTop, nArgs, 1, errFunc);
        zoquickEnv.translator.Get(L, -1, out TResult result);
        return result;
    }

    // Calls protected with the message handler at errFunc; afterwards only the results are above errFunc - 1.
    private void Invoke(IntPtr L, int oldTop, int nArgs, int nResults, int errFunc)
    {
        if (ZoQuickDLL.PCall(L, nArgs, nResults, errFunc) != ZoQuickStatus.OK)
        {
            zoquickEnv.ThrowExceptionFromError(oldTop);
        }
    }
}
