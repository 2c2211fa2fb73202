using KeldaEngine;
using KeldaEngine.Bundles;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using StbImageWriteSharp;
using Tools.Packer.Bundles;

namespace Tools.Tests.Packer.Bundles;

[Collection(EngineCollection.Name)]
public sealed class BundlePackagingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "packer-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly string _source;
    private readonly string _output;
    private readonly List<string> _errors = new();

    public BundlePackagingTests()
    {
        _source = Path.Combine(_folder, "assets");
        _output = Path.Combine(_folder, "out");
        Directory.CreateDirectory(Path.Combine(_source, "pictures"));
        var host = new EngineHost(HeadlessBackends.Create(new ManualClock()), new EngineSettings { PersistentDataPath = _folder });
        host.Start();
        Application.logMessageReceived += (c, _, t) =>
        {
            if (t == LogType.Error)
            {
                _errors.Add(c);
            }
        };
    }

    public void Dispose()
    {
        EngineHost.ResetStatics();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_engine_reads_every_bundle_and_the_manifest_the_packer_wrote()
    {
        var rgba = new byte[3 * 2 * 4];
        rgba[0] = 200;
        rgba[3] = 255;
        using (var png = File.Create(Path.Combine(_source, "pictures", "dot.png")))
        {
            new ImageWriter().WritePng(rgba, 3, 2, ColorComponents.RedGreenBlueAlpha, png);
        }
        File.WriteAllText(Path.Combine(_source, "hello.txt"), "hello");
        File.WriteAllText(Path.Combine(_source, "box.json"), """{"name": "Box", "rect": {"sizeDelta": [30, 40]}, "components": [{"type": "KeldaEngine.UI.Image", "settings": {"sprite": {"bundle": "demo/pictures", "asset": "dot"}, "type": "Sliced"}}]}""");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), """
            {"bundles": [
              {"name": "demo/pictures", "assets": [{"name": "dot", "file": "pictures/dot.png", "types": ["Texture2D", "Sprite"], "border": [1, 0, 1, 0], "pixelsPerUnit": 50}]},
              {"name": "demo/box.hd", "dependencies": ["demo/pictures"], "assets": [
                {"name": "Box", "file": "box.json", "types": ["GameObject"]},
                {"name": "hello", "file": "hello.txt", "types": ["TextAsset"]}]}
            ]}
            """);

        Assert.Equal(3, BundlePackaging.PackFolder(_source, _output));

        var manifest = Open("Android").LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        Assert.Equal(new[] { "demo/pictures", "demo/box.hd" }, manifest.GetAllAssetBundles());
        Assert.Equal(new[] { "demo/box.hd" }, manifest.GetAllAssetBundlesWithVariant());
        Assert.Equal(new[] { "demo/pictures" }, manifest.GetAllDependencies("demo/box.hd"));
        // The text form beside the manifest bundle lists the same bundles.
        var text = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_output, "Android.manifest")));
        Assert.Equal(new[] { "demo/pictures", "demo/box.hd" }, text["bundles"]!.Select(b => (string)b["name"]!));
        var pictures = Open("demo/pictures");
        var dot = pictures.LoadAsset<Texture2D>("dot")!;
        Assert.Equal((3, 2), (dot.width, dot.height));
        Assert.Equal(new Color32(200, 0, 0, 255), (Color32)dot.GetPixel(0, 1));
        var dotSprite = pictures.LoadAsset<Sprite>("dot")!;
        Assert.Same(dot, dotSprite.texture);
        Assert.Equal((new Vector4(1, 0, 1, 0), 50f), (dotSprite.border, dotSprite.pixelsPerUnit));
        var box = Open("demo/box.hd");
        Assert.Equal("hello", box.LoadAsset<TextAsset>("hello")!.text);
        var boxImage = box.LoadAsset<GameObject>("Box")!.GetComponent<KeldaEngine.UI.Image>()!;
        Assert.Equal((KeldaEngine.UI.Image.Type.Sliced, new Vector2(30, 40)), (boxImage.type, boxImage.rectTransform.sizeDelta));
        Assert.Same(dotSprite, boxImage.sprite);
        Assert.Empty(_errors);
        // The archive starts after the name's filler, so reading from byte 0 fails.
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_output, "demo", "pictures"), 0, 0));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { """{"bundles": [{"name": "../up", "assets": []}]}""", "no bundle name" },
        { """{"bundles": [{"name": "Upper", "assets": []}]}""", "no bundle name" },
        { """{"bundles": [{"name": "a", "dependencies": ["b"], "assets": []}]}""", "depends on b" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "file": "../x.txt", "types": ["TextAsset"]}]}]}""", "outside the source folder" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["Shader"]}]}]}""", "unknown type Shader" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["Texture2D"]}]}]}""", "is no image" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["GameObject"]}]}]}""", "is no valid JSON" },
        { """{"bundles": [{"name": "ok", "assets": []}, {"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["TextAsset", "TextAsset"]}]}]}""", "twice" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_description_the_packer_cannot_honour_is_refused_before_anything_is_written(string description, string reason)
    {
        File.WriteAllText(Path.Combine(_source, "x.txt"), "x");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), description);

        var e = Assert.Throws<InvalidOperationException>(() => BundlePackaging.PackFolder(_source, _output));

        Assert.Contains(reason, e.Message);
        Assert.False(Directory.Exists(_output));
    }

    [Fact]
    public void The_built_in_resources_are_one_bundle_from_the_first_byte_outside_the_manifest()
    {
        File.WriteAllText(Path.Combine(_source, "x.txt"), "x");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), """
            {"bundles": [{"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["TextAsset"]}]}],
             "resources": [{"name": "pool/x", "file": "x.txt", "types": ["TextAsset"]}]}
            """);

        Assert.Equal(3, BundlePackaging.PackFolder(_source, _output));

        var resources = AssetBundle.LoadFromFile(Path.Combine(_output, BundlePackaging.ResourcesName), 0, 0)!;
        Assert.Equal("x", resources.LoadAsset<TextAsset>("pool/x")!.text);
        resources.Unload(true);
        Assert.DoesNotContain("resources", File.ReadAllText(Path.Combine(_output, BundlePackaging.ManifestTextName)));
    }

    [Fact]
    public void The_command_line_packs_a_folder()
    {
        File.WriteAllText(Path.Combine(_source, "x.txt"), "x");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), """{"bundles": [{"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["TextAsset"]}]}]}""");

        Assert.Equal(0, Tools.Packer.Program.Main(new[] { "bundles", "--source", _source, "--output", _output }));
        Assert.Equal(1, Tools.Packer.Program.Main(new[] { "bundles", "--source", _output, "--output", _output }));

        Assert.Equal("x", Open("a").LoadAsset<TextAsset>("x")!.text);
    }

    private AssetBundle Open(string name) =>
        AssetBundle.LoadFromFile(Path.Combine(_output, name), 0, AssetBundles.Utility.GetEncryptionOffset(name))
        ?? throw new InvalidOperationException("no bundle " + name);
}
