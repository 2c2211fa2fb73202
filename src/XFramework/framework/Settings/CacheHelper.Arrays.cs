using System.Globalization;
using Framework.DebugLog;
using KeldaEngine;
using XFramework;
using XZoQuick;

using Framework.Utils;

public static partial class CacheHelper
{
    /// <summary>Stores the ints: the elements first, then the count.</summary>
    public static void SetIntArray(string key, int[] value, bool withUID = false) =>
        WriteArray(Key(key, withUID) + "IntArray", value, PlayerPrefs.SetInt);

    /// <summary>The stored ints; one 0 when nothing is stored.</summary>
    public static int[] GetIntArray(string key, bool withUID = false) =>
        ReadArray(Key(key, withUID) + "IntArray", PlayerPrefs.GetInt) is { Length: > 0 } a ? a : new[] { 0 };

    /// <summary>The stored ints as a new script table indexed from 1; empty when nothing is stored.</summary>
    public static ZoQuickTable? GetIntArrayForLua(string key, bool withUID = false) =>
        ToTable(ReadArray(Key(key, withUID) + "IntArray", PlayerPrefs.GetInt));

    /// <summary>Stores the floats: the elements first, then the count.</summary>
    public static void SetFloatArray(string key, float[] value, bool withUID = false) =>
        WriteArray(Key(key, withUID) + "FloatArray", value, PlayerPrefs.SetFloat);

    /// <summary>The stored floats; one 0 when nothing is stored.</summary>
    public static float[] GetFloatArray(string key, bool withUID = false) =>
        ReadArray(Key(key, withUID) + "FloatArray", PlayerPrefs.GetFloat) is { Length: > 0 } a ? a : new[] { 0f };

    /// <summary>The stored floats as a new script table indexed from 1; empty when nothing is stored.</summary>
    public static ZoQuickTable? GetFloatArrayForLua(string key, bool withUID = false) =>
        ToTable(ReadArray(Key(key, withUID) + "FloatArray", PlayerPrefs.GetFloat));

    /// <summary>Stores the texts: the elements first, then the count.</summary>
    public static void SetStringArray(string key, string[] value, bool withUID = false) =>
        WriteArray(Key(key, withUID) + "StringArray", value, (k, v) => PlayerPrefs.SetString(k, v ?? ""));

    /// <summary>The stored texts (a per-user read falls back to the plain key's array); one missing text when nothing is stored.</summary>
    public static string?[] GetStringArray(string key, bool withUID = false) =>
        ReadStringArray(key, withUID) is { Length: > 0 } a ? a : new string?[1];

    /// <summary>The stored texts as a new script table indexed from 1; empty when nothing is stored.</summary>
    public static ZoQuickTable? GetStringArrayForLua(string key, bool withUID = false) => ToTable(ReadStringArray(key, withUID));

    private static string[] ReadStringArray(string key, bool withUID)
    {
        string k = Key(key, withUID) + "StringArray";
        if (!IsPerUser(key, withUID) || Count(k) > 0)
        {
            return ReadArray(k, PlayerPrefs.GetString);
        }
        var plain = ReadArray(key + "StringArray", PlayerPrefs.GetString);
        if (plain.Length > 0)
        {
            WriteArray(k, plain, PlayerPrefs.SetString);
        }
        return plain;
    }

    private static void WriteArray<T>(string k, T[] value, Action<string, T> set)
    {
        ArgumentNullException.ThrowIfNull(value);
        for (int i = 0; i < value.Length; i++)
        {
            set(k + i.ToString(CultureInfo.InvariantCulture), value[i]);
        }
        PlayerPrefs.SetInt(k, value.Length);
    }

    private static T[] ReadArray<T>(string k, Func<string, T> get)
    {
        int count = Count(k);
        var result = new T[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = get(k + i.ToString(CultureInfo.InvariantCulture));
        }
        return result;
    }

    // The stored count; the store is a file on disk, so a negative or huge count reads as none.
    private static int Count(string k)
    {
        int count = PlayerPrefs.GetInt(k);
        if (count is < 0 or > MaxArrayLength)
        {
            Log.E("CacheHelper: the stored count of " + k + " is out of range; read as empty");
            return 0;
        }
        return count;
    }

    private static ZoQuickTable? ToTable<T>(T[] values)
    {
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            return null;
        }
        var table = env.NewTable();
        for (int i = 0; i < values.Length; i++)
        {
            table.Set(i + 1, values[i]);
        }
        return table;
    }
}
