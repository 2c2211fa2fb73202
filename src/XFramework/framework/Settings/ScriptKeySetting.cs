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

    private const string BuiltIn = "kq7Rz2Lw9Tn4Xc8V";

    private static string? s_Override;

    /// <summary>The key in force: a test's own key, else the environment's, else the built-in one.</summary>
    public static string Value
    {
        get
        {
            if (s_Override is not null)
            {
                return s_Override;
            }
            string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (string.IsNullOrEmpty(fromEnvironment))
            {
                return BuiltIn;
            }
            if (!IsValid(fromEnvironment))
            {
                // The value itself stays out of the message: it is a secret even when malformed.
                throw new InvalidOperationException(EnvironmentVariable + " must hold exactly " + Length + " printable ASCII characters.");
            }
            return fromEnvironment;
        }
    }

    /// <summary>The key's bytes as the cipher takes them.</summary>
    public static byte[] Bytes => Encoding.ASCII.GetBytes(Value);

    /// <summary>Whether the text can serve as the key: exactly 16 printable ASCII characters.</summary>
    public static bool IsValid(string key) => key.Length == Length && key.All(c => c >= ' ' && c <= '~');

    /// <summary>Uses the given key until <see cref="Reset"/> (for tests).</summary>
    public static void Override(string key)
    {
        if (!IsValid(key))
        {
            throw new ArgumentException("the script-file key must be " + Length + " printable ASCII characters", nameof(key));
        }
        s_Override = key;
    }

    /// <summary>Forgets a test's key.</summary>
    public static void Reset() => s_Override = null;
}
