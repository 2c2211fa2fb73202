using System.Globalization;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;
using XFramework;
using XZoQuick;

using Framework.Utils;

/// <summary>
/// The typed preference store of the framework and the scripts, over the engine's store: typed key suffixes
/// for booleans, arrays, vectors and rotations, and per-user keys ("&lt;userId&gt;_&lt;key&gt;") that fall back
/// to the value stored before any user was known. Main thread only; nothing here throws for a missing or
/// mistyped value.
/// </summary>
[ZoQuickCallHost]
public static partial class CacheHelper
{
    /// <summary>The longest array read back; a larger stored count is taken as damage and read as none.</summary>
    public const int MaxArrayLength = 1 << 16;

    /// <summary>The logged-in user's id as decimal text, or null when no user is logged in.</summary>
    public static string? userId => GlobalManager.userId > 0 ? GlobalManager.userId.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>Stores the boolean as "True" or "False".</summary>
    public static void SetBool(string key, bool value, bool withUID = false) =>
        PlayerPrefs.SetString(Key(key, withUID) + "Bool", value ? "True" : "False");

    /// <summary>The stored boolean (case-insensitive "true"/"false"), or <paramref name="defalut"/>.</summary>
    public static bool GetBool(string key, bool defalut = false, bool withUID = false)
    {
        string k = Key(key, withUID) + "Bool";
        if (bool.TryParse(PlayerPrefs.GetString(k), out bool value))
        {
            return value;
        }
        if (!IsPerUser(key, withUID))
        {
            return defalut;
        }
        PlayerPrefs.SetString(k, PlayerPrefs.GetString(key + "Bool"));
        return bool.TryParse(PlayerPrefs.GetString(k), out value) ? value : defalut;
    }

    /// <summary>Stores the text.</summary>
    public static void SetString(string key, string value, bool withUID = false)
    {
        string k = Key(key, withUID);
        if (Log.IsOpenLog())
        {
            Log.D(" SetString withUID " + (withUID ? "True" : "False"));
            Log.D(" SetString key " + k);
        }
        PlayerPrefs.SetString(k, value ?? "");
    }

    /// <summary>The stored text, or empty.</summary>
    public static string GetString(string key, bool withUID = false)
    {
        string k = Key(key, withUID);
        if (IsPerUser(key, withUID) && PlayerPrefs.GetString(k).Length == 0)
        {
            PlayerPrefs.SetString(k, PlayerPrefs.GetString(key));
        }
        return PlayerPrefs.GetString(k);
    }

    /// <summary>Stores the text under the key exactly as given.</summary>
    public static void SetRawString(string key, string val) => PlayerPrefs.SetString(key, val ?? "");

    /// <summary>The text under the key exactly as given, or empty.</summary>
    public static string GetRawString(string key) => PlayerPrefs.GetString(key);

    /// <summary>Stores the float.</summary>
    public static void SetFloat(string key, float value, bool withUID = false) => PlayerPrefs.SetFloat(Key(key, withUID), value);

    /// <summary>The stored float, or 0.</summary>
    public static float GetFloat(string key, bool withUID = false)
    {
        string k = Key(key, withUID);
        if (IsPerUser(key, withUID) && PlayerPrefs.GetFloat(k) == 0f)
        {
            PlayerPrefs.SetFloat(k, PlayerPrefs.GetFloat(key));
        }
        return PlayerPrefs.GetFloat(k);
    }

    /// <summary>Stores the int.</summary>
    public static void SetInt(string key, int value, bool withUID = false) => PlayerPrefs.SetInt(Key(key, withUID), value);

    /// <summary>The stored int, or 0 (a per-user read does not fall back to the plain key).</summary>
    public static int GetInt(string key, bool withUID = false) => PlayerPrefs.GetInt(Key(key, withUID));

    /// <summary>Stores the two floats.</summary>
    public static void SetVector2(string key, float x, float y, bool withUID = false)
    {
        string k = Key(key, withUID);
        PlayerPrefs.SetFloat(k + "Vector2X", x);
        PlayerPrefs.SetFloat(k + "Vector2Y", y);
    }

    /// <summary>The stored two floats (0 where missing).</summary>
    public static Vector2 GetVector2(string key, bool withUID = false)
    {
        string k = Key(key, withUID);
        return new Vector2(PlayerPrefs.GetFloat(k + "Vector2X"), PlayerPrefs.GetFloat(k + "Vector2Y"));
    }

    /// <summary>Stores the three floats.</summary>
    public static void SetVector3(string key, float x, float y, float z, bool withUID = false)
    {
        string k = Key(key, withUID);
        PlayerPrefs.SetFloat(k + "Vector3X", x);
        PlayerPrefs.SetFloat(k + "Vector3Y", y);
        PlayerPrefs.SetFloat(k + "Vector3Z", z);
    }

    /// <summary>The stored three floats (0 where missing).</summary>
    public static Vector3 GetVector3(string key, bool withUID = false)
    {
        string k = Key(key, withUID);
        return new Vector3(PlayerPrefs.GetFloat(k + "Vector3X"), PlayerPrefs.GetFloat(k + "Vector3Y"), PlayerPrefs.GetFloat(k + "Vector3Z"));
    }

    /// <summary>Stores the rotation's four floats.</summary>
    public static void SetQuaternion(string key, float x, float y, float z, float w, bool withUID = false)
    {
        string k = Key(key, withUID);
        PlayerPrefs.SetFloat(k + "QuaternionX", x);
        PlayerPrefs.SetFloat(k + "QuaternionY", y);
        PlayerPrefs.SetFloat(k + "QuaternionZ", z);
        PlayerPrefs.SetFloat(k + "QuaternionW", w);
    }

    /// <summary>The stored rotation (0 where missing).</summary>
    public static Quaternion GetQuaternion(string key, bool withUID = false)
    {
        string k = Key(key, withUID);
        return new Quaternion(PlayerPrefs.GetFloat(k + "QuaternionX"), PlayerPrefs.GetFloat(k + "QuaternionY"),
            PlayerPrefs.GetFloat(k + "QuaternionZ"), PlayerPrefs.GetFloat(k + "QuaternionW"));
    }

    /// <summary>Deletes exactly that key when present.</summary>
    public static void DeleteKey(string key)
    {
        if (PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.DeleteKey(key);
        }
    }

    /// <summary>Deletes every preference.</summary>
    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    // The per-user key when asked for and a user is logged in, otherwise the key itself.
    private static string Key(string key, bool withUID)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? user = withUID ? userId : null;
        return user is null ? key : user + "_" + key;
    }

    private static bool IsPerUser(string key, bool withUID) => withUID && GlobalManager.userId > 0;
}
