using XZoQuick;

namespace Framework.Managers;

/// <summary>
/// The scripts' event object reached through its table directly, for environments that have no generated
/// bridge of <see cref="ICallQuickFunction"/>: each call is "table:BroadcastLuaFun(name, values...)".
/// Disposing it lets go of the table.
/// </summary>
internal sealed class ScriptTableEventObject : ICallQuickFunction, IDisposable
{
    private readonly ZoQuickTable _table;

    public ScriptTableEventObject(ZoQuickTable table) => _table = table;

    public void BroadcastLuaFun(string funName) => Call(funName);

    public void BroadcastLuaFun(string funName, int param) => Call(funName, param);

    public void BroadcastLuaFun(string funName, string param) => Call(funName, param);

    public void BroadcastLuaFun(string funName, object param1) => Call(funName, param1);

    public void BroadcastLuaFun(string funName, object param1, object param2) => Call(funName, param1, param2);

    public void BroadcastLuaFun(string funName, object param1, object param2, object param3) => Call(funName, param1, param2, param3);

    public void Dispose() => _table.Dispose();

    // A script error is not caught here: it reaches the caller as the environment's exception.
    private void Call(string funName, params object?[] values)
    {
        using var function = _table.Get<string, ZoQuickFunction?>("BroadcastLuaFun")
            ?? throw new ZoQuickException("XFramework.Messager has no function BroadcastLuaFun");
        var args = new object?[values.Length + 2];
        args[0] = _table;
        args[1] = funName;
        values.CopyTo(args, 2);
        function.Call(args);
    }
}
