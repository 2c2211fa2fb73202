/*
 * Tests how ResourceManager loads bundle assets, counts references to them and removes them, along
 * with its templates, atlases, scenes and key format. Start writes a small set of bundles and the
 * manifest, initializes the manager and waits for its answer, so a test has to call it before
 * using _rm. BundleScope moves time on through Step, StepUntil and Wait, and its Recorder gathers
 * callbacks in Calls as key, asset and error. Many tests check two layers: the manager's cache
 * entries with their refCount, and the bundles still loaded underneath, which must be given back
 * when the entries go.
 */
using AssetBundles;
using Engine.Tests.Bundles;
using GameManager;
using KeldaEngine;
using KeldaEngine.Rendering;

namespace XFramework.Tests.resources;

[Collection(ResourcesCollection.Name)]
public sealed class ResourceManagerTests : IDisposable
{
    private readonly BundleScope _s = new();
    private ResourceManager _rm = null!;

    public void Dispose()
    {
        // Pools hang on a shared instance that would carry over into the next test, so they are
        // reset while the scope still exists.
        ObjectPool.ResetInstance();
        _s.Dispose();
    }

    private static readonly string TextType = typeof(TextAsset).FullName!;

    // Bundles "texts" (a, b), "cards" (the template Card, depending on "pictures"), "pictures" (dot, icons atlas).
    private void Start(Action? more = null)
    {
        _s.Bundle("texts", assets: new[] { "a", "b" });
        _s.Write(new ArchiveFile { Name = "pictures" }
            .Add("dot", "Texture2D", ArchiveFile.Png(4, 2, (_, _) => (1, 2, 3, 255)))
            .Add("icons", "SpriteAtlas", """{"texture": "dot", "sprites": [{"name": "left", "rect": [0, 0, 2, 2]}]}"""));
        _s.Write(new ArchiveFile { Name = "cards" }
            .Add("Card", "GameObject", """{"name": "Card", "components": [{"type": "KeldaEngine.UI.RawImage", "settings": {"texture": {"bundle": "pictures", "asset": "dot"}}}]}"""),
            new[] { "pictures" });
        // Extra bundles must be added before WriteManifest, otherwise the manifest could not list
        // them.
        more?.Invoke();
        _s.WriteManifest();
        _rm = ResourceManager.Instance!;
        _rm.Initialize(_s.Recorder);
        // Initialization answers through the same recorder as the loads, with the platform name as
        // key and the manifest as asset. That call is checked and then cleared, so each test
        // counts its own calls from zero.
        _s.StepUntil(() => _s.Calls.Count == 1);
        Assert.Equal("Android", _s.Calls[0].Key);
        Assert.IsType<KeldaEngine.Bundles.AssetBundleManifest>(_s.Calls[0].Asset);
        _s.Calls.Clear();
    }

    [Fact]
    public void The_same_key_twice_makes_one_load_with_two_references_and_one_call_per_caller()
    {
        Start();
        var other = new List<string>();
        ResourceManager.OnLoadComplete second = (k, a, e) => other.Add(k);

        string key = _rm.LoadAssetAsync<TextAsset>("texts", "a", _s.Recorder);
        // The bundle name is matched without regard to case: "Texts" yields the same key and joins
        // the load already running.
        Assert.Equal(key, _rm.LoadAssetAsync<TextAsset>("Texts", "a", _s.Recorder));
        _rm.LoadAssetAsync<TextAsset>("texts", "a", second);

        Assert.Equal("a@texts@KeldaEngine.TextAsset", key);
        Assert.Equal(1, _rm.GetInProgressCount());
        // References are counted per request, callbacks per distinct delegate: three requests give
        // a refCount of 3, while the recorder, passed twice, is called once.
        Assert.Equal(3, _rm.CacheOf(key)!.refCount);
        _s.StepUntil(() => _s.Calls.Count > 0);

        Assert.Equal("a", ((TextAsset)_s.Calls.Single().Asset!).text);
        Assert.Equal(new[] { key }, other);
        Assert.Equal("texts", _rm.CacheOf(key)!.assetbundleVariant);
        Assert.Equal(1, _s.Count("texts"));
    }

