/*
 * Checks opening, reading and unloading of asset bundles, and the errors logged when a file is
 * refused. Each test writes an archive with ArchiveFile into the fixture's folder and opens it at
 * offset 40, where ArchiveFile puts the magic. Loaded bundles are registered for the whole engine,
 * so several tests also check that a refused or unloaded one leaves no entry behind. The
 * asynchronous test steps the engine with StepUntil, because its requests complete at a later
 * frame.
 */
using KeldaEngine;
using KeldaEngine.Bundles;

namespace Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each row names the case, changes a sound archive and gives the expected error text. The
    /// repeated asset clashes because the test has already added a TextAsset named "t".
    /// </summary>
    public static TheoryData<string, Action<ArchiveFile>, string> BrokenFiles => new()
    {
        { "short header", _ => { }, "Unable to read header from archive file: " },
        { "other magic", a => a.Magic = "KELDBNX\n"u8.ToArray(), "Unable to read header from archive file: " },
        { "payload beyond the end", a => a.PayloadShift = 1000, "Unable to read header from archive file: " },
        { "unknown type word", a => a.Add("x", "Shader", "{}"), "Unable to read header from archive file: " },
        { "name and type twice", a => a.Add("t", "TextAsset", "b"), "Unable to read header from archive file: " },
        { "other build target", a => a.Target = "iOS", "can't be loaded because it was not built with the right version or build target." },
        { "other version", a => a.Version = 2, "can't be loaded because it was not built with the right version or build target." },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_no_bundle_and_the_engine_error(string what, Action<ArchiveFile> breakIt, string error)
    {
        var archive = new ArchiveFile { Name = "broken" }.Add("t", "TextAsset", "a");
        breakIt(archive);
        // A cut can't be made by changing the archive's fields, so this case is told by its name.
        // 45 bytes leave the 40 of padding and 5 of the 8 magic bytes.
        if (what == "short header")
        {
            Directory.CreateDirectory(_f.Folder);
            File.WriteAllBytes(Path.Combine(_f.Folder, "broken"), archive.Bytes()[..45]);
        }
        else
        {
            archive.WriteTo(_f.Folder);
        }

        var bundle = AssetBundle.LoadFromFile(Path.Combine(_f.Folder, "broken"), 0, 40);

        Assert.Null(bundle);
        // The path must be in the message too, so that the log tells which file was refused.
        Assert.Contains(_f.Errors, e => e.Contains(error) && e.Contains(Path.Combine(_f.Folder, "broken")));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_missing_file_or_a_wrong_offset_gives_no_bundle()
    {
        string path = new ArchiveFile().Add("t", "TextAsset", "a").WriteTo(_f.Folder);

        Assert.Null(AssetBundle.LoadFromFile(path + ".missing", 0, 40));
        // Offset 0 reads padding where the magic should be, and 1 << 20 lies far past the end;
        // both count as an unreadable header.
        Assert.Null(AssetBundle.LoadFromFile(path, 0, 0));
        Assert.Null(AssetBundle.LoadFromFile(path, 0, 1 << 20));

        // Compares the whole error list in order, so an extra message would fail as well.
        Assert.Equal(new[] { "Unable to open archive file: " + path + ".missing", "Unable to read header from archive file: " + path, "Unable to read header from archive file: " + path }, _f.Errors);
        // The right offset still opens the file, which shows that the refusals came from the
        // arguments.
        Assert.NotNull(AssetBundle.LoadFromFile(path, 0, 40));
    }

    [Fact]
    public void One_name_carries_several_types_and_each_is_read_once()
    {
        string path = new ArchiveFile { Name = "ui" }
            .Add("icon", "Texture2D", ArchiveFile.Png(4, 2, (x, y) => ((byte)(x * 60), (byte)(y * 200), 7, 255)))
            .Add("icon", "Sprite", "{\"texture\": \"icon\", \"rect\": [1, 0, 2, 2]}")
            .Add("notes", "TextAsset", "héllo")
            .WriteTo(_f.Folder);

        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;

        Assert.Equal("ui", bundle.name);
        // Names are listed once each: the texture and the sprite share "icon".
        Assert.Equal(new[] { "icon", "notes" }, bundle.GetAllAssetNames());
        var texture = bundle.LoadAsset<Texture2D>("icon")!;
        var sprite = bundle.LoadAsset<Sprite>("icon")!;
        // Repeated loads give the same object, and the sprite's reference resolves to that texture
        // too.
        Assert.Same(texture, bundle.LoadAsset("icon", typeof(Texture2D)));
        Assert.Same(texture, sprite.texture);
        // Without a type the name gives the texture, the first of the two in the archive.
        Assert.Same(texture, bundle.LoadAsset("icon"));
        Assert.Equal(new Rect(1, 0, 2, 2), sprite.rect);
        // Rows are kept from the bottom: the image's top row (y = 0) is the texture's row 1.
        Assert.Equal(new Color32(60, 0, 7, 255), (Color32)texture.GetPixel(1, 1));
        // Texture row 0 is image row 1, so the colour is 3 × 60 red and 1 × 200 green.
        Assert.Equal(new Color32(180, 200, 7, 255), (Color32)texture.GetPixel(3, 0));
        Assert.Equal("héllo", bundle.LoadAsset<TextAsset>("notes")!.text);
        Assert.Null(bundle.LoadAsset<AudioClip>("notes"));
        // Counts assets, not names: two for "icon" and one for "notes".
        Assert.Equal(3, bundle.LoadAllAssets().Length);
    }

    [Fact]
    public void A_second_open_of_the_same_bundle_is_refused_until_the_first_is_unloaded()
    {
        string path = new ArchiveFile { Name = "twice" }.Add("t", "TextAsset", "a").WriteTo(_f.Folder);
        var first = AssetBundle.LoadFromFile(path, 0, 40)!;
        var asset = first.LoadAsset<TextAsset>("t")!;

        Assert.Null(AssetBundle.LoadFromFile(path, 0, 40));
        // Single also requires that the refused open logged one error and no more.
        Assert.Contains("another AssetBundle with the same files is already loaded", _f.Errors.Single());

        // True destroys the loaded assets together with the bundle.
        first.Unload(true);
        // The variable still holds a reference; the engine's own == treats a destroyed object as
        // null, which Assert.Null would not see.
        Assert.True(first == null);
        Assert.True(asset == null);
        Assert.NotNull(AssetBundle.LoadFromFile(path, 0, 40));
    }

    [Fact]
    public void Unloading_without_the_assets_keeps_what_was_read()
    {
        string path = new ArchiveFile { Name = "keep" }.Add("t", "TextAsset", "a").WriteTo(_f.Folder);
        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;
        var asset = bundle.LoadAsset<TextAsset>("t")!;

        // False closes the bundle but leaves its loaded assets alive; the closed bundle then gives
        // null for a name it held.
        bundle.Unload(false);

        Assert.Equal("a", asset.text);
        Assert.Null(bundle.LoadAsset("t"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void An_asynchronous_open_and_read_complete_at_a_later_frame()
    {
        string path = new ArchiveFile { Name = "later" }.Add("t", "TextAsset", "a").Add("u", "TextAsset", "b").WriteTo(_f.Folder);

        var open = AssetBundle.LoadFromFileAsync(path, 0, 40);
        var missing = AssetBundle.LoadFromFileAsync(path + ".missing", 0, 40);
        // A request is never done in the frame that made it, even when the read itself is quick.
        Assert.False(open.isDone);
        StepUntil(() => open.isDone && missing.isDone);

        Assert.Null(missing.assetBundle);
        Assert.Contains("Unable to open archive file: " + path + ".missing", _f.Errors);
        var bundle = open.assetBundle!;
        // Three requests run side by side: one asset, all of a type, and a type that "u" does not
        // have, which completes with null.
        var one = bundle.LoadAssetAsync<TextAsset>("u");
        var all = bundle.LoadAllAssetsAsync(typeof(TextAsset));
        var none = bundle.LoadAssetAsync<Texture2D>("u");
        Assert.False(one.isDone);
        StepUntil(() => one.isDone && all.isDone && none.isDone);

        Assert.Equal("b", ((TextAsset)one.asset!).text);
        Assert.Equal(new[] { "t", "u" }, all.allAssets.Select(a => a.name));
        // Both requests reach "u" and must share one object, as synchronous loads do.
        Assert.Same(one.asset, all.allAssets[1]);
        Assert.Null(none.asset);
    }

    private void StepUntil(Func<bool> done)
    {
        // Reads finish on pool threads, which a busy machine delays: bounded by real time, not by a frame count.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            // Gives the pool threads time to run before the next frame looks for finished reads.
            Thread.Sleep(2);
            _f.Step();
        }
        // Turns a timeout into a failure here, before the caller uses results that are not ready.
        Assert.True(done());
    }
}
