using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tools.Packer.Bundles;

/// <summary>
/// Packs asset sources into bundle files and the manifest bundle, from a description file "bundles.json" in
/// the source folder: {"bundles": [{"name", "variant"?, "dependencies"?, "assets": [{"name", "file", "types"}]}],
/// "resources"?: [{"name", "file", "types"}]}; an asset with "atlas" in place of "file" packs a folder of pictures
/// into one texture (<see cref="AtlasPacking"/>). The resources are the engine's built-in ones: the bundle file
/// "resources", whose archive starts at its first byte, outside the manifest.
/// </summary>
public static partial class BundlePackaging
{
    /// <summary>The name of the manifest bundle and of the build target.</summary>
    public const string PlatformName = BundleWriter.BuildTarget;

    private static readonly string[] s_Images = { ".png", ".jpg", ".jpeg", ".bmp", ".tga" };
    private static readonly HashSet<string> s_Types = new(StringComparer.Ordinal)
    {
        "Texture2D", "TextAsset", "AudioClip", "Sprite", "SpriteAtlas", "Material", "RuntimeAnimatorController", "AnimationClip", "ScriptableObject", "Mesh", "GameObject", "Scene",
    };

    [GeneratedRegex("^[a-z0-9_-]+(/[a-z0-9_-]+)*(\\.[a-z0-9_-]+)?$")]
    private static partial Regex BundleName();

    /// <summary>The engine's built-in resources bundle.</summary>
    public const string ResourcesName = "resources";

    /// <summary>The manifest bundle's text form beside it: the same bundle list, readable without the engine.</summary>
    public const string ManifestTextName = PlatformName + ".manifest";

