using System.Text;

namespace AssetBundles;

static partial class Utility
{
    /// <summary>Where a bundle file's archive starts: 16 to 256 bytes in, from the FNV-1a hash of the bundle's name.</summary>
    /// <remarks>The packer compiles this same file (as its own internal class), so the files it writes and the reads here agree.</remarks>
    public static uint GetEncryptionOffset(string bundleName)
    {
        uint h = NameHash(bundleName);
        return 16 + h % 241;
    }

    /// <summary>The 32-bit FNV-1a hash of the name's UTF-8 bytes.</summary>
    internal static uint NameHash(string bundleName)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(bundleName ?? ""))
        {
            h = unchecked((h ^ b) * 16777619);
        }
        return h;
    }
}
