/*
 * Tests how ShellAssetBundleManager finds bundles in the persistent and packaged folders, by a
 * blocking and by an asynchronous route. Shell writes a bundle whose contents name the folder it
 * was written to, and Root reads that mark back, so a test can tell which copy was loaded. The
 * choice depends on the first-start flag held in the shared DTGENManager, and found bundles stay
 * in the manager's static cache. The constructor and Dispose therefore set and reset this state
 * around each test.
 */
using AssetBundles;
using Engine.Tests.Bundles;
using Framework.DTGEN;
using KeldaEngine;
using KeldaEngine.Bundles;

namespace XFramework.Tests.resources;

[Collection(ResourcesCollection.Name)]
public sealed class ShellAssetBundleManagerTests : IDisposable
{
    private readonly BundleScope _s = new();

    /// <summary>
    /// A normal start is the default for these tests; the theory on folder choice sets the flag
    /// again for its own rows.
    /// </summary>
    public ShellAssetBundleManagerTests() => DTGENManager.versionMgr.SetAppIsFirstStart(false);

    public void Dispose()
    {
        _s.Dispose();
        DTGENManager.Reset();
    }

    // A shell bundle holding a template whose one child is named after the root it was written to, and a texture.
    private void Shell(string name, bool persistent, bool broken = false)
    {
        string root = persistent ? "persistent" : "packaged";
        // Both assets carry the mark: the child is named after the folder, and the texture is 2
        // wide in the persistent copy and 3 in the packaged one.
        var archive = new ArchiveFile { Name = name }
            .Add("Loading", "GameObject", "{\"name\": \"Loading\", \"children\": [{\"name\": \"" + root + "\"}]}")
            .Add("splash", "Texture2D", ArchiveFile.Png(persistent ? 2 : 3, 1, (_, _) => (9, 9, 9, 255)));
        if (broken)
        {
            // Replacing the header makes the file exist and yet fail to load, which is what the
            // fallback tests need.
            archive.Magic = "NOTABND\n"u8.ToArray();
        }
        _s.Write(archive, persistent: persistent, listed: false);
    }

    /// <summary>
    /// The null-conditional call passes a missing template on as null, so a failed load can be
    /// compared with an expected null.
    /// </summary>
    private static string? Root(GameObject? template) => template?.transform.GetChild(0).name;

    [Theory]
    [InlineData(false, true, true, "persistent")]
    [InlineData(false, true, false, "packaged")]
    [InlineData(false, false, true, "persistent")]
    [InlineData(true, true, true, "packaged")]
    [InlineData(true, false, true, null)]
    public void The_file_is_taken_from_the_persistent_folder_on_a_normal_start_and_from_the_packaged_one_on_a_first(
        bool firstStart, bool packaged, bool persistent, string? expected)
    {
        DTGENManager.versionMgr.SetAppIsFirstStart(firstStart);
        if (packaged)
        {
            Shell("shell/loading", persistent: false);
        }
        if (persistent)
        {
            Shell("shell/loading", persistent: true);
        }

        Assert.Equal(expected, Root(ShellAssetBundleManager.LoadAsset("shell/loading", "Loading")));
        if (expected is null)
        {
            // The logged path is the packaged one, the last place tried.
            Assert.Contains(_s.Errors, e => e.Contains("FindShellBundle_ab_is_null, fullPath is: " + _s.Packaged + "/shell/loading"));
            Assert.Empty(ShellAssetBundleManager.Cached);
        }
    }

    [Fact]
    public void An_unreadable_persistent_file_falls_back_to_the_packaged_one()
    {
        Shell("shell", persistent: false);
        Shell("shell", persistent: true, broken: true);

        var texture = ShellAssetBundleManager.LoadAppLoadingTexture2D("shell", "splash")!;

        // A width of 3 identifies the packaged copy, so the broken persistent file was passed
        // over.
        Assert.Equal(3, texture.width);
        Assert.Null(ShellAssetBundleManager.LoadAppLoadingTexture2D("shell", "absent"));
        // "splash" exists but is a texture, so loading it as a template gives null.
        Assert.Null(ShellAssetBundleManager.LoadAsset("shell", "splash"));
    }

    [Fact]
    public void A_found_bundle_is_kept_and_Dispose_unloads_it_with_its_assets()
    {
        Shell("shell", persistent: false);
        var bundle = ShellAssetBundleManager.FindShellBundle("shell")!;
        var texture = ShellAssetBundleManager.LoadAppLoadingTexture2D("shell", "splash")!;
        // With the file deleted, the second find can succeed just from the cache.
        File.Delete(Path.Combine(_s.Packaged, "shell"));

        Assert.Same(bundle, ShellAssetBundleManager.FindShellBundle("shell"));
        ShellAssetBundleManager.Dispose();

        Assert.Empty(ShellAssetBundleManager.Cached);
        // The references themselves are unchanged; == null holds because the engine reports
        // unloaded objects as null.
        Assert.True(texture == null);
        Assert.True(bundle == null);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        // The cache is empty and the file is gone, so this find has nowhere left to look.
        Assert.Null(ShellAssetBundleManager.FindShellBundle("shell"));
    }

