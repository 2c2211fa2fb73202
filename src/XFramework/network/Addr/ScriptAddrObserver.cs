using XZoQuick;

namespace Framework.NetWork.Addr;

/// <summary>
/// The script table "XFramework.ADDR" seen as <see cref="IQuickAddrObserver"/>: each call looks up the function of
/// the same name and calls it with the table first; a missing function does nothing, a script error raises.
/// </summary>
internal sealed class ScriptAddrObserver : IQuickAddrObserver, IDisposable
{
    private readonly ZoQuickTable _table;

    public ScriptAddrObserver(ZoQuickTable table) => _table = table;

    public void OnHelloSucc(HelloRecvDataResult result) => Call(nameof(OnHelloSucc), result);

    public void OnHelloFail(int code, string info) => Call(nameof(OnHelloFail), code, info);

    public void OnHelloTCPSucc(HelloTcpRecvDataResult result) => Call(nameof(OnHelloTCPSucc), result);

    public void OnHelloTCPFail(int code, string info) => Call(nameof(OnHelloTCPFail), code, info);

    public void Dispose() => _table.Dispose();

    private void Call(string name, params object?[] values)
    {
        using var function = _table.Get<string, ZoQuickFunction?>(name);
        if (function is null)
        {
            return;
        }
        var args = new object?[values.Length + 1];
        args[0] = _table;
        values.CopyTo(args, 1);
        function.Call(args);
    }
}
