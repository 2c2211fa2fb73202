namespace XZoQuick;

/// <summary>The concrete bridge of a script function; the delegates made from it call that function.</summary>
public partial class DelegateBridge : DelegateBridgeBase
{
    /// <summary>Takes over <paramref name="reference"/> in <paramref name="env"/>'s registry.</summary>
    public DelegateBridge(int reference, ZoQuickEnv env) : base(reference, env)
    {
    }

    /// <summary>Calls the function with no arguments, discarding its results.</summary>
    public void Action()
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = ZoQuickDLL.LoadErrorFunc(L, errorFuncRef);
            push(L);
            if (ZoQuickDLL.PCall(L, 0, 0, errFunc) != ZoQuickStatus.OK)
            {
                zoquickEnv.ThrowExceptionFromError(oldTop);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }
}