    [Fact]
    public void A_missing_bundle_is_logged_not_kept_and_found_once_its_file_is_there()
    {
        Assert.Null(ShellAssetBundleManager.FindShellBundle("late"));
        Assert.Contains(_s.Errors, e => e.StartsWith("FindShellBundle_ab_is_null", StringComparison.Ordinal));
        // A failure must not be remembered, or the bundle written next would not be found under
        // the same name.
        Assert.Empty(ShellAssetBundleManager.Cached);

        Shell("late", persistent: true);
        Assert.NotNull(ShellAssetBundleManager.FindShellBundle("late"));
        Assert.Equal(new[] { "late" }, ShellAssetBundleManager.Cached.Keys);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("shell\\x")]
    [InlineData("a//b")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_would_leave_the_folders_is_refused_without_reading(string? name)
    {
        // A real file that is no bundle is put in the scope's folder; had it been read, an error
        // mentioning the archive would be expected.
        File.WriteAllText(Path.Combine(_s.Folder, "outside"), "not a bundle");
        var answers = new List<AssetBundle?>();

        Assert.Null(ShellAssetBundleManager.FindShellBundle(name!));
        ShellAssetBundleManager.FindShellBundleAsync(name!, answers.Add);

        // The asynchronous variant refuses at once too: its null answer is present without a step.
        Assert.Equal(new AssetBundle?[] { null }, answers);
        // One error comes from each of the two calls.
        Assert.Equal(2, _s.Errors.Count(e => e.Contains("is not a relative path")));
        Assert.Empty(_s.Errors.Where(e => e.Contains("archive")));
        Assert.Empty(ShellAssetBundleManager.Cached);
    }

    [Fact]
    public void An_asynchronous_find_answers_every_caller_once_after_one_read_and_a_cached_name_at_once()
    {
        Shell("shell", persistent: true);
        var heard = new List<string>();

        ShellAssetBundleManager.FindShellBundleAsync("shell", b => heard.Add("first " + b?.name));
        ShellAssetBundleManager.LoadAssetAsync("shell", "Loading", go => heard.Add("second " + Root(go)));
        // Both requests are made before the first step, so the second meets a read already under
        // way; a find and an asset load can share it.
        Assert.Empty(heard);
        _s.StepUntil(() => heard.Count == 2);

        Assert.Equal(new[] { "first shell", "second persistent" }, heard);
        ShellAssetBundleManager.LoadAssetAsync("shell", "Loading", go => heard.Add("cached " + Root(go)));
        // A cached name is answered inside the call, so the callback may run before LoadAssetAsync
        // returns.
        Assert.Equal("cached persistent", heard[^1]);
        Assert.Empty(_s.Errors);
    }

    [Fact]
    public void An_asynchronous_find_falls_back_to_the_packaged_file_and_answers_none_when_that_fails_too()
    {
        Shell("shell", persistent: false);
        Shell("shell", persistent: true, broken: true);
        var heard = new List<string?>();

        ShellAssetBundleManager.LoadAssetAsync("shell", "Loading", go => heard.Add(Root(go)));
        ShellAssetBundleManager.LoadAssetAsync("gone", "Loading", go => heard.Add(Root(go) ?? "none"));
        // This callback throws between two others waiting for the same name. The exception is
        // logged, and the caller queued after it must still be answered.
        ShellAssetBundleManager.FindShellBundleAsync("gone", _ => throw new InvalidOperationException("caller fails"));
        ShellAssetBundleManager.FindShellBundleAsync("gone", b => heard.Add(b is null ? "none again" : "?"));
        // Four requests give three entries, since the throwing callback adds none.
        _s.StepUntil(() => heard.Count == 3);

        // The order between different bundles is not fixed, so the answers are sorted before they
        // are compared.
        Assert.Equal(new[] { "none", "none again", "packaged" }, heard.OrderBy(h => h, StringComparer.Ordinal));
        Assert.Equal(new[] { "shell" }, ShellAssetBundleManager.Cached.Keys);
        Assert.Contains(_s.Errors, e => e.StartsWith("FindShellBundle_ab_is_null, fullPath is: " + _s.Packaged + "/gone", StringComparison.Ordinal));
        Assert.Contains(_s.Errors, e => e.StartsWith("FindShellBundleAsync,caller fails", StringComparison.Ordinal));
    }
}
