using System.Globalization;
using Framework.DebugLog;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>The cache key of an asset; empty (with an error line) for an empty bundle name.</summary>
    public static string AssetKey(string? assetBundle, string? assetName, Type type)
    {
        if (string.IsNullOrEmpty(assetBundle))
        {
            Log.E("AssetBundleName is Null");
            return "";
        }
        return string.Format(CultureInfo.InvariantCulture, AssetKeyFormat, assetName ?? "", assetBundle.ToLowerInvariant(), type.FullName);
    }

    /// <summary>Splits a key into asset name, bundle name and type (none when the type is not known).</summary>
    public static void ParseAssetKey(string? key, out string assetName, out string assetBundleName, out Type? type)
    {
        var parts = (key ?? "").Split('@');
        if (string.IsNullOrEmpty(key) || parts.Length < 3)
        {
            assetName = "";
            assetBundleName = "";
            type = null;
            return;
        }
        assetName = parts[0];
        assetBundleName = parts[1];
        type = FindType(parts[2]);
    }

    // A type by its full name among the loaded assemblies (the engine's types among them).
    private static Type? FindType(string fullName)
    {
        if (string.IsNullOrEmpty(fullName))
        {
            return null;
        }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetType(fullName, throwOnError: false) is { } t)
            {
                return t;
            }
        }
        return null;
    }
}
