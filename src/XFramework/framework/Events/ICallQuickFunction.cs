namespace Framework.Managers;

/// <summary>The scripts' event object: each method delivers event <paramref name="funName"/> with its values to the scripts' listeners.</summary>
public interface ICallQuickFunction
{
    /// <summary>Delivers an event without values.</summary>
    void BroadcastLuaFun(string funName);

    /// <summary>Delivers an event with an integer.</summary>
    void BroadcastLuaFun(string funName, int param);

    /// <summary>Delivers an event with a text.</summary>
    void BroadcastLuaFun(string funName, string param);

    /// <summary>Delivers an event with one value.</summary>
    void BroadcastLuaFun(string funName, object param1);

    /// <summary>Delivers an event with two values.</summary>
    void BroadcastLuaFun(string funName, object param1, object param2);

    /// <summary>Delivers an event with three values.</summary>
    void BroadcastLuaFun(string funName, object param1, object param2, object param3);
}
