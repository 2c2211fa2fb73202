using System.Security.Cryptography;
using System.Text;

namespace Framework.Settings;

/// <summary>
/// The hello service's cipher settings: the 8-character DES key, the 6-character prefix marker and the 18-character
/// suffix marker, all printable ASCII and shared with the service. The environment variables XGAME_HELLO_KEY,
/// XGAME_HELLO_PREFIX and XGAME_HELLO_SUFFIX replace the built-in values. Never logged.
/// </summary>
internal static class HelloCipherSetting
{
    public const string KeyVariable = "XGAME_HELLO_KEY";
    public const string PrefixVariable = "XGAME_HELLO_PREFIX";
    public const string SuffixVariable = "XGAME_HELLO_SUFFIX";

    public const int KeyLength = 8;
    public const int PrefixLength = 6;
    public const int SuffixLength = 18;

    private const string BuiltInKey = "Wd4kPz7q";
    private const string BuiltInPrefix = "#XGHI#";
    private const string BuiltInSuffix = "@@XGAME_HELLO_END@";

    private static (string Key, string Prefix, string Suffix)? s_Override;

    /// <summary>The DES key text in force.</summary>
    public static string Key => s_Override?.Key ?? FromEnvironment(KeyVariable, KeyLength, BuiltInKey, isKey: true);

    /// <summary>The prefix marker in force.</summary>
    public static string PrefixMarker => s_Override?.Prefix ?? FromEnvironment(PrefixVariable, PrefixLength, BuiltInPrefix, isKey: false);

    /// <summary>The suffix marker in force.</summary>
    public static string SuffixMarker => s_Override?.Suffix ?? FromEnvironment(SuffixVariable, SuffixLength, BuiltInSuffix, isKey: false);

    /// <summary>The key's bytes as the cipher takes them.</summary>
    public static byte[] KeyBytes => Encoding.ASCII.GetBytes(Key);

    /// <summary>Uses the given key and markers until <see cref="Reset"/> (for tests).</summary>
    public static void Override(string key, string prefix, string suffix)
    {
        if (!IsValid(key, KeyLength, isKey: true) || !IsValid(prefix, PrefixLength, isKey: false) || !IsValid(suffix, SuffixLength, isKey: false))
        {
            throw new ArgumentException("the hello key and markers must be " + KeyLength + ", " + PrefixLength + " and " + SuffixLength + " printable ASCII characters (the key not a weak DES key)");
        }
        s_Override = (key, prefix, suffix);
    }

    /// <summary>Forgets a test's values.</summary>
    public static void Reset() => s_Override = null;

    /// <summary>Whether the text can serve: the given number of printable ASCII characters, and for the key not a weak DES key.</summary>
    public static bool IsValid(string? text, int length, bool isKey)
    {
        if (text is null || text.Length != length || !text.All(c => c >= ' ' && c <= '~'))
        {
            return false;
        }
        if (!isKey)
        {
            return true;
        }
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        return !DES.IsWeakKey(bytes) && !DES.IsSemiWeakKey(bytes);
    }

    private static string FromEnvironment(string variable, int length, string builtIn, bool isKey)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(value))
        {
            return builtIn;
        }
        if (!IsValid(value, length, isKey))
        {
            // The value itself stays out of the message: it is a secret even when malformed.
            throw new InvalidOperationException(variable + " must hold exactly " + length + " printable ASCII characters" + (isKey ? " and not be a weak DES key." : "."));
        }
        return value;
    }
}
