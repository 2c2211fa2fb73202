/*
 * Packs small source folders with BundlePackaging and opens the results with the engine's own
 * AssetBundle loader, so writer and reader are checked against each other. A test fills _source
 * with files and a bundles.json, calls PackFolder into _output, then loads assets through Open and
 * compares them. The constructor starts a headless engine and gathers the errors it logs, which
 * the larger tests assert to be none. The engine's state is static, so the class runs in the
 * engine collection and Dispose resets that state.
 */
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
    /// <summary>
    /// Holds errors the engine logs instead of throwing; without it a test could pass although part
    /// of a load had failed.
    /// </summary>
    private readonly List<string> _errors = new();

    public BundlePackagingTests()
    {
        _source = Path.Combine(_folder, "assets");
        _output = Path.Combine(_folder, "out");
        // The pictures folder starts out empty, and the "has no pictures" case in Refused depends
        // on that.
        Directory.CreateDirectory(Path.Combine(_source, "pictures"));
        var host = new EngineHost(HeadlessBackends.Create(new ManualClock()), new EngineSettings { PersistentDataPath = _folder });
        host.Start();
        // The handler is added after Start, so messages logged while starting are not gathered.
        // Warnings and plain messages are let through.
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
        // Three by two pixels of four bytes, all transparent black but the first, which becomes
        // (200, 0, 0, 255). One marked corner is enough to show whether the picture was turned
        // over.
        var rgba = new byte[3 * 2 * 4];
        rgba[0] = 200;
        rgba[3] = 255;
        using (var png = File.Create(Path.Combine(_source, "pictures", "dot.png")))
        {
            new ImageWriter().WritePng(rgba, 3, 2, ColorComponents.RedGreenBlueAlpha, png);
        }
        File.WriteAllText(Path.Combine(_source, "hello.txt"), "hello");
        // The sprite is named by bundle and asset, so loading Box has to reach into demo/pictures,
        // which is why demo/box.hd lists it as a dependency.
        File.WriteAllText(Path.Combine(_source, "box.json"), """{"name": "Box", "rect": {"sizeDelta": [30, 40]}, "components": [{"type": "KeldaEngine.UI.Image", "settings": {"sprite": {"bundle": "demo/pictures", "asset": "dot"}, "type": "Sliced"}}]}""");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), """
            {"bundles": [
              {"name": "demo/pictures", "assets": [{"name": "dot", "file": "pictures/dot.png", "types": ["Texture2D", "Sprite"], "border": [1, 0, 1, 0], "pixelsPerUnit": 50}]},
              {"name": "demo/box.hd", "dependencies": ["demo/pictures"], "assets": [
                {"name": "Box", "file": "box.json", "types": ["GameObject"]},
                {"name": "hello", "file": "hello.txt", "types": ["TextAsset"]}]}
            ]}
            """);

        // The count is the two described bundles and the manifest bundle, named Android.
        Assert.Equal(3, BundlePackaging.PackFolder(_source, _output));

        var manifest = Open("Android").LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        Assert.Equal(new[] { "demo/pictures", "demo/box.hd" }, manifest.GetAllAssetBundles());
        // The part after the dot makes demo/box.hd a variant; demo/pictures has none and is left
        // out.
        Assert.Equal(new[] { "demo/box.hd" }, manifest.GetAllAssetBundlesWithVariant());
        Assert.Equal(new[] { "demo/pictures" }, manifest.GetAllDependencies("demo/box.hd"));
        // The text form beside the manifest bundle lists the same bundles.
        var text = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_output, "Android.manifest")));
        Assert.Equal(new[] { "demo/pictures", "demo/box.hd" }, text["bundles"]!.Select(b => (string)b["name"]!));
        var pictures = Open("demo/pictures");
        var dot = pictures.LoadAsset<Texture2D>("dot")!;
        Assert.Equal((3, 2), (dot.width, dot.height));
        // PNG stores the top row first while GetPixel counts y from the bottom, so the first pixel
        // of a picture 2 high is found at (0, 1).
        Assert.Equal(new Color32(200, 0, 0, 255), (Color32)dot.GetPixel(0, 1));
        var dotSprite = pictures.LoadAsset<Sprite>("dot")!;
        // Texture and sprite come from one file and one asset name; the sprite must use the loaded
        // texture, not a second one.
        Assert.Same(dot, dotSprite.texture);
        Assert.Equal((new Vector4(1, 0, 1, 0), 50f), (dotSprite.border, dotSprite.pixelsPerUnit));
        var box = Open("demo/box.hd");
        Assert.Equal("hello", box.LoadAsset<TextAsset>("hello")!.text);
        var boxImage = box.LoadAsset<GameObject>("Box")!.GetComponent<KeldaEngine.UI.Image>()!;
        Assert.Equal((KeldaEngine.UI.Image.Type.Sliced, new Vector2(30, 40)), (boxImage.type, boxImage.rectTransform.sizeDelta));
        // The reference across bundles must lead to the sprite already loaded from demo/pictures,
        // which is open at this point.
        Assert.Same(dotSprite, boxImage.sprite);
        Assert.Empty(_errors);
        // The archive starts after the name's filler, so reading from byte 0 fails.
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_output, "demo", "pictures"), 0, 0));
    }

    /// <summary>
    /// Writes an opaque PNG of one colour with a white top row, at a path relative to the source
    /// folder. The height must be at least 2, or the white row would cover the whole colour.
    /// </summary>
    private void Picture(string file, int width, int height, byte r, byte g, byte b)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }
        // The top row is white, so the tests see which way up a picture went into the atlas.
        for (int i = 0; i < width * 4; i++)
        {
            // This sets the alpha byte to 255 along with the colours, so the row stays opaque.
            rgba[i] = 255;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_source, file))!);
        using var png = File.Create(Path.Combine(_source, file));
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
    }

    [Fact]
    public void A_folder_of_pictures_becomes_one_texture_with_a_sprite_per_picture()
    {
        Picture("screen/panel.png", 40, 30, 200, 0, 0);
        Picture("screen/button.png", 300, 20, 0, 200, 0);
        Picture("screen/dot.png", 8, 8, 0, 0, 200);
        // The atlas entry names a folder, and the keys under sprites are picture names without
        // their extension. The button has no entry there, which shows that settings are optional.
        File.WriteAllText(Path.Combine(_source, "bundles.json"), """
            {"bundles": [{"name": "demo/screen", "assets": [
              {"name": "screen", "atlas": "screen", "types": ["SpriteAtlas"], "sprites": {"panel": {"border": [4, 4, 4, 4]}, "dot": {"pixelsPerUnit": 8}}}]}]}
            """);

        BundlePackaging.PackFolder(_source, _output);

        var bundle = Open("demo/screen");
        var texture = bundle.LoadAsset<Texture2D>("screen")!;
        // The 300-pixel picture does not fit 256 across, so the atlas is 512 wide and the next power of two above the one shelf (30 and padding) high.
        Assert.Equal((512, 64), (texture.width, texture.height));
        // The texture and the atlas share the name screen; the type asked for tells them apart.
        var atlas = bundle.LoadAsset<SpriteAtlas>("screen")!;
        Assert.Equal(3, atlas.spriteCount);
        foreach (var (name, size, colour) in new[] { ("panel", (40, 30), new Color32(200, 0, 0, 255)), ("button", (300, 20), new Color32(0, 200, 0, 255)), ("dot", (8, 8), new Color32(0, 0, 200, 255)) })
        {
            var sprite = bundle.LoadAsset<Sprite>(name)!;
            Assert.Same(texture, sprite.texture);
            // The name is only the failure message, so a failing round of the loop can be told
            // from the others.
            Assert.True(sprite.packed, name);
            var r = sprite.rect;
            Assert.Equal(size, ((int)r.width, (int)r.height));
            // Bottom-left inside is the picture's colour, the top row white, and the padding repeats the edges.
            Assert.Equal(colour, (Color32)texture.GetPixel((int)r.x, (int)r.y));
            // yMax is the first row above the picture, so the top row is yMax - 1. In a panel 30
            // high that starts at y = 2, that is row 31.
            Assert.Equal(new Color32(255, 255, 255, 255), (Color32)texture.GetPixel((int)r.x, (int)r.yMax - 1));
            // These two points lie outside opposite corners. Row yMax + 1 and column xMax + 1 are
            // the second ones beyond the picture, so the repeated edge must be at least two pixels
            // deep there.
            Assert.Equal(new Color32(255, 255, 255, 255), (Color32)texture.GetPixel((int)r.x - 1, (int)r.yMax + 1));
            Assert.Equal(colour, (Color32)texture.GetPixel((int)r.xMax + 1, (int)r.y - 1));
            Assert.NotNull(atlas.GetSprite(name));
        }
        Assert.Equal(new Vector4(4, 4, 4, 4), bundle.LoadAsset<Sprite>("panel")!.border);
        Assert.Equal(8f, bundle.LoadAsset<Sprite>("dot")!.pixelsPerUnit);
        // No two pictures share a pixel, padding included.
        var rects = new[] { "panel", "button", "dot" }.Select(n => bundle.LoadAsset<Sprite>(n)!.rect).ToList();
        // Starting j after i visits each pair once: three pairs for three pictures.
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i];
                var b = rects[j];
                // Each picture has its own padding on each side, so neighbours must lie two
                // paddings apart, and a gap on one axis is enough. A picture with xMax 42 needs
                // the next one on its shelf to start at 42 + 2 * Padding or later.
                bool apart = a.xMax + 2 * AtlasPacking.Padding <= b.x || b.xMax + 2 * AtlasPacking.Padding <= a.x
                    || a.yMax + 2 * AtlasPacking.Padding <= b.y || b.yMax + 2 * AtlasPacking.Padding <= a.y;
                Assert.True(apart, a + " and " + b);
            }
        }
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Pairs a description with a phrase its error message must contain, so a case cannot pass by
    /// being refused for another reason. The cases cover atlas folders, bundle names, dependencies,
    /// file paths, asset types and file contents. In the last one the bundle "ok" is valid and only
    /// the one after it is wrong.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "atlas": "none", "types": ["SpriteAtlas"]}]}]}""", "does not exist" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "atlas": "../up", "types": ["SpriteAtlas"]}]}]}""", "outside the source folder" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "atlas": "pictures", "types": ["Texture2D"]}]}]}""", "the one type SpriteAtlas" },
        { """{"bundles": [{"name": "a", "assets": [{"name": "x", "atlas": "pictures", "types": ["SpriteAtlas"]}]}]}""", "has no pictures" },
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
        // The file has to exist so that the cases naming it fail on their type or content. Its
        // text is a lone x, which is neither an image nor JSON.
        File.WriteAllText(Path.Combine(_source, "x.txt"), "x");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), description);

        var e = Assert.Throws<InvalidOperationException>(() => BundlePackaging.PackFolder(_source, _output));

        Assert.Contains(reason, e.Message);
        // Not even the folder may be created. With the last case this means that all bundles are
        // checked before the first is written.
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

        // Bundle a, the resources bundle and the manifest bundle make three.
        Assert.Equal(3, BundlePackaging.PackFolder(_source, _output));

        // Offset 0 is right only here: the resources bundle has no filler in front, unlike the
        // ones opened through Open.
        var resources = AssetBundle.LoadFromFile(Path.Combine(_output, BundlePackaging.ResourcesName), 0, 0)!;
        Assert.Equal("x", resources.LoadAsset<TextAsset>("pool/x")!.text);
        resources.Unload(true);
        // Whoever reads the manifest text does not learn of the resources bundle, although
        // PackFolder counts it.
        Assert.DoesNotContain("resources", File.ReadAllText(Path.Combine(_output, BundlePackaging.ManifestTextName)));
    }

    [Fact]
    public void The_command_line_packs_a_folder()
    {
        File.WriteAllText(Path.Combine(_source, "x.txt"), "x");
        File.WriteAllText(Path.Combine(_source, "bundles.json"), """{"bundles": [{"name": "a", "assets": [{"name": "x", "file": "x.txt", "types": ["TextAsset"]}]}]}""");

        Assert.Equal(0, Tools.Packer.Program.Main(new[] { "bundles", "--source", _source, "--output", _output }));
        // The output folder holds bundles but no bundles.json, so it cannot serve as a source and
        // the exit code is 1.
        Assert.Equal(1, Tools.Packer.Program.Main(new[] { "bundles", "--source", _output, "--output", _output }));

        // Loading after the failed second run also shows that the run left the earlier output
        // readable.
        Assert.Equal("x", Open("a").LoadAsset<TextAsset>("x")!.text);
    }

    /// <summary>
    /// Opens a packed bundle at the offset that belongs to its name. LoadFromFile reports failure
    /// by returning null, which is turned into an exception here so that a test stops with the
    /// bundle's name and not with a null reference later.
    /// </summary>
    private AssetBundle Open(string name) =>
        AssetBundle.LoadFromFile(Path.Combine(_output, name), 0, AssetBundles.Utility.GetEncryptionOffset(name))
        ?? throw new InvalidOperationException("no bundle " + name);
}
