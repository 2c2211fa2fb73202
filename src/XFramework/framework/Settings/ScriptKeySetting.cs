using System.Text;

namespace Framework.Settings;

/// <summary>
/// The script-file key: 16 ASCII characters that encipher the packaged script files. The packer and the script
/// host both read it here; the environment variable XGAME_SCRIPT_KEY replaces the built-in value. Never logged.
/// </summary>
internal static class ScriptKeySetting
{
    /// <summary>The environment variable that replaces the built-in key.</summary>
    public const string EnvironmentVariable = "XGAME_SCRIPT_KEY";

    /// <summary>The key's length in characters (and bytes): AES-128.</summary>
    public const int Length = 16;

    private static readonly EnvironmentSetting s_Key = new(EnvironmentVariable, "kq7Rz2Lw9Tn4Xc8V", IsValid, "exactly " + Length + " printable ASCII characters");

    /// <summary>The key in force: a test's own key, else the environment's, else the built-in one.</summary>
    public static string Value => s_Key.Value;

    /// <summary>The key's bytes as the cipher takes them.</summary>
    public static byte[] Bytes => Encoding.ASCII.GetBytes(Value);

    /// <summary>Whether the text can serve as the key: exactly 16 printable ASCII characters.</summary>
    public static bool IsValid(string key) => EnvironmentSetting.IsPrintableAscii(key, Length);

    /// <summary>Uses the given key until <see cref="Reset"/> (for tests).</summary>
    public static void Override(string key)
    {
        if (!IsValid(key))
        {
            throw new ArgumentException("the script-file key must be " + Length + " printable ASCII characters", nameof(key));
        }
        s_Key.Override(key);
    }

    /// <summary>Forgets a test's key.</summary>
    public static void Reset() => s_Key.Reset();
}