    /// <summary>
    /// Writes every described bundle, the manifest bundle and its text form into output; returns the number of
    /// bundles (manifest included).
    /// </summary>
    public static int PackFolder(string source, string output)
    {
        string descriptionPath = Path.Combine(source, "bundles.json");
        var description = ReadJson(File.ReadAllBytes(descriptionPath), descriptionPath);
        if (description["bundles"] is not JArray bundles)
        {
            throw new InvalidOperationException(descriptionPath + " lists no bundles.");
        }
        var names = bundles.OfType<JObject>().Select(b => b.Value<string>("name") ?? "").ToList();
        var manifest = new JArray();
        // Every file is made before the first is written, so a refused description leaves the output as it was.
        var files = new List<(string Name, byte[] Bytes)>();
        foreach (var bundle in bundles.OfType<JObject>())
        {
            string name = CheckName(bundle.Value<string>("name") ?? "");
            var dependencies = (bundle["dependencies"] as JArray)?.Select(d => d.Value<string>() ?? "").ToArray() ?? Array.Empty<string>();
            foreach (var d in dependencies.Where(d => !names.Contains(d)))
            {
                throw new InvalidOperationException("The bundle " + name + " depends on " + d + ", which is not described.");
            }
            var assets = new List<BundleWriter.Asset>();
            foreach (var asset in (bundle["assets"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            {
                assets.AddRange(ReadAsset(source, name, asset));
            }
            files.Add((name, BundleWriter.Write(name, assets)));
            int dot = name.IndexOf('.');
            string variant = bundle.Value<string>("variant") ?? (dot >= 0 ? name[(dot + 1)..] : "");
            manifest.Add(new JObject { ["name"] = name, ["variant"] = variant, ["dependencies"] = new JArray(dependencies) });
        }
        if (description["resources"] is JArray resources)
        {
            var assets = resources.OfType<JObject>().SelectMany(a => ReadAsset(source, ResourcesName, a)).ToList();
            files.Add((ResourcesName, BundleWriter.Write(ResourcesName, assets, offset: 0)));
        }
        var manifestJson = Encoding.UTF8.GetBytes(new JObject { ["bundles"] = manifest }.ToString(Formatting.Indented));
        files.Add((PlatformName, BundleWriter.Write(PlatformName, new[] { new BundleWriter.Asset("AssetBundleManifest", "AssetBundleManifest", manifestJson) })));
        foreach (var (name, bytes) in files)
        {
            string path = Path.Combine(output, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        // The installed content counts as complete only with this file beside the manifest bundle.
        File.WriteAllBytes(Path.Combine(output, ManifestTextName), manifestJson);
        return files.Count;
    }

    /// <summary>Writes one bundle file under its name below output.</summary>
    public static void WriteBundle(string output, string name, IReadOnlyList<BundleWriter.Asset> assets)
    {
        string path = Path.Combine(output, CheckName(name));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, BundleWriter.Write(name, assets));
    }

    private static IEnumerable<BundleWriter.Asset> ReadAsset(string source, string bundle, JObject asset)
    {
        string name = asset.Value<string>("name") ?? "";
        if (asset["atlas"] is { Type: JTokenType.String } atlas)
        {
            return ReadAtlas(source, bundle, name, atlas.Value<string>()!, asset);
        }
        return ReadFile(source, bundle, name, asset);
    }

    private static IEnumerable<BundleWriter.Asset> ReadAtlas(string source, string bundle, string name, string folder, JObject asset)
    {
        var types = (asset["types"] as JArray)?.Select(t => t.Value<string>() ?? "").ToArray() ?? Array.Empty<string>();
        if (name.Length == 0 || folder.Length == 0 || Path.IsPathRooted(folder) || folder.Split('/', '\\').Contains(".."))
        {
            throw new InvalidOperationException("The bundle " + bundle + " describes an atlas without a name or with the folder '" + folder + "' outside the source folder.");
        }
        if (types.Length != 1 || types[0] != "SpriteAtlas")
        {
            throw new InvalidOperationException("The atlas " + name + " of " + bundle + " must have the one type SpriteAtlas.");
        }
        return AtlasPacking.Pack(source, bundle, name, folder, asset).ToList();
    }

    private static IEnumerable<BundleWriter.Asset> ReadFile(string source, string bundle, string name, JObject asset)
    {
        string file = asset.Value<string>("file") ?? "";
        if (name.Length == 0 || file.Length == 0 || Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
        {
            throw new InvalidOperationException("The bundle " + bundle + " describes an asset without a name or with the file '" + file + "' outside the source folder.");
        }
        var bytes = File.ReadAllBytes(Path.Combine(source, file));
        bool image = s_Images.Contains(Path.GetExtension(file).ToLowerInvariant());
        var types = (asset["types"] as JArray)?.Select(t => t.Value<string>() ?? "").ToArray() ?? Array.Empty<string>();
        foreach (var type in types)
        {
            if (!s_Types.Contains(type))
            {
                throw new InvalidOperationException("The asset " + name + " of " + bundle + " has the unknown type " + type + ".");
            }
            yield return new BundleWriter.Asset(name, type, Payload(type, name, file, bytes, image, asset));
        }
    }

    private static byte[] Payload(string type, string name, string file, byte[] bytes, bool image, JObject asset)
    {
        switch (type)
        {
            case "Texture2D" when !image:
                throw new InvalidOperationException(file + " is no image, so " + name + " cannot be a texture.");
            case "Texture2D" or "TextAsset" or "AudioClip":
                return bytes;
            case "Mesh" when Path.GetExtension(file).Equals(".obj", StringComparison.OrdinalIgnoreCase):
                return ObjMesh.ToPayload(bytes, file);
            case "Sprite" when image:
                // A picture that is also its own sprite: the whole texture of the same name, with the description's
                // border (left, bottom, right, top), pivot and pixels per unit when it gives them.
                var sprite = new JObject { ["texture"] = name };
                foreach (var (key, count) in new[] { ("border", 4), ("pivot", 2), ("rect", 4) })
                {
                    if (asset[key] is JArray numbers)
                    {
                        if (numbers.Count != count || numbers.Any(n => n.Type is not (JTokenType.Integer or JTokenType.Float)))
                        {
                            throw new InvalidOperationException("The sprite " + name + " gives a " + key + " that is not " + count + " numbers.");
                        }
                        sprite[key] = numbers;
                    }
                }
                if (asset["pixelsPerUnit"] is { Type: JTokenType.Integer or JTokenType.Float } ppu)
                {
                    sprite["pixelsPerUnit"] = ppu;
                }
                return Encoding.UTF8.GetBytes(sprite.ToString(Formatting.None));
            default:
                ReadJson(bytes, file);
                return bytes;
        }
    }

    private static JObject ReadJson(byte[] bytes, string file)
    {
        try
        {
            using var reader = new JsonTextReader(new StreamReader(new MemoryStream(bytes))) { DateParseHandling = DateParseHandling.None };
            return JToken.ReadFrom(reader) as JObject ?? throw new InvalidOperationException(file + " is no JSON object.");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException(file + " is no valid JSON: " + e.Message);
        }
    }

    private static string CheckName(string name)
    {
        if (!BundleName().IsMatch(name) && name != PlatformName)
        {
            throw new InvalidOperationException("'" + name + "' is no bundle name (lower-case words separated by '/', an optional variant after '.').");
        }
        return name;
    }
}
