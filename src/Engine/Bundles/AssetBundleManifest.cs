using KeldaEngine.Bundles.Payloads;
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles;

/// <summary>The list of all bundles of a build: their names, variants and dependencies.</summary>
public sealed class AssetBundleManifest : Object
{
    private readonly string[] m_Bundles;
    private readonly string[] m_WithVariant;
    private readonly Dictionary<string, string[]> m_Direct;

    private AssetBundleManifest(string[] bundles, string[] withVariant, Dictionary<string, string[]> direct)
    {
        name = "AssetBundleManifest";
        m_Bundles = bundles;
        m_WithVariant = withVariant;
        m_Direct = direct;
    }

    /// <summary>Every bundle's name, in the manifest's order.</summary>
    public string[] GetAllAssetBundles() => (string[])m_Bundles.Clone();

    /// <summary>The names of the bundles that have a variant ("base.variant"), in the manifest's order.</summary>
    public string[] GetAllAssetBundlesWithVariant() => (string[])m_WithVariant.Clone();

    /// <summary>The bundles the named one refers to directly; none for an unknown name.</summary>
    public string[] GetDirectDependencies(string assetBundleName) =>
        m_Direct.TryGetValue(assetBundleName ?? "", out var d) ? (string[])d.Clone() : Array.Empty<string>();

    /// <summary>The complete list of bundles the named one needs, directly or through others; each once, never itself.</summary>
    public string[] GetAllDependencies(string assetBundleName)
    {
        var all = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { assetBundleName ?? "" };
        Walk(assetBundleName ?? "", seen, all);
        return all.ToArray();
    }

    private void Walk(string bundle, HashSet<string> seen, List<string> into)
    {
        if (!m_Direct.TryGetValue(bundle, out var direct))
        {
            return;
        }
        foreach (var d in direct)
        {
            if (seen.Add(d))
            {
                into.Add(d);
                Walk(d, seen, into);
            }
        }
    }

    internal static AssetBundleManifest? FromJson(JObject json)
    {
        if (json["bundles"] is not JArray list)
        {
            return null;
        }
        var names = new List<string>();
        var withVariant = new List<string>();
        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var item in list.OfType<JObject>())
        {
            string bundle = JsonPayload.Text(item["name"]);
            if (bundle.Length == 0 || direct.ContainsKey(bundle))
            {
                continue;
            }
            names.Add(bundle);
            if (JsonPayload.Text(item["variant"]).Length > 0)
            {
                withVariant.Add(bundle);
            }
            direct[bundle] = JsonPayload.Texts(item["dependencies"]);
        }
        return new AssetBundleManifest(names.ToArray(), withVariant.ToArray(), direct);
    }
}
