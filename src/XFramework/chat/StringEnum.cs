using System.Collections.Concurrent;
using System.Reflection;

namespace Plugins.Velkor.ChatSDK;

/// <summary>Reads the text codes of enumeration members.</summary>
public static class StringEnum
{
    /// <summary>The code used for a value without one.</summary>
    public const string Fallback = "en";

    private static readonly ConcurrentDictionary<(Type, string), string> s_Codes = new();

    /// <summary>The text code attached to the member (its <see cref="ValueAttribute"/>); "en" for a value without one.</summary>
    public static string GetValue(Enum? value)
    {
        if (value is null)
        {
            return Fallback;
        }
        var type = value.GetType();
        string name = value.ToString();
        return s_Codes.GetOrAdd((type, name), key =>
            key.Item1.GetField(key.Item2, BindingFlags.Public | BindingFlags.Static)?.GetCustomAttribute<ValueAttribute>()?.value ?? Fallback);
    }
}
