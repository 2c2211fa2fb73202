/*
 * Covers how the update code decides between a first start and a normal one, and how it keeps the
 * versions of installed packages. There are two roots: the packaged files shipped with the app and
 * the persistent folder holding installed content. DTGENManager.Init makes the decision and loads
 * the version map from one root or the other, so a test puts its files and PlayerPrefs counts in
 * place before calling it. Later calls save versions, delete content or work out paths on top of
 * that state.
 */
using AndroidSide.Sdk;
using Framework.DTGEN;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate;

[Collection(FrameworkCollection.Name)]
public sealed class DTGENVersionTests : IDisposable
{
    /// <summary>
    /// The persistent version file carries this value and the packaged one Md5B, so the value
    /// loaded for common/Core tells which file was read.
    /// </summary>
    private const string Md5A = "0123456789abcdef0123456789abcdef";
    private const string Md5B = "fedcba9876543210fedcba9876543210";

    private readonly HostFixture _f = new(logging: true);

    public DTGENVersionTests()
    {
        _f.Host.Start();
        // A first start fails without this file, so it is written for each test. Those that need
        // other text, or no file, change it afterwards.
        File.WriteAllText(PackagedFile("version.json"), "{\"common/Core\":\"" + Md5B + "\"}");
    }

    public void Dispose() => _f.Dispose();

    private string VersionFile => Path.Combine(_f.Persistent, "DTGEN", "cgen", "version.json");

    private string PackagedFile(string name) => Path.Combine(_f.Packaged, "DTGEN", "cgen", name);

    /// <summary>
    /// Asked anew on each use, so that after DTGENManager.Reset the tests see the manager's current
    /// store.
    /// </summary>
    private DTGENVersion Store => DTGENManager.versionMgr;

