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

    private static readonly EnvironmentSetting s_Key = new(KeyVariable, "Wd4kPz7q", t => IsValid(t, KeyLength, isKey: true), "exactly " + KeyLength + " printable ASCII characters and not be a weak DES key");
    private static readonly EnvironmentSetting s_Prefix = new(PrefixVariable, "#XGHI#", t => IsValid(t, PrefixLength, isKey: false), "exactly " + PrefixLength + " printable ASCII characters");
    private static readonly EnvironmentSetting s_Suffix = new(SuffixVariable, "@@XGAME_HELLO_END@", t => IsValid(t, SuffixLength, isKey: false), "exactly " + SuffixLength + " printable ASCII characters");

    /// <summary>The DES key text in force.</summary>
    public static string Key => s_Key.Value;

    /// <summary>The prefix marker in force.</summary>
    public static string PrefixMarker => s_Prefix.Value;

    /// <summary>The suffix marker in force.</summary>
    public static string SuffixMarker => s_Suffix.Value;

    /// <summary>The key's bytes as the cipher takes them.</summary>
    public static byte[] KeyBytes => Encoding.ASCII.GetBytes(Key);

    /// <summary>Uses the given key and markers until <see cref="Reset"/> (for tests).</summary>
    public static void Override(string key, string prefix, string suffix)
    {
        if (!IsValid(key, KeyLength, isKey: true) || !IsValid(prefix, PrefixLength, isKey: false) || !IsValid(suffix, SuffixLength, isKey: false))
        {
            throw new ArgumentException("the hello key and markers must be " + KeyLength + ", " + PrefixLength + " and " + SuffixLength + " printable ASCII characters (the key not a weak DES key)");
        }
        s_Key.Override(key);
        s_Prefix.Override(prefix);
        s_Suffix.Override(suffix);
    }

    /// <summary>Forgets a test's values.</summary>
    public static void Reset()
    {
        s_Key.Reset();
        s_Prefix.Reset();
        s_Suffix.Reset();
    }

    /// <summary>Whether the text can serve: the given number of printable ASCII characters, and for the key not a weak DES key.</summary>
    public static bool IsValid(string? text, int length, bool isKey)
    {
        if (!EnvironmentSetting.IsPrintableAscii(text, length))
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
}
