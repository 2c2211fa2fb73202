/*
 * Checks that templates, materials, atlases, controllers, sounds, scenes and manifests are built
 * correctly from bundle payloads. Each test writes its archives with ArchiveFile, opens them at
 * offset 40 and compares the loaded objects with the JSON or bytes that went in. Templates are
 * also instantiated, since components wake and rectangles are laid out in the copy. CardFace gives
 * the template payloads fields of several kinds and visibilities, and records whether its Awake
 * has run.
 */
using KeldaEngine;
using KeldaEngine.Bundles;
using KeldaEngine.Rendering;
using KeldaEngine.SceneManagement;
using Object = KeldaEngine.Object;

namespace Engine.Tests.Bundles;

public sealed class BundlePayloadTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Mixes good settings with ones to skip: "hidden" names a field that is not serialized, and
    /// System.IO.FileInfo is no component. The Back child refers to an asset in another bundle,
    /// while "picture" refers to this one.
    /// </summary>
    private const string Card = """
        {"name": "Card", "position": [1, 2, 3],
         "components": [
           {"type": "Engine.Tests.Bundles.CardFace", "settings": {"picture": {"asset": "face"}, "size": 3, "tint": [1, 0, 0], "label": "ace", "hidden": 4}},
           {"type": "KeldaEngine.UI.RawImage", "settings": {"uvRect": [0, 0, 20, 10], "color": [0, 0, 1, 1]}},
           {"type": "System.IO.FileInfo"}
         ],
         "children": [{"name": "Back", "active": false, "scale": [2, 2, 2], "components": [{"type": "Engine.Tests.Bundles.CardFace", "settings": {"common": {"bundle": "common", "asset": "shared"}}}]}]}
        """;

    [Fact]
    public void A_template_builds_its_tree_with_settings_and_references_and_its_copies_keep_them()
    {
        new ArchiveFile { Name = "common" }.Add("shared", "TextAsset", "s").WriteTo(_f.Folder);
        string path = new ArchiveFile { Name = "cards" }
            .Add("face", "Texture2D", ArchiveFile.Png(2, 2, (_, _) => (1, 2, 3, 255)))
            .Add("Card", "GameObject", Card)
            .WriteTo(_f.Folder);
        // Opened before the template is loaded, so that the reference from Back into "common" can
        // be resolved.
        AssetBundle.LoadFromFile(Path.Combine(_f.Folder, "common"), 0, 40);
        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;

        var template = bundle.LoadAsset<GameObject>("Card")!;

        Assert.Equal("Card", template.name);
        // A template belongs to no scene and its Awake has not run, so loading one has no effect
        // on the running game.
        Assert.False(template.scene.IsValid());
        var face = template.GetComponent<CardFace>()!;
        Assert.False(face.Awoken);
        Assert.Same(bundle.LoadAsset<Texture2D>("face"), face.picture);
        // The label is a private field; it can be set because it is marked with SerializeField.
        Assert.Equal((3, "ace"), (face.size, face.Label));
        // Three colour numbers were given, so alpha becomes 1.
        Assert.Equal(new Color(1, 0, 0, 1), face.tint);
        Assert.Equal(0, face.hidden);
        // A setting that can't be applied gives a warning and leaves its field alone, while the
        // rest of the component is still filled in.
        Assert.Contains(_f.Logs, l => l.Type == LogType.Warning && l.Condition.Contains("'hidden'"));
        Assert.Contains(_f.Logs, l => l.Type == LogType.Warning && l.Condition.Contains("System.IO.FileInfo"));
        var back = template.transform.Find("Back")!;
        Assert.False(back.gameObject.activeSelf);
        Assert.Equal("s", ((TextAsset)back.GetComponent<CardFace>()!.common!).text);

        var copy = Object.Instantiate(template);

        // Instantiating the active template wakes the copy; its settings come along, and the
        // texture is shared rather than duplicated.
        Assert.True(copy.GetComponent<CardFace>()!.Awoken);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(new Rect(0, 0, 20, 10), copy.GetComponent<KeldaEngine.UI.RawImage>()!.uvRect);
        Assert.Same(face.picture, copy.GetComponent<CardFace>()!.picture);
        Assert.Equal(new Vector3(2, 2, 2), copy.transform.Find("Back")!.localScale);
    }

    [Fact]
    public void Materials_atlases_animators_and_sounds_come_from_their_payloads()
    {
        var samples = new short[] { 0, 1000, -1000, 32767 };
        string path = new ArchiveFile { Name = "misc" }
            .Add("sheet", "Texture2D", ArchiveFile.Png(8, 4, (_, _) => (9, 9, 9, 255)))
            .Add("icons", "SpriteAtlas", """{"texture": "sheet", "sprites": [{"name": "a", "rect": [0, 0, 4, 4]}, {"name": "b", "rect": [4, 0, 4, 4], "pivot": [0, 1]}, {"name": "off", "rect": [6, 0, 4, 4]}]}""")
            .Add("glow", "Material", """{"shader": "Unlit", "color": [0.5, 0.5, 0.5], "mainTexture": "sheet", "floats": {"_Power": 2}}""")
            .Add("walk", "RuntimeAnimatorController", """{"states": ["idle", "walk"], "parameters": ["speed"]}""")
            .Add("beep", "AudioClip", ArchiveFile.Wave(8000, samples))
            .Add("bad", "AudioClip", "not a wave"u8.ToArray())
            .WriteTo(_f.Folder);
        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;

        var atlas = bundle.LoadAsset<SpriteAtlas>("icons")!;
        // "off" starts at x = 6 and is 4 wide, which passes the 8-pixel sheet, so it is dropped
        // and two sprites remain.
        Assert.Equal(2, atlas.spriteCount);
        // The rectangle is divided by the 8 × 4 texture: 4/8 = 0.5 for x and width, 4/4 = 1 for
        // height.
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), atlas.GetSprite("b")!.uv);
        Assert.Equal(new Vector2(0, 1), atlas.GetSprite("b")!.pivot);
        Assert.Null(atlas.GetSprite("off"));
        var glow = bundle.LoadAsset<Material>("glow")!;
        Assert.Equal(("Unlit", 2f), (glow.shaderName, glow.GetFloat("_Power")));
        Assert.Same(bundle.LoadAsset<Texture2D>("sheet"), glow.mainTexture);
        var walk = bundle.LoadAsset<RuntimeAnimatorController>("walk")!;
        // States may be given as plain names; the first is the default.
        Assert.Equal(new[] { "idle", "walk" }, walk.states);
        Assert.Equal("idle", walk.defaultState);
        var beep = bundle.LoadAsset<AudioClip>("beep")!;
        // One channel, so the four samples written are four samples in the clip.
        Assert.Equal((8000, 1, 4), (beep.frequency, beep.channels, beep.samples));
        // Bytes that are no wave file give null and an error with the asset's name and type; the
        // bundle's other assets still load.
        Assert.Null(bundle.LoadAsset<AudioClip>("bad"));
        Assert.Contains(_f.Errors, e => e.Contains("bad (AudioClip)"));
    }

    [Fact]
    public void A_UI_template_carries_its_rectangles_components_and_sprite_and_lays_out_under_a_canvas()
    {
        string path = new ArchiveFile { Name = "ui" }
            .Add("frame", "Texture2D", ArchiveFile.Png(24, 24, (_, _) => (200, 160, 60, 255)))
            .Add("frame", "Sprite", """{"texture": "frame", "border": [8, 8, 8, 8], "pixelsPerUnit": 100}""")
            .Add("Dialog", "GameObject", """
                {"name": "Dialog", "rect": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-100, -40]},
                 "components": [{"type": "KeldaEngine.UI.Image", "settings": {"sprite": {"asset": "frame"}, "type": "Sliced", "fillCenter": false}}],
                 "children": [{"name": "Strip", "rect": {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-20, 30], "anchoredPosition": [0, -5]},
                               "components": [{"type": "KeldaEngine.UI.Mask", "settings": {"showMaskGraphic": false}}, {"type": "KeldaEngine.CanvasGroup", "settings": {"alpha": 0.5}}]}]}
                """)
            .WriteTo(_f.Folder);
        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;
        var template = bundle.LoadAsset<GameObject>("Dialog")!;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _f.Step();

        // False keeps the stored anchors and offsets relative to the new parent instead of
        // preserving the world position.
        var dialog = Object.Instantiate(template, canvas.transform, false);
        var image = dialog.GetComponent<KeldaEngine.UI.Image>()!;
        var strip = (RectTransform)dialog.transform.Find("Strip")!;

        Assert.Equal((KeldaEngine.UI.Image.Type.Sliced, false), (image.type, image.fillCenter));
        Assert.Equal(new Vector4(8, 8, 8, 8), image.sprite!.border);
        // The anchors stretch over a 1280 × 720 canvas and sizeDelta takes off 100 and 40, leaving
        // 1180 × 680. The centred pivot puts the corner at minus half of that.
        Assert.Equal(new Rect(-590, -340, 1180, 680), image.rectTransform.rect);
        // The width is the parent's 1180 less 20. The pivot is at the middle of the top edge, so
        // the rectangle runs from -580 across and from -30 up to 0.
        Assert.Equal(new Rect(-580, -30, 1160, 30), strip.rect);
        // The parent's top edge is 340 above its centre, and the anchored position moves the strip
        // 5 down, to 335.
        Assert.Equal(new Vector3(0, 335, 0), strip.localPosition);
        Assert.False(strip.GetComponent<KeldaEngine.UI.Mask>()!.showMaskGraphic);
        Assert.Equal(0.5f, strip.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void A_scene_bundle_makes_its_scene_loadable_by_name_until_it_is_unloaded()
    {
        string path = new ArchiveFile { Name = "levels" }
            .Add("Arena", "Scene", """{"roots": [{"name": "Floor", "components": [{"type": "KeldaEngine.UI.RawImage", "settings": {"uvRect": [1, 1, 2, 2]}}]}]}""")
            .WriteTo(_f.Folder);
        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;

        Assert.True(bundle.isStreamedSceneAssetBundle);
        Assert.Equal(new[] { "Arena" }, bundle.GetAllScenePaths());
        // A scene is listed by GetAllScenePaths and not among the asset names.
        Assert.Empty(bundle.GetAllAssetNames());
        // The name resolves because opening the bundle registered its scene. Additive leaves the
        // current scene loaded.
        var op = SceneManager.LoadSceneAsync("Arena", LoadSceneMode.Additive)!;
        _f.Steps(3);

        Assert.True(op.isDone);
        var floor = GameObject.Find("Floor")!;
        Assert.Equal("Arena", floor.scene.name);
        Assert.Equal(new Rect(1, 1, 2, 2), floor.GetComponent<KeldaEngine.UI.RawImage>()!.uvRect);

        bundle.Unload(false);
        // The name is withdrawn even though Unload(false) was used, so the scene can't be loaded
        // again from a closed bundle.
        Assert.False(SceneRegistry.Contains("Arena"));
    }

    [Fact]
    public void The_manifest_lists_bundles_variants_and_complete_dependencies()
    {
        // "common" and "base" depend on each other, so a walk that did not remember visited
        // bundles would never end. An empty variant and a missing one both mean none.
        string path = new ArchiveFile { Name = "Android" }
            .Add("AssetBundleManifest", "AssetBundleManifest", """
                {"bundles": [
                  {"name": "ui.sd", "variant": "sd", "dependencies": ["common", "fonts"]},
                  {"name": "ui.hd", "variant": "hd", "dependencies": ["common"]},
                  {"name": "common", "variant": "", "dependencies": ["base"]},
                  {"name": "fonts", "dependencies": ["base"]},
                  {"name": "base", "dependencies": ["common"]}
                ]}
                """)
            .WriteTo(_f.Folder);

        var manifest = AssetBundle.LoadFromFile(path, 0, 40)!.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;

        Assert.Equal(new[] { "ui.sd", "ui.hd", "common", "fonts", "base" }, manifest.GetAllAssetBundles());
        Assert.Equal(new[] { "ui.sd", "ui.hd" }, manifest.GetAllAssetBundlesWithVariant());
        Assert.Equal(new[] { "common", "fonts" }, manifest.GetDirectDependencies("ui.sd"));
        // Dependencies are followed in depth before the next direct one: common, then its base,
        // then fonts, whose base is already listed.
        Assert.Equal(new[] { "common", "base", "fonts" }, manifest.GetAllDependencies("ui.sd"));
        // The cycle leads from base back to common, but a bundle is not listed as its own
        // dependency.
        Assert.Equal(new[] { "base" }, manifest.GetAllDependencies("common"));
        // An unknown name gives an empty array rather than null or an exception.
        Assert.Empty(manifest.GetAllDependencies("nothing"));
    }
}

/// <summary>A component of the test templates.</summary>
public sealed class CardFace : MonoBehaviour
{
    public Texture2D? picture;
    public int size;
    public Color tint;
    public Object? common;
    [SerializeField] private string label = "";
    /// <summary>
    /// Neither public nor marked for serialization, so the payload's value 4 must not reach it and
    /// it stays 0.
    /// </summary>
    internal int hidden;

    public bool Awoken;
    public string Label => label;

    /// <summary>
    /// Records that the engine woke this instance, which tells a live copy from a template.
    /// </summary>
    private void Awake() => Awoken = true;
}