    // The installed content and a persistent version file, all in place.
    private void InstallContent(string versionText = "{\"common/Core\":\"" + Md5A + "\"}", string? leaveOut = null)
    {
        // The folders stay empty and the two files hold a dummy text, as the start check passes on
        // their presence alone. leaveOut names the one item to omit.
        foreach (string folder in new[] { "core", "xframework", "localservices", "games" })
        {
            if (folder != leaveOut)
            {
                Directory.CreateDirectory(Path.Combine(_f.Persistent, folder));
            }
        }
        foreach (string file in new[] { "Android", "Android.manifest" })
        {
            if (file != leaveOut)
            {
                File.WriteAllText(Path.Combine(_f.Persistent, file), "x");
            }
        }
        if (leaveOut != "version.json")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(VersionFile)!);
            File.WriteAllText(VersionFile, versionText);
        }
    }

    [Fact]
    public void The_store_reads_its_packaged_files_through_the_java_side_and_scripts_reach_its_restart_reason()
    {
        Store.ReadConfig();

        // Takes the first argument of the recorded bridge calls. The paths are relative to the
        // packaged assets and use forward slashes on any platform.
        var read = AndroidSide.Java.JavaBridge.CallsTo(FileUtil.AssetsUtilClassName, "readFileFromAssets").Select(c => c.Arg<string>(0)).ToList();
        Assert.Contains("DTGEN/cgen/version.json", read);
        Assert.Contains("DTGEN/cgen/splitpackages.json", read);
        Assert.Equal(Md5B, Store.degetns["common/Core"]);

        using var env = new XZoQuick.ZoQuickEnv();
        // The reason is set through the store and read back both there and through the manager, so
        // the two must share one value.
        var answer = env.DoString("""
            local store = CS.Framework.DTGEN.DTGENManager.versionMgr
            store:SetRestartReason("restartNormal")
            return store:GetRestartReason(), CS.Framework.DTGEN.DTGENManager.GetRestartReason()
            """)!;
        Assert.Equal(new object?[] { "restartNormal", "restartNormal" }, answer);
        Store.SetRestartReason("");
    }

    /// <summary>
    /// Names a situation and whether the start counts as normal. Rows beginning with "no " leave
    /// out one installed item, the count rows sit on both sides of the limit of 3, and the last
    /// rows spoil the version file's text.
    /// </summary>
    public static TheoryData<string, bool> StartCases => new()
    {
        { "complete", true },
        { "no version.json", false },
        { "no localservices", false },
        { "no games", false },
        { "no Android.manifest", false },
        { "no Android", false },
        { "restart error", false },
        { "copy check failed 3 times", false },
        { "copy check failed 2 times", true },
        { "restart failed 3 times", false },
        { "restart failed 2 times", true },
        { "version file empty", false },
        { "version file not json", false },
        { "version file a list", false },
        { "version file half written", false },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void A_normal_start_needs_complete_trusted_content(string situation, bool normal)
    {
        // The half-written case stops ten characters into the value, with no closing quote or
        // brace, like a write that was cut short.
        string versionText = situation switch
        {
            "version file empty" => "",
            "version file not json" => "not json",
            "version file a list" => "[\"common/Core\"]",
            "version file half written" => "{\"common/Core\":\"" + Md5A[..10],
            _ => "{\"common/Core\":\"" + Md5A + "\"}",
        };
        // Cutting off the first three characters turns "no games" into "games", the name to leave
        // out.
        InstallContent(versionText, situation.StartsWith("no ", StringComparison.Ordinal) ? situation[3..] : null);
        switch (situation)
        {
            case "restart error":
                Store._restartReason = DTGENVersion._restartError;
                break;
            case "copy check failed 3 times":
                // Three failures reach the limit and force a first start, while two still pass.
                PlayerPrefs.SetInt("copy_assets_check_fail_count_key", 3);
                break;
            case "copy check failed 2 times":
                PlayerPrefs.SetInt("copy_assets_check_fail_count_key", 2);
                break;
            case "restart failed 3 times":
                PlayerPrefs.SetInt("restart_fail_count_key", 3);
                break;
            case "restart failed 2 times":
                PlayerPrefs.SetInt("restart_fail_count_key", 2);
                break;
        }

        // Asked before Init, so the check works from the files, the counts and the restart reason
        // alone. Init must then come to the same decision.
        Assert.Equal(normal, Store.CheckAppStartNormal());

        DTGENManager.Init();
        Assert.Equal(!normal, Store.GetAppIsFirstStart());
        // A normal start runs on the persistent versions, a first start on the packaged ones.
        Assert.Equal(normal ? Md5A : Md5B, Store.degetns["common/Core"]);
    }

    [Fact]
    public void The_fail_tag_lines_name_the_count()
    {
        // The count lies above the limit, so the tag is set, and the log line must carry the
        // stored number.
        PlayerPrefs.SetInt("restart_fail_count_key", 4);
        Assert.True(Store.CheckFailTag());
        Assert.Contains(_f.Logs, l => l.Condition.EndsWith("DTGENVersion CheckFailTag checkLoadFailCount: 4", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_opening_is_reported_once_per_installation()
    {
        // The event list is static and may hold events of earlier tests.
        AnalyticsSDK.Reset();
        // A local function, so that the events are counted afresh at each call.
        int Reported() => AnalyticsSDK.Events.Count(e => e.EventName == "newopen");

        DTGENManager.Init();
        Assert.True(Store.GetAppIsFirstStart());
        Assert.Equal(1, Reported());
        Assert.Equal("True", PlayerPrefs.GetString("user_first_start_keyBool"));

        // Reset followed by Init plays the next launch. Nothing has been installed yet, so it is a
        // first start again, but the stored flag keeps it from being reported twice.
        DTGENManager.Reset();
        DTGENManager.Init();
        Assert.True(Store.GetAppIsFirstStart());
        // With content in place the third launch is a normal one.
        InstallContent();
        DTGENManager.Reset();
        DTGENManager.Init();
        Assert.False(Store.GetAppIsFirstStart());
        Assert.Equal(1, Reported());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_first_start_without_a_packaged_version_file_fails_and_loads_nothing(string? text)
    {
        // The constructor has already written the file, so the missing case has to delete it.
        if (text is null)
        {
            File.Delete(PackagedFile("version.json"));
        }
        else
        {
            File.WriteAllText(PackagedFile("version.json"), text);
        }

        // No content is installed, so Init takes the first-start path and needs the packaged file.
        // A missing file and an empty one end in the same exception.
        var error = Assert.Throws<InvalidOperationException>(DTGENManager.Init);

        Assert.Equal("DTGENVersion json is empty", error.Message);
        Assert.Empty(Store.degetns);
    }

    /// <summary>
    /// Gives the split package text, the packaged version text and whether merging is needed. In
    /// the third row games/Slots is split off but has no version, so merging is needed. In the last
    /// row both names have versions, and that is enough even though the values differ: only the
    /// names count.
    /// </summary>
    public static TheoryData<string?, string, bool> SplitCases => new()
    {
        { null, "{\"common/Core\":\"" + Md5B + "\"}", false },
        { "", "{\"common/Core\":\"" + Md5B + "\"}", false },
        { "{\"common/Core\":\"a\",\"games/Slots\":\"b\"}", "{\"common/Core\":\"" + Md5B + "\"}", true },
        { "{\"common/Core\":\"a\",\"games/Slots\":\"b\"}", "{\"common/Core\":\"" + Md5B + "\",\"games/Slots\":\"" + Md5A + "\"}", false },
    };

    [Theory]
    [MemberData(nameof(SplitCases))]
    public void Merging_is_needed_when_a_split_package_is_not_installed(string? split, string versions, bool needed)
    {
        File.WriteAllText(PackagedFile("version.json"), versions);
        if (split is not null)
        {
            File.WriteAllText(PackagedFile("splitpackages.json"), split);
        }
        // Merging counts as needed until Init has compared the two files.
        Assert.True(Store.NeedMergePackage);

        DTGENManager.Init();

        Assert.Equal(needed, Store.NeedMergePackage);
        // Missing and empty text both leave the config null.
        Assert.Equal(string.IsNullOrEmpty(split), Store.SplitPackageConfig is null);
    }

    [Fact]
    public void Saving_a_version_before_any_version_file_exists_changes_the_map_only()
    {
        // Nothing is installed, so this is a first start with no version file in the persistent
        // folder, and the save below must not create one.
        DTGENManager.Init();

        DTGENManager.SaveGenMD5("games/Slots", Md5A);

        Assert.Equal(Md5A, Store.degetns["games/Slots"]);
        Assert.False(File.Exists(VersionFile));
    }

    [Fact]
    public void Saving_a_version_replaces_the_version_file_whole_with_compact_json()
    {
        // The version file has to exist before the save, or only the map would change.
        InstallContent();
        DTGENManager.Init();

        DTGENManager.SaveGenMD5("games/Slots", Md5B);

        // The entry already there keeps its value and place, and the new one follows it, with no
        // spaces in the text.
        Assert.Equal("{\"common/Core\":\"" + Md5A + "\",\"games/Slots\":\"" + Md5B + "\"}", File.ReadAllText(VersionFile));
        // Only version.json may remain in the folder, so nothing temporary is left behind by the
        // save.
        Assert.Equal(new[] { "version.json" }, Directory.GetFiles(Path.GetDirectoryName(VersionFile)!).Select(Path.GetFileName));
        Assert.True(Store.CheckPluginInVersionConfig("games/Slots"));
        Assert.False(Store.CheckPluginInVersionConfig("games/Hollet"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{oops")]
    public void Asking_for_a_plugin_without_a_readable_version_file_gives_false_and_an_error(string? text)
    {
        // Null leaves the file missing. The other rows write a file that is empty or broken, and
        // the single error is the same in all three.
        if (text is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(VersionFile)!);
            File.WriteAllText(VersionFile, text);
        }
        Assert.False(Store.CheckPluginInVersionConfig("common/Core"));
        Assert.Single(_f.Errors("DTGENVersion CheckPluginInVersionConfig targetPath not exist or null"));
    }

    [Fact]
    public void Deleting_old_assets_removes_exactly_the_installed_content()
    {
        InstallContent();
        // Content inside an installed folder must go with it, while the DTGEN folder and other.txt
        // are not part of the installation and have to stay.
        File.WriteAllText(Path.Combine(_f.Persistent, "core", "a.zoq.data"), "x");
        Directory.CreateDirectory(Path.Combine(_f.Persistent, "DTGEN", "dgen"));
        File.WriteAllText(Path.Combine(_f.Persistent, "other.txt"), "x");

        Store.DeleteOldAssets();

        Assert.Equal(new[] { "DTGEN" }, Directory.GetDirectories(_f.Persistent).Select(Path.GetFileName));
        Assert.Equal(new[] { "other.txt" }, Directory.GetFiles(_f.Persistent).Select(Path.GetFileName));
        Assert.True(File.Exists(VersionFile));
        // A second call finds nothing to delete and must not throw.
        Store.DeleteOldAssets();
    }

    [Fact]
    public void The_paths_lie_under_the_two_roots()
    {
        DTGENManager.Init();
        string root = _f.Persistent;
        Assert.Equal(Path.Combine(root, "DTGEN", "dgen"), DTGENFileUtil.GetDGENPath());
        Assert.True(Directory.Exists(Path.Combine(root, "DTGEN", "dgen")));
        Assert.Equal(Path.Combine(root, "DTGEN", "zgen"), DTGENFileUtil.GetZGENPath());
        Assert.Equal(PackagedFile("check.json"), DTGENFileUtil.GetOriginalCGENCheckPath());
        Assert.Equal(PackagedFile("splitpackages.json"), DTGENFileUtil.GetOriginalCGENSplitPackageConfigPath());
        Assert.Equal(Path.Combine(root, "games"), DTGENFileUtil.GetGamesTargetPath());
        // The store gives the path relative to the assets, while DTGENFileUtil gives the full path
        // of the same file.
        Assert.Equal("DTGEN/cgen/check.json", Store.GetOriginalCheckConfig());
        Assert.Contains(_f.Logs, l => l.Condition.EndsWith("DTGENManager Init _targetPath: " + root + ", _originalPath: " + _f.Packaged, StringComparison.Ordinal));

        File.WriteAllText(Path.Combine(root, "DTGEN", "dgen", "x.zip"), "x");
        // Removes the dgen and zgen folders with their content but leaves cgen, where the version
        // file lives.
        DTGENFileUtil.CleanDZGenFolder();
        Assert.False(Directory.Exists(Path.Combine(root, "DTGEN", "dgen")));
        Assert.False(Directory.Exists(Path.Combine(root, "DTGEN", "zgen")));
        Assert.True(Directory.Exists(Path.Combine(root, "DTGEN", "cgen")));
    }

    /// <summary>
    /// An empty folder means the root itself. The first segment is compared without regard to case:
    /// common goes to the root, games to a lower-case folder named by the second segment alone, and
    /// anything else to games. So games/Slots/extra ends in games/slots.
    /// </summary>
    [Theory]
    [InlineData("common/Core", "")]
    [InlineData("COMMON/Core", "")]
    [InlineData("common/XFramework", "")]
    [InlineData("games/Hollet", "games/hollet")]
    [InlineData("Games/Slots", "games/slots")]
    [InlineData("games/Slots/extra", "games/slots")]
    [InlineData("localservices/Pay", "games")]
    [InlineData("other", "games")]
    public void A_gen_key_installs_by_its_first_segment(string key, string folder)
    {
        // The root is passed with its final separator, and for common keys it must come back
        // unchanged, separator included.
        string root = Path.Combine(_f.Persistent, "root") + Path.DirectorySeparatorChar;
        string expected = folder.Length == 0 ? root : Path.Combine(root, folder);
        Assert.Equal(expected, DTGENFileUtil.CalGameGenPath(root, key));
    }

    /// <summary>
    /// The refused forms are an empty key or segment, games without a second segment, a leading
    /// slash, the segments "." and "..", a backslash, and a colon. A single word other than games,
    /// such as "other" above, is still accepted.
    /// </summary>
    [Theory]
    [InlineData("games")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("games/..")]
    [InlineData("games/.")]
    [InlineData("games/../../x")]
    [InlineData("common/../x")]
    [InlineData("games/a\\..\\..")]
    [InlineData("games/C:x")]
    [InlineData("games//x")]
    [InlineData("games/")]
    public void A_gen_key_that_could_point_elsewhere_is_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => DTGENFileUtil.CalGameGenPath(_f.Persistent, key));
    }
}
