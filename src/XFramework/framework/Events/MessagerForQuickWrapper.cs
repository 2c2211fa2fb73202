using Framework.DebugLog;
using Framework.Utils;
using XFramework;
using XZoQuick;

namespace Framework.Managers;

/// <summary>
/// The event channel between framework and scripts: events by name to the scripts' object at
/// "XFramework.Messager" (looked up on every call, so the scripts may replace it), and the scripts'
/// "EnumType.Value" events to the framework's <see cref="Messenger"/>. Main thread only.
/// </summary>
[ZoQuickCallHost]
public static class MessagerForQuickWrapper
{
    /// <summary>The global path of the scripts' event object.</summary>
    public static readonly string messager = "XFramework.Messager";

    /// <summary>Delivers an event without values.</summary>
    public static void BroadcastLuaFun(string luaFunName) => Send(target => target.BroadcastLuaFun(luaFunName));

    /// <summary>Delivers an event with an integer.</summary>
    public static void BroadcastLuaFun(string luaFunName, int data) => Send(target => target.BroadcastLuaFun(luaFunName, data));

    /// <summary>Delivers an event with a text.</summary>
    public static void BroadcastLuaFun(string luaFunName, string data) => Send(target => target.BroadcastLuaFun(luaFunName, data));

    /// <summary>Delivers an event with one value (numbers become numbers, framework objects script handles).</summary>
    public static void BroadcastLuaFun(string luaFunName, object data1) => Send(target => target.BroadcastLuaFun(luaFunName, data1));

    /// <summary>Delivers an event with two values.</summary>
    public static void BroadcastLuaFun(string luaFunName, object data1, object data2) =>
        Send(target => target.BroadcastLuaFun(luaFunName, data1, data2));

    /// <summary>Delivers an event with three values.</summary>
    public static void BroadcastLuaFun(string luaFunName, object data1, object data2, object data3) =>
        Send(target => target.BroadcastLuaFun(luaFunName, data1, data2, data3));

    /// <summary>Raises the framework event named "EnumType.Value" with 1 to 3 values, or none for a null array.</summary>
    public static void Broadcast(string enumType, object?[]? pars)
    {
        if (enumType is null || !enumType.Contains('.'))
        {
            return;
        }
        var parts = enumType.Split('.');
        Broadcast(parts[0], parts[1], pars);
    }

    /// <summary>Raises the framework event of the enum type and value names; 0 or more than 3 values reach nobody.</summary>
    public static void Broadcast(string enumType, string enumValue, object?[]? pars)
    {
        Log.D("事件包装--1");
        if (EnumUtil.GetEnumByString(enumType, enumValue) is not Enum value)
        {
            return;
        }
        Log.D("事件包装--2");
        if (pars is null)
        {
            Messenger.Broadcast(value);
        }
        else if (pars.Length is >= 1 and <= 3)
        {
            Messenger.Broadcast(value, (object?[])pars.Clone());
        }
    }

    // Missing host, environment or event object: the event is dropped. A script error is not caught.
    private static void Send(Action<ICallQuickFunction> call)
    {
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            return;
        }
        var target = Fetch(env);
        if (target is null)
        {
            return;
        }
        try
        {
            call(target);
        }
        finally
        {
            // One bridge per call, so its hold on the script object ends with the call.
            (target as IDisposable)?.Dispose();
        }
    }

    private static ICallQuickFunction? Fetch(ZoQuickEnv env)
    {
        if (env.translator.interfaceBridgeCreators.ContainsKey(typeof(ICallQuickFunction)))
        {
            return env.Global.GetInPath<ICallQuickFunction?>(messager);
        }
        var table = env.Global.GetInPath<ZoQuickTable?>(messager);
        return table is null ? null : new ScriptTableEventObject(table);
    }
}
