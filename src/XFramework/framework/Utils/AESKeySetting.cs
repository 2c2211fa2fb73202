namespace Framework.Settings;

/// <summary>
/// The default key text of <see cref="AESUtil"/>: built in as the empty text; the environment variable
/// XGAME_AES_KEY replaces it. Never logged.
/// </summary>
public static class AESKeySetting
{
    /// <summary>The environment variable that replaces the built-in key text.</summary>
    public const string EnvironmentVariable = "XGAME_AES_KEY";

    private static readonly EnvironmentSetting s_Key = new(EnvironmentVariable, "", _ => true, "any text");

    /// <summary>The key text in force: a test's own, else the environment's, else the built-in one.</summary>
    public static string Value => s_Key.Value;

    /// <summary>Uses the given key text until <see cref="Reset"/> (for tests).</summary>
    public static void Override(string key) => s_Key.Override(key);

    /// <summary>Forgets a test's key text.</summary>
    public static void Reset() => s_Key.Reset();
}