    [Fact]
    public void A_cached_asset_answers_at_the_next_update_never_inside_the_call()
    {
        Start();
        string key = _rm.LoadAssetAsync<TextAsset>("texts", "a", _s.Recorder);
        _s.StepUntil(() => _s.Calls.Count == 1);

        _rm.LoadAssetAsync<TextAsset>("texts", "a", _s.Recorder);
        // The asset is already cached, yet the count must still be 1 here; the second answer
        // arrives with the following step. Callers can thus rely on not being called back from
        // inside LoadAssetAsync.
        Assert.Single(_s.Calls);
        _s.Step();

        Assert.Equal(2, _s.Calls.Count);
        Assert.Equal(2, _rm.CacheOf(key)!.refCount);
        // A cached answer adds a reference but leaves no load in progress.
        Assert.Equal(0, _rm.GetInProgressCount());
    }

    public static TheoryData<bool, bool, bool> Preloads => new()
    {
        // with a callback, a reference taken before 30 s, the entry still there at the end
        { false, false, false },
        { true, false, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(Preloads))]
    public void A_preload_stays_only_while_someone_listens_or_holds_it(bool callback, bool takeReference, bool kept)
    {
        Start();
        string key = _rm.LoadAssetAsync<TextAsset>("texts", "b", callback ? _s.Recorder : null, preload: true);
        // A preload creates the entry without taking a reference, so something else has to keep it
        // alive.
        Assert.Equal(0, _rm.CacheOf(key)!.refCount);
        _s.StepUntil(() => _rm.GetInProgressCount() == 0);
        _s.Step();

        if (!callback)
        {
            // Without a callback nobody listens, so the entry and its bundle are gone after the
            // next step.
            Assert.Null(_rm.CacheOf(key));
            Assert.Equal(0, _s.Count("texts"));
            return;
        }
        Assert.NotNull(_rm.CacheOf(key));
        if (takeReference)
        {
            // GetCachedAsset takes a reference as it returns the asset; this is what keeps the
            // entry in the third row.
            Assert.NotNull(_rm.GetCachedAsset(key));
        }
        // The waits straddle the 30 s limit: at 29 s the entry is still there in both remaining
        // rows, at 31 s just the referenced one is.
        _s.Wait(29);
        Assert.NotNull(_rm.CacheOf(key));
        _s.Wait(2);
        Assert.Equal(kept, _rm.CacheOf(key) is not null);
        Assert.Equal(kept ? 1 : 0, _s.Count("texts"));
    }

