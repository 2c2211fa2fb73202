/*
 * Checks the static AssetBundleManager against real bundle files that a BundleScope writes into
 * temporary folders. A test first declares bundles and manifest entries, then calls Initialize,
 * which writes the manifest and steps the engine until it is loaded; entries listed later would
 * not be in it. Loads start reads that finish only while frames are stepped, so Settle or
 * StepUntil stands between a load and its assertions. Most checks compare reference counts: a load
 * takes one on the bundle and one on each dependency, and an unload must give the same ones back.
 */
using AssetBundles;

namespace XFramework.Tests.resources;

[Collection(ResourcesCollection.Name)]
public sealed class AssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine, folders and recorded calls, and Dispose puts the shared statics back before the next
    /// case.
    /// </summary>
    private readonly BundleScope _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Two_loads_before_the_read_completes_start_one_read_and_count_two_on_the_bundle_and_each_dependency()
    {
        _s.Bundle("ui", new[] { "common", "fonts" }, assets: "panel");
        _s.Bundle("common", assets: "c");
        _s.Bundle("fonts", assets: "f");
        _s.Initialize();

        // Both Recorder values are lambdas over the same scope and compare equal, so the key keeps
        // one of them; the third callback is a different one. Three loads therefore give a count
        // of 3 but only two recorded calls.
        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);
        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);
        AssetBundleManager.LoadAssetBundle("ui", false, (k, a, e) => _s.Calls.Add(("second " + k, a, e)));

        // No frame has been stepped yet, so the reads are still in flight: one for each bundle,
        // however many loads wait for it.
        Assert.Equal(new[] { "ui", "common", "fonts" }, AssetBundleManager.ReadsInFlight.ToArray());
        Assert.Equal(3, AssetBundleManager.PendingCounts["ui"]);
        _s.Settle();

        Assert.Equal((3, 3, 3), (_s.Count("ui"), _s.Count("common"), _s.Count("fonts")));
        Assert.Equal(new[] { ("ui", (object?)null, ""), ("second ui", null, "") }, _s.Calls);

        AssetBundleManager.UnloadAssetBundle("ui");
        Assert.Equal((2, 2, 2), (_s.Count("ui"), _s.Count("common"), _s.Count("fonts")));
        AssetBundleManager.UnloadAssetBundle("ui");
        AssetBundleManager.UnloadAssetBundle("ui");
        Assert.Empty(_s.Loaded);
        // An empty record list is not enough, because the engine could still hold an archive open.
        // Asking the engine itself shows that only the manifest bundle is left.
        Assert.Equal(new[] { "Android" }, KeldaEngine.Bundles.AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name));
    }

    /// <summary>
    /// The order of the active array is the rank, so with hd before sd the name ui becomes ui.hd
    /// although ui.sd is listed first. With nothing active the first listed variant wins. A variant
    /// already in the name is cut off at the dot before the search, so ui.sd can become ui.hd. If
    /// no variant is listed, the result is the base plus the first active variant (plain.hd), or
    /// the bare base (a.b gives a).
    /// </summary>
    public static TheoryData<string[], string[], string, string> Variants => new()
    {
        { new[] { "hd", "sd" }, new[] { "ui.sd", "ui.hd" }, "ui", "ui.hd" },
        { new string[0], new[] { "ui.sd", "ui.hd" }, "ui", "ui.sd" },
        { new[] { "hd" }, new[] { "ui.sd", "ui.hd" }, "ui.sd", "ui.hd" },
        { new[] { "hd" }, new string[0], "plain", "plain.hd" },
        { new string[0], new string[0], "a.b", "a" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_name_remaps_to_the_variant_of_the_best_active_rank(string[] active, string[] bundles, string name, string expected)
    {
        foreach (var b in bundles)
        {
            _s.Listed(b);
        }
        _s.Initialize();
        AssetBundleManager.ActiveVariants = active;

        Assert.Equal(expected, AssetBundleManager.RemapVariantName(name));
    }

    [Fact]
    public void A_failed_read_calls_its_waiters_with_the_error_returns_its_dependency_references_and_unload_clears_it()
    {
        // The manifest knows ui but no file is written for it, so its read fails while the read of
        // common succeeds. That leaves a reference on common which has to be given back.
        _s.Listed("ui", new[] { "common" });
        _s.Bundle("common", assets: "c");
        _s.Initialize();

        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);
        AssetBundleManager.LoadAssetBundle("ui");
        _s.Settle();

        Assert.Equal(("ui", (object?)null, "---load asset bundle ui error!!!"), _s.Calls.Single());
        Assert.Equal("ui is not exist.", AssetBundleManager.DownloadingErrors["ui"]);
        Assert.Equal(0, _s.Count("common"));
        Assert.Empty(_s.Loaded);
        Assert.Empty(AssetBundleManager.PendingCounts);

        // The stored error answers this load: the callback runs before any frame is stepped, and
        // no new read starts.
        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);
        Assert.Equal(2, _s.Calls.Count);
        Assert.Empty(AssetBundleManager.ReadsInFlight);

        // Unloading drops the stored error, and only then can the name be tried again. The file is
        // now written with listed: false, because the manifest already has its entry.
        AssetBundleManager.UnloadAssetBundle("ui");
        Assert.Empty(AssetBundleManager.DownloadingErrors);
        _s.Bundle("ui", listed: false, assets: "panel");
        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);
        _s.Settle();
        Assert.Equal(("ui", (object?)null, ""), _s.Calls[^1]);
        Assert.Equal((1, 1), (_s.Count("ui"), _s.Count("common")));
    }

    /// <summary>
    /// False takes the path through LoadAssetBundle, true the one through LoadAssetBundleSync; both
    /// must keep the same counts.
    /// </summary>
    public static TheoryData<bool> Paths => new() { false, true };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_diamond_of_dependencies_is_released_as_often_as_it_was_taken(bool sync)
    {
        _s.Bundle("top", new[] { "left", "right" }, assets: "t");
        _s.Bundle("left", new[] { "base" }, assets: "l");
        _s.Bundle("right", new[] { "base" }, assets: "r");
        _s.Bundle("base", assets: "b");
        _s.Initialize();

        Load("top", sync);
        Load("top", sync);
        _s.Settle();
        // Two paths lead from top to base, yet one load of top counts once on base. Two loads thus
        // give 2 and not 4, and two unloads bring it to 0.
        Assert.Equal((2, 2, 2, 2), (_s.Count("top"), _s.Count("left"), _s.Count("right"), _s.Count("base")));

        AssetBundleManager.UnloadAssetBundle("top");
        AssetBundleManager.UnloadAssetBundle("top");
        Assert.Empty(_s.Loaded);
        Assert.Equal(new[] { "Android" }, KeldaEngine.Bundles.AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_bundle_loaded_as_a_dependency_and_then_directly_keeps_its_own_dependencies(bool sync)
    {
        _s.Bundle("top", new[] { "mid" }, assets: "t");
        _s.Bundle("mid", new[] { "base" }, assets: "m");
        _s.Bundle("base", assets: "b");
        _s.Initialize();

        Load("top", sync);
        _s.Settle();
        // Loading top leaves 1 on each of the three bundles. Loading mid directly raises mid and
        // base to 2, so unloading top still leaves 1 on both. Were base not counted again here, it
        // would be unloaded while mid still needs it.
        Load("mid", sync);
        _s.Settle();
        AssetBundleManager.UnloadAssetBundle("top");

        Assert.Equal((0, 1, 1), (_s.Count("top"), _s.Count("mid"), _s.Count("base")));
        AssetBundleManager.UnloadAssetBundle("mid");
        Assert.Empty(_s.Loaded);
    }

    [Fact]
    public void A_synchronous_load_whose_dependency_fails_gives_back_what_it_took()
    {
        _s.Bundle("top", new[] { "good", "gone" }, assets: "t");
        _s.Bundle("good", assets: "g");
        // The entry without a file makes the second dependency fail after good could be loaded, so
        // the reference on good must be released and top must leave no record.
        _s.Listed("gone");
        _s.Initialize();

        Assert.Null(AssetBundleManager.LoadAssetBundleSync("top"));
        Assert.Null(AssetBundleManager.LoadAssetSync("top", "t", typeof(KeldaEngine.TextAsset)));

        Assert.Empty(_s.Loaded);
        Assert.Contains("Load Asset #t# fail!", string.Join("\n", _s.Errors));
    }

    /// <summary>
    /// One name climbs out of the bundle folder, one is rooted, one has a file but no manifest
    /// entry, and two contain an empty or a dot segment.
    /// </summary>
    public static TheoryData<string> Refused => new() { "../outside", "/etc/passwd", "unlisted", "a//b", "ok/./x" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_that_is_no_bundle_of_the_manifest_never_becomes_a_path(string name)
    {
        _s.Initialize();
        // A readable bundle where the refused name would point.
        _s.Bundle("unlisted", listed: false, assets: "x");
        // The packaged folder lies directly under the scope's folder, so "../outside" would
        // resolve to this file. The offset is computed from the refused name, so the archive would
        // open if the path were followed, and the test cannot pass merely because the file is
        // unreadable.
        new Engine.Tests.Bundles.ArchiveFile { Name = "../outside", Offset = (int)Utility.GetEncryptionOffset("../outside") }
            .Add("x", "TextAsset", "x").WriteTo(_s.Folder, "outside");

        AssetBundleManager.LoadAssetBundle(name, false, _s.Recorder);
        Assert.Null(AssetBundleManager.LoadAssetBundleSync(name));
        _s.Settle();

        Assert.Empty(AssetBundleManager.ReadsInFlight);
        Assert.Empty(_s.Loaded);
        // Only the call with a callback reports here; the synchronous call shows its refusal by
        // returning null.
        Assert.Equal((name, (object?)null, "---load asset bundle " + name + " error!!!"), _s.Calls.Single());
        Assert.Contains(_s.Errors, e => e.Contains("is not a bundle of the manifest"));
    }

    [Fact]
    public void An_engine_archive_error_becomes_the_script_event_and_other_errors_do_not()
    {
        _s.Listed("broken");
        _s.Initialize();
        // Plain text under a listed name gets past the manifest check and fails in the engine,
        // which logs the error that the manager turns into the event.
        File.WriteAllText(Path.Combine(_s.Packaged, "broken"), "no archive");

        AssetBundleManager.LoadAssetBundleSync("broken");
        KeldaEngine.Debug.LogError("another error");
        // The text speaks of an archive failure, but the entry is a warning, so it must not raise
        // the event.
        KeldaEngine.Debug.LogWarning("Unable to open archive file: only a warning");

        Assert.Equal(new[] { ("RESOURCE_MANAGER_LOAD_BUNDLE_ERROR_EVENT", 0) }, _s.Events);
        // After Release the manager no longer reacts to the engine's log. The failed open that
        // follows leaves the number of events at one.
        AssetBundleManager.Release();
        KeldaEngine.Bundles.AssetBundle.LoadFromFile(Path.Combine(_s.Packaged, "missing"));
        Assert.Single(_s.Events);
    }

    [Fact]
    public void Loading_before_the_manifest_only_logs_and_never_calls_back()
    {
        // Without a manifest the load ends before the callback is registered, so a caller that
        // waits for the callback gets no answer; the log line is the only sign.
        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);

        Assert.Empty(_s.Calls);
        Assert.Empty(AssetBundleManager.Callbacks);
        Assert.Contains("Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()", _s.Errors.Select(e => e.Replace("[AssetBundleManagerError] ", "")));
    }

    [Fact]
    public void The_internal_mode_reads_mapped_names_from_the_persistent_root()
    {
        _s.Bundle("shipped", assets: "old");
        _s.Bundle("patched", assets: "old");
        // Both copies of patched share one manifest entry, and their asset names tell them apart:
        // finding "new" proves that the persistent copy was read, while the unmapped shipped comes
        // from the packaged root.
        _s.Bundle("patched", persistent: true, listed: false, assets: "new");
        AssetBundleManager.SetResExtensionMapping(new Dictionary<string, string> { ["patched"] = "" });
        _s.Initialize(LoadMode.Internal);

        Assert.NotNull(AssetBundleManager.LoadAssetSync("shipped", "old", typeof(KeldaEngine.TextAsset)));
        Assert.NotNull(AssetBundleManager.LoadAssetSync("patched", "new", typeof(KeldaEngine.TextAsset)));
        Assert.True(AssetBundleManager.HasAssetInLocal("patched"));
        // This spelling leads to the very file that was found a line earlier, but it is not a
        // bundle name and so is not found.
        Assert.False(AssetBundleManager.HasAssetInLocal("../persistent/patched"));
    }

    [Fact]
    public void Asset_operations_read_named_or_all_assets_and_end_with_the_missing_asset_error()
    {
        _s.Bundle("texts", assets: new[] { "a", "b" });
        _s.Listed("gone");
        _s.Initialize();

        // An empty asset name asks for all assets of the type; GetAsset then gives the first of
        // them, here "a". The other two operations fail at different stages: one finds its bundle
        // but not the asset, the other has no bundle file.
        var all = AssetBundleManager.LoadAssetAsync("texts", "", typeof(KeldaEngine.TextAsset));
        var missing = AssetBundleManager.LoadAssetAsync("texts", "zzz", typeof(KeldaEngine.TextAsset));
        var failed = AssetBundleManager.LoadAssetAsync("gone", "a", typeof(KeldaEngine.TextAsset));
        _s.StepUntil(() => all.IsDone() && missing.IsDone() && failed.IsDone());

        Assert.Equal("a", ((KeldaEngine.TextAsset)all.GetAsset()!).text);
        Assert.Equal(new[] { "a", "b" }, all.GetAllAssets<KeldaEngine.TextAsset>()!.Select(t => t.text));
        Assert.Equal("There is no asset with name \"zzz\" in \"texts\" with type KeldaEngine.TextAsset", missing.Error);
        Assert.Equal("gone is not exist.", failed.Error);
        Assert.DoesNotContain(failed, AssetBundleManager.InProgressOperations);
        Assert.Equal(1f, all.Progress());
    }

    [Fact]
    public void A_scene_operation_whose_bundle_failed_stays_queued_and_is_done()
    {
        _s.Listed("levels");
        _s.Initialize();

        var op = AssetBundleManager.LoadLevelAsync("levels", "Arena", true, true);
        // Settle waits for an empty queue and would time out here, because the failed scene
        // operation stays in it. The test therefore waits for IsDone and steps one more frame to
        // see that the operation is still queued.
        _s.StepUntil(() => op.IsDone());
        _s.Step();

        Assert.Contains(op, AssetBundleManager.InProgressOperations);
        Assert.Equal("levels is not exist.", op.Error);
    }

    [Fact]
    public void When_the_budget_is_spent_by_the_first_operation_one_runs_per_frame()
    {
        _s.Initialize();
        var ran = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            AssetBundleManager.InProgressOperations.Add(new SlowOperation(i, ran, _s.Clock));
        }

        // Each operation moves the manual clock on by a second, which uses up the frame's time
        // budget. The first one still runs, so the queue moves on by one operation per frame and
        // keeps its order.
        _s.Step();
        Assert.Equal(new[] { 0 }, ran);
        _s.Step();
        _s.Step();
        Assert.Equal(new[] { 0, 1, 2 }, ran);
        Assert.Empty(AssetBundleManager.InProgressOperations);
    }

    [Fact]
    public void A_failing_callback_does_not_stop_the_next()
    {
        AssetBundleManager.RegistCallback("k", (_, _, _) => throw new InvalidOperationException("boom"));
        AssetBundleManager.RegistCallback("k", _s.Recorder);
        AssetBundleManager.RegistCallback("k", _s.Recorder);

        // The first call takes the registered callbacks off the key, so the second finds none. The
        // recorder, registered twice, is therefore called just once, and only after the throwing
        // callback has been logged.
        AssetBundleManager.Callback("k", null, null);
        AssetBundleManager.Callback("k", null, null);

        Assert.Single(_s.Calls);
        Assert.Contains(_s.Errors, e => e.StartsWith("Callback,boom"));
    }

    [Fact]
    public void Unloading_a_bundle_whose_dependencies_are_not_all_loaded_releases_nothing()
    {
        _s.Bundle("top", new[] { "dep" }, assets: "t");
        _s.Bundle("dep", assets: "d");
        _s.Initialize();
        AssetBundleManager.LoadAssetBundle("top");

        // The dependency's read is still in flight: nothing is released, so nothing is lost either.
        AssetBundleManager.UnloadAssetBundle("top");
        AssetBundleManager.UnloadAssetBundle("never-loaded");
        _s.Settle();

        // The early unload neither cancelled the load nor took a reference from it, so both counts
        // are 1 and the same unload now works.
        Assert.Equal((1, 1), (_s.Count("top"), _s.Count("dep")));
        AssetBundleManager.UnloadAssetBundle("top");
        Assert.Empty(_s.Loaded);
    }

    [Fact]
    public void A_synchronous_load_overtaking_a_read_in_flight_keeps_both_references_in_one_record()
    {
        _s.Bundle("ui", assets: "u");
        _s.Initialize();
        AssetBundleManager.LoadAssetBundle("ui", false, _s.Recorder);

        // The asynchronous load has started its read but has no record yet. The synchronous one
        // creates the record, and the finished read must add its reference there instead of
        // replacing it, giving 1 + 1 = 2.
        var loaded = AssetBundleManager.LoadAssetBundleSync("ui");
        _s.Settle();
        _s.Step();

        Assert.Same(loaded, AssetBundleManager.LoadedBundles["ui"]);
        Assert.Equal(2, _s.Count("ui"));
        Assert.Equal(("ui", (object?)null, ""), _s.Calls.Single());
        AssetBundleManager.UnloadAssetBundle("ui");
        AssetBundleManager.UnloadAssetBundle("ui");
        Assert.Empty(_s.Loaded);
    }

    /// <summary>
    /// The synchronous path is complete on return. The other has only started its reads, so callers
    /// must settle before they look at counts.
    /// </summary>
    private static void Load(string name, bool sync)
    {
        if (sync)
        {
            Assert.NotNull(AssetBundleManager.LoadAssetBundleSync(name));
        }
        else
        {
            AssetBundleManager.LoadAssetBundle(name);
        }
    }

    /// <summary>
    /// Notes its id when updated and makes the update cost a second of clock time. Returning false
    /// from Update takes it off the queue after a single run.
    /// </summary>
    private sealed class SlowOperation : AssetBundleLoadOperation
    {
        private readonly int _id;
        private readonly List<int> _ran;
        private readonly KeldaEngine.Platform.Headless.ManualClock _clock;

        public SlowOperation(int id, List<int> ran, KeldaEngine.Platform.Headless.ManualClock clock) => (_id, _ran, _clock) = (id, ran, clock);

        public override bool Update()
        {
            _ran.Add(_id);
            _clock.Advance(1);
            return false;
        }

        public override bool IsDone() => _ran.Contains(_id);

        public override float Progress() => 1f;
    }
}
