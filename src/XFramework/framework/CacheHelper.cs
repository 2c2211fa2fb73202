using KeldaEngine;

namespace Framework.Utils;

/// <summary>The typed preference store; for now only booleans, stored as text under the key followed by "Bool".</summary>
public static class CacheHelper
{
    /// <summary>Stores a boolean (not per user) as "True" or "False".</summary>
    public static void SetBool(string key, bool value) => PlayerPrefs.SetString(key + "Bool", value ? "True" : "False");
}
