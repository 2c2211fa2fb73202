using Framework.DebugLog;

namespace Framework.NetWork.Addr;

/// <summary>
/// Forwards the hello outcomes to the script object "XFramework.ADDR"; without one the call is dropped (and logged),
/// and a script error is logged under the call's name, never raised.
/// </summary>
public sealed class CallQuickAddrObserver : IAddrObserver
{
    private IQuickAddrObserver? _quickAddrObserver;

    /// <summary>Whether a script object is bound.</summary>
    public bool IsBound => _quickAddrObserver is not null;

    /// <summary>Binds the script side (or unbinds it with null).</summary>
    public void Bind(IQuickAddrObserver? quickAddrObserver)
    {
        Unbind();
        _quickAddrObserver = quickAddrObserver;
    }

    /// <summary>Forgets the script side.</summary>
    public void Unbind()
    {
        (_quickAddrObserver as IDisposable)?.Dispose();
        _quickAddrObserver = null;
    }

    public void OnHelloSucc(HelloRecvDataResult result) => Forward(nameof(OnHelloSucc), o => o.OnHelloSucc(result));

    public void OnHelloFail(int code, string info) => Forward(nameof(OnHelloFail), o => o.OnHelloFail(code, info));

    public void OnHelloTCPSucc(HelloTcpRecvDataResult result) => Forward(nameof(OnHelloTCPSucc), o => o.OnHelloTCPSucc(result));

    public void OnHelloTCPFail(int code, string info) => Forward(nameof(OnHelloTCPFail), o => o.OnHelloTCPFail(code, info));

    private void Forward(string name, Action<IQuickAddrObserver> call)
    {
        var observer = _quickAddrObserver;
        if (observer is null)
        {
            Log.E(name + "_quickAddrObserver_is_null");
            return;
        }
        try
        {
            call(observer);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(name + "_error", e);
        }
    }
}
