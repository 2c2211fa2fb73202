using System.Globalization;
using Framework.DebugLog;
using KeldaEngine;
using XZoQuick;

using Framework.Utils;

/// <summary>A small preference store with its own key prefixes: "Bool/" for booleans, "FloatArray/" for float arrays.</summary>
[ZoQuickCallHost]
public static class PlayerPrefsUtil
{
    /// <summary>The prefix of boolean keys.</summary>
    public const string BoolPrefix = "Bool/";

    /// <summary>The prefix of float-array keys.</summary>
    public const string FloatArrayPrefix = "FloatArray/";

    /// <summary>Stores the boolean as "True" or "False".</summary>
    public static void SetBool(string key, bool value) => PlayerPrefs.SetString(BoolPrefix + key, value ? "True" : "False");

    /// <summary>The stored boolean, or <paramref name="defaultValue"/> when it does not parse.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        bool.TryParse(PlayerPrefs.GetString(BoolPrefix + key), out bool value) ? value : defaultValue;

    /// <summary>Stores the floats: the count under "FloatArray/key", element i under "FloatArray/key/i"; nothing for no array.</summary>
    public static void SetFloatArray(string key, float[]? value)
    {
        if (value is null)
        {
            return;
        }
        string k = FloatArrayPrefix + key;
        PlayerPrefs.SetInt(k, value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            PlayerPrefs.SetFloat(k + "/" + i.ToString(CultureInfo.InvariantCulture), value[i]);
        }
    }

    /// <summary>The stored floats, or null when no count is stored; an element that cannot be read is logged and read as 0.</summary>
    public static float[]? GetFloatArray(string key)
    {
        string k = FloatArrayPrefix + key;
        if (!PlayerPrefs.HasKey(k))
        {
            return null;
        }
        int count = PlayerPrefs.GetInt(k);
        if (count is < 0 or > CacheHelper.MaxArrayLength)
        {
            DDebug.LogErrorByException("GetFloatArray", new InvalidDataException("the stored count of " + k + " is out of range"));
            return null;
        }
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            string element = k + "/" + i.ToString(CultureInfo.InvariantCulture);
            if (!PlayerPrefs.HasKey(element))
            {
                DDebug.LogErrorByException("GetFloatArray", new KeyNotFoundException("no value under " + element));
            }
            result[i] = PlayerPrefs.GetFloat(element);
        }
        return result;
    }
}
