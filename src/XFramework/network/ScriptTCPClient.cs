using XZoQuick;

namespace Framework.NetWork.TCP;

/// <summary>
/// The script table "XFramework.TCPClient" seen as <see cref="IQuickTCPClient"/>: each call looks up the function of
/// the same name and calls it with the table first; a missing function does nothing, a script error raises.
/// </summary>
internal sealed class ScriptTCPClient : IQuickTCPClient, IDisposable
{
    private readonly ZoQuickTable _table;

    public ScriptTCPClient(ZoQuickTable table) => _table = table;

    public void OnConnectSuccess(int seed) => Call(nameof(OnConnectSuccess), seed);

    public void OnDisConnect() => Call(nameof(OnDisConnect));

    public void OnReConnect() => Call(nameof(OnReConnect));

    public void OnReceiveMessage(string msg) => Call(nameof(OnReceiveMessage), msg);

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
