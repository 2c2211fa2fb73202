namespace XZoQuick;

/// <summary>
/// The concrete bridge of a script function; the delegates made from it call that function. Its generated half
/// holds one body per delegate signature on the generation list and maps delegate types onto them.
/// </summary>
public partial class DelegateBridge : DelegateBridgeBase
{
    /// <summary>The live-patch table: starts empty, and nothing in the framework fills or reads it.</summary>
    public static DelegateBridge?[] DelegateBridgeList = Array.Empty<DelegateBridge?>();

    /// <summary>True once the generated delegate bodies are present (set by their static initialisation).</summary>
    public static bool Gen_Flag;

    /// <summary>Takes over <paramref name="reference"/> in <paramref name="env"/>'s registry.</summary>
    public DelegateBridge(int reference, ZoQuickEnv env) : base(reference, env)
    {
    }

    /// <summary>Calls the function with no arguments, discarding its results.</summary>
    public void Action()
    {
        var L = CallState();
        var errFunc = ZoQuickDLL.PCallPrepare(L, errorFuncRef, zoquickReference);
        PCall(L, 0, 0, errFunc);
        ZoQuickDLL.SetTop(L, errFunc - 1);
    }

    /// <summary>
    /// Calls the function already on the stack (above its handler at <paramref name="errFunc"/>); a script error
    /// resets the top to <paramref name="errFunc"/> - 1 and is raised as a <see cref="ZoQuickException"/>.
    /// </summary>
    public void PCall(IntPtr L, int nArgs, int nResults, int errFunc)
    {
        if (ZoQuickDLL.PCall(L, nArgs, nResults, errFunc) != ZoQuickStatus.OK)
        {
            zoquickEnv.ThrowExceptionFromError(errFunc - 1);
        }
    }
}
