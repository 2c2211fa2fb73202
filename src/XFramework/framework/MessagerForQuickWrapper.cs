using XFramework;
using XZoQuick;

namespace Framework.Managers;

/// <summary>
/// Tells the scripts about events by name: the script object at "XFramework.Messager" gets the call
/// BroadcastLuaFun(self, name, values...). A missing host, environment or object drops the event.
/// </summary>
public static class MessagerForQuickWrapper
{
    /// <summary>The global path of the scripts' event object.</summary>
    public static readonly string messager = "XFramework.Messager";

    /// <summary>Delivers an event without values.</summary>
    public static void BroadcastLuaFun(string luaFunName) => Send(luaFunName);

    /// <summary>Delivers an event with one value.</summary>
    public static void BroadcastLuaFun(string luaFunName, object? data1) => Send(luaFunName, data1);

    /// <summary>Delivers an event with two values.</summary>
    public static void BroadcastLuaFun(string luaFunName, object? data1, object? data2) => Send(luaFunName, data1, data2);

    /// <summary>Delivers an event with three values.</summary>
    public static void BroadcastLuaFun(string luaFunName, object? data1, object? data2, object? data3) => Send(luaFunName, data1, data2, data3);

    // A script error is not caught: it reaches the broadcasting code as the environment's exception.
    private static void Send(string name, params object?[] values)
    {
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            return;
        }
        using var target = env.Global.GetInPath<ZoQuickTable?>(messager);
        if (target is null)
        {
            return;
        }
        using var function = target.Get<string, ZoQuickFunction?>("BroadcastLuaFun");
        if (function is null)
        {
            return;
        }
        var args = new object?[values.Length + 2];
        args[0] = target;
        args[1] = name;
        values.CopyTo(args, 2);
        function.Call(args);
    }
}