    /// <summary>
    /// Once goes after the delay, or at once with immediately. Always outlasts the delay unless
    /// directly is set, and goes at once when both flags are set.
    /// </summary>
    public static TheoryData<MemeryHold, bool, bool, bool, bool> Releases => new()
    {
        // hold, immediately, directly, gone at once, gone after 31 s
        { MemeryHold.Once, false, false, false, true },
        { MemeryHold.Once, true, false, true, true },
        { MemeryHold.Always, false, false, false, false },
        { MemeryHold.Always, false, true, false, true },
        { MemeryHold.Always, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Releasing_the_last_reference_removes_by_hold_and_flags(MemeryHold hold, bool immediately, bool directly, bool goneAtOnce, bool goneLater)
    {
        Start();
        string key = _rm.LoadAssetAsync<TextAsset>("texts", "a", _s.Recorder, memeryHold: hold);
        _s.StepUntil(() => _s.Calls.Count == 1);

        _rm.UnloadAsset(key, immediately, directly);

        Assert.Equal(goneAtOnce, _rm.CacheOf(key) is null);
        // 31 s is just past the delay, so a scheduled removal has run by now and an entry still
        // present was not scheduled.
        _s.Wait(31);
        Assert.Equal(goneLater, _rm.CacheOf(key) is null);
        // The bundle's own count must follow the entry: 0 once it is removed, 1 while it stays.
        Assert.Equal(goneLater ? 0 : 1, _s.Count("texts"));
    }

    [Fact]
    public void Two_releases_of_one_reference_leave_minus_one_and_only_the_first_schedules_the_removal()
    {
        Start();
        Assert.NotNull(_rm.LoadAssetSync("texts", "a", typeof(TextAsset)));
        string key = ResourceManager.AssetKey("texts", "a", typeof(TextAsset));
        // The second synchronous load returns the cached object and adds a reference, so the count
        // is 2 before the releases start.
        Assert.Same(_rm.LoadAssetSync("texts", "a", typeof(TextAsset)), _rm.CacheOf(key)!.obj);
        _rm.UnloadAsset(key);

        _rm.UnloadAsset(key);
        _rm.UnloadAsset(key);

        // Three releases against two loads take the count 2, 1, 0, -1. It is not clamped at zero,
        // and the removal scheduled on reaching 0 still goes through.
        Assert.Equal(-1, _rm.CacheOf(key)!.refCount);
        _s.Wait(31);
        Assert.Null(_rm.CacheOf(key));
        Assert.Equal(0, _s.Count("texts"));
        // An empty key is logged as an error and does not throw.
        _rm.UnloadAsset("");
        Assert.Contains("key is null", _s.Errors);
    }

    [Fact]
    public void Sweeps_remove_unreferenced_entries_up_to_a_hold()
    {
        Start();
        foreach (var (name, hold) in new[] { ("a", MemeryHold.Once), ("b", MemeryHold.Always) })
        {
            _rm.LoadAssetAsync<TextAsset>("texts", name, _s.Recorder, memeryHold: hold);
        }
        _rm.LoadAssetAsync<Texture2D>("pictures", "dot", _s.Recorder, memeryHold: MemeryHold.Normal);
        _s.StepUntil(() => _s.Calls.Count == 3);
        // Calls is enumerated lazily here, so UnloadAsset must not trigger the recorder, since
        // adding to the list would break the loop.
        foreach (var key in _s.Calls.Select(c => c.Key))
        {
            _rm.UnloadAsset(key);
        }

        // No time has passed since the releases, so the delayed removals have not run and the
        // sweep finds all three entries. With Normal as its limit it leaves one, which
        // UnloadAllAssets then removes.
        _rm.UnloadUnusedAssets(MemeryHold.Normal);
        Assert.Equal(1, _rm.CacheCount);
        _rm.UnloadAllAssets();
        Assert.Equal(0, _rm.CacheCount);
        Assert.Empty(_s.Loaded);
    }

    [Fact]
    public void A_failed_load_answers_the_error_and_leaves_nothing_behind()
    {
        Start(() => _s.Listed("gone"));

        // Two ways to fail: "gone" is listed in the manifest but has no file, while "texts" exists
        // and lacks the asset "zzz".
        string key = _rm.LoadAssetAsync<TextAsset>("gone", "x", _s.Recorder);
        string missing = _rm.LoadAssetAsync<TextAsset>("texts", "zzz", _s.Recorder);
        _s.StepUntil(() => _s.Calls.Count == 2);

        Assert.Contains((key, (object?)null, "gone is not exist."), _s.Calls);
        Assert.Contains(_s.Calls, c => c.Key == missing && c.Err.StartsWith("There is no asset with name \"zzz\""));
        Assert.Equal(0, _rm.CacheCount);
        // The second failure did load the bundle "texts", so an empty list shows that it was given
        // back after the asset was not found.
        Assert.Empty(_s.Loaded);
        Assert.Empty(AssetBundleManager.DownloadingErrors);
    }

    [Fact]
    public void A_template_entry_removed_recycles_its_instances_and_empties_its_pool()
    {
        Start();
        var template = _rm.GetGameObjectAsset("cards", "Card")!;
        // The template refers to a texture in "pictures", so loading it must bring in that
        // dependency as well.
        Assert.Equal(new[] { "cards", "pictures" }, _s.Loaded.OrderBy(n => n));
        template.CreatePool(1);
        var spawned = template.Spawn()!;
        // The pool was created with a size of 1, so the second spawn goes beyond it; both
        // instances have to be cleaned up.
        var extra = template.Spawn()!;
        Assert.NotNull(spawned.GetComponent<KeldaEngine.UI.RawImage>()!.texture);

        _rm.UnloadAsset(ResourceManager.AssetKey("cards", "Card", typeof(GameObject)), immediately: true);
        _s.Step();

        // Both variables still hold object references, so == null can be true just because the
        // engine's operator treats destroyed objects as null. Assert.Null would not see that.
        Assert.True(spawned == null && extra == null);
        Assert.Equal(0, template.CountPooled());
        Assert.Empty(_s.Loaded);
    }

    [Fact]
    public void Typed_getters_answer_by_type_and_need_a_bundle_name()
    {
        Start();
        var info = new Dictionary<string, string> { ["bundleName"] = "pictures", ["assetName"] = "icons" };

        Assert.Equal("left", _rm.GetSpriteAsset(info, "left")!.name);
        Assert.NotNull(_rm.GetTextureAsset("pictures", "dot"));
        // The asset exists but is an atlas, so asking for it as a material gives null.
        Assert.Null(_rm.GetMaterialAsset(info));
        Assert.Null(_rm.GetGameObjectAsset(new Dictionary<string, string>()));
        Assert.Contains("AssetBundleName is Null", _s.Errors);
        // Requests that cannot form a key, through an empty bundle name or an unknown type name,
        // return an empty string and start no load.
        Assert.Equal("", _rm.LoadAssetAsync<TextAsset>("", "a"));
        Assert.Equal("", _rm.LoadAsset("texts", "No.Such.Type", "a"));
        _rm.LoadAsset("texts", TextType, "a", _s.Recorder);
        _s.StepUntil(() => _s.Calls.Count == 1);
        Assert.Equal("a", ((TextAsset)_s.Calls[0].Asset!).text);
    }

    [Fact]
    public void An_atlas_is_cached_and_after_its_bundle_went_the_sprite_is_refused_until_release()
    {
        Start();
        var picture = new GameObject("P").AddComponent<KeldaEngine.UI.Image>();

        Assert.True(_rm.SetSprite(picture, "pictures", "icons", "left"));
        // The sprite covers 2x2 pixels of a 4x2 texture, so its uv is 2/4 = 0.5 wide and 2/2 = 1
        // high.
        Assert.Equal(new Rect(0, 0, 0.5f, 1), picture.sprite!.uv);
        Assert.False(_rm.SetSprite(picture, "pictures", "icons", "right"));
        Assert.False(_rm.SetSprite(null, "pictures", "icons", "left"));
        _rm.UnloadAsset(ResourceManager.AssetKey("pictures", "icons", typeof(SpriteAtlas)), immediately: true);

        // After the atlas entry is unloaded the same request is refused, although it worked
        // before. Release followed by a new initialization is what makes it work again.
        Assert.False(_rm.SetSprite(picture, "pictures", "icons", "left"));
        _rm.Release();
        _s.Initialize();
        Assert.True(_rm.SetSprite(picture, "pictures", "icons", "left"));
    }

    [Fact]
    public void Keys_parse_back_into_their_names_and_type()
    {
        ResourceManager.ParseAssetKey("a@texts@KeldaEngine.TextAsset", out var asset, out var bundle, out var type);
        Assert.Equal(("a", "texts", typeof(TextAsset)), (asset, bundle, type));
        ResourceManager.ParseAssetKey("a@texts", out asset, out bundle, out type);
        // A key with fewer than three parts is rejected as a whole: even the names that could be
        // read come back empty.
        Assert.Equal(("", "", null), (asset, bundle, type));
        ResourceManager.ParseAssetKey("a@b@No.Type", out _, out _, out type);
        // With an unknown type name in a three-part key, just the type is checked, and it is null.
        Assert.Null(type);
    }

    [Fact]
    public void A_scene_loads_from_its_bundle_and_unloading_it_gives_the_bundle_back()
    {
        Start(() => _s.Write(new ArchiveFile { Name = "levels" }.Add("Arena", "Scene", """{"roots": [{"name": "Floor"}]}""")));

        Assert.Equal("Arena", _rm.LoadSceneAsync("Levels", "Arena", true, true, _s.Recorder));
        _s.StepUntil(() => _s.Calls.Count == 1);

        // A loaded scene is reported by name with a null asset, so success shows in the empty
        // error text and not in the asset.
        Assert.Equal(("Arena", (object?)null, ""), _s.Calls[0]);
        Assert.True(_rm.SceneIsLoaded("Arena"));
        Assert.Equal(1f, _rm.LoadingSceneProgress);
        Assert.NotNull(GameObject.Find("Floor"));
        _rm.UnloadScene("Arena");
        // Unloading takes further steps; the bundle "levels" is released by the time the scene no
        // longer counts as loaded.
        _s.StepUntil(() => !_rm.SceneIsLoaded("Arena"));
        Assert.Empty(_s.Loaded);
    }

    [Fact]
    public void A_second_initialize_calls_back_at_the_end_of_the_frame()
    {
        Start();
        _rm.Initialize(_s.Recorder);
        // Even with the manifest at hand, the answer is put off until the next step, as with
        // cached assets.
        Assert.Empty(_s.Calls);
        _s.Step();
        Assert.Equal("Android", _s.Calls.Single().Key);
    }
}
