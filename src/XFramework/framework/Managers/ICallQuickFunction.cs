using XZoQuick;

namespace Framework.Managers;

/// <summary>The scripts' event object: delivers a framework event by name, with up to three values, to the scripts' listeners.</summary>
[HostCallZoQuick]
public interface ICallQuickFunction
{
    /// <summary>Delivers event <paramref name="funName"/> with no value.</summary>
    void BroadcastLuaFun(string funName);

    /// <summary>Delivers event <paramref name="funName"/> with an integer.</summary>
    void BroadcastLuaFun(string funName, int param);

    /// <summary>Delivers event <paramref name="funName"/> with a text.</summary>
    void BroadcastLuaFun(string funName, string param);

    /// <summary>Delivers event <paramref name="funName"/> with one value.</summary>
    void BroadcastLuaFun(string funName, object param1);

    /// <summary>Delivers event <paramref name="funName"/> with two values.</summary>
    void BroadcastLuaFun(string funName, object param1, object param2);

    /// <summary>Delivers event <paramref name="funName"/> with three values.</summary>
    void BroadcastLuaFun(string funName, object param1, object param2, object param3);
}
