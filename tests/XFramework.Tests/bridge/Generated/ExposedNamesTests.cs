using XZoQuick;

namespace XFramework.Tests.bridge.Generated;

/// <summary>The framework's own exposed types, at the paths the game's scripts write them.</summary>
[Collection(ZoQuickCollection.Name)]
public sealed class ExposedNamesTests
{
    // Every own type the scripts reach through generated wrappers, by its script path under CS: every one must exist
    // and be there, with generated code.
    public static readonly string[] Exposed =
    [
        "AnimationEventUtil",
        "AnimatorOverrideControllerExtension",
        "AssetBundles.ShellAssetBundleManager",
        "CacheHelper",
        "CardScratchComponent",
        "CombineSMR",
        "CustomBounceScrollRect",
        "DiceForceSim",
        "DiceRollData",
        "DiceSimManager",
        "EditorGameView",
        "EventTriggerUtil",
        "FBManager",
        "FileUtil",
        "FileUtil.FileOperationResult",
        "Framework.Algorithm.Block.BlkHelper",
        "Framework.DTGEN.DTGENManager",
        "Framework.DTGEN.Download.DTGENDownloadManager",
        "Framework.DTGEN.Merge.DTGENMergeManager",
        "Framework.DebugLog.Log",
        "Framework.Managers.AudioManagers.CallCSAudioManager",
        "Framework.Managers.Chat.ChatManager",
        "Framework.Managers.GameManagers.ResourceManagerBridge",
        "Framework.Managers.Memory.MemoryManager",
        "Framework.Managers.MessagerForQuickWrapper",
        "Framework.Managers.PermissionManager",
        "Framework.NetWork.Addr.ADDR",
        "Framework.NetWork.Download.CallCSAsyncDownload",
        "Framework.NetWork.HTTP.CallCSHttp",
        "Framework.NetWork.TCP.CallCSTCPClient",
        "Framework.SDK.CallCSExceptionObserver",
        "Framework.Utils.CallCSUtils",
        "GalleryLevelSelectionManager",
        "GalleryLevelSelectionManagerEx",
        "GalleryLevelView",
        "GameManager.ObjectPoolLuaExtensions",
        "GameObjectExtension",
        "GraduallyShow",
        "GraphicExtension",
        "GuideMask",
        "IrregularUI",
        "LoginManager",
        "LoopMultiScrollEvent",
        "LoopScrollExtend",
        "OsManager",
        "ParticleSystemListener",
        "PlayerPrefsUtil",
        "RawImageExtension",
        "RendererExtensions",
        "RoundCornerRawImage",
        "SG.ResourceLoadAgency",
        "SceneMgr",
        "ThumbnailGenerator",
        "UIEventThrough",
        "UploadImageUtility",
        "XFramework.XAdapter",
        "XFramework.XKeldaEngineTransformExtension",
        "XFramework.XKeldaEngineUIButtonExtension",
        "XFramework.XKeldaEngineUITexture2DExtension",
        "ZoStandaloneInputModule",
        "LoopScrollRect",
        "LoopHorizontalScrollRect",
        "LoopVerticalScrollRect",
        "LoopScrollPrefabSourceMulti",
        "LoopScrollSendIndexSource",
        "LoopScrollListDataSourceForHandler",
        "SpecialButton",
        "WorldCancasScale",
        "Plugins.Velkor.ChatSDK.Android.GameCallFun",
        "Plugins.Velkor.ChatSDK.ChannelInfo",
        "Plugins.Velkor.ChatSDK.ChannelType",
        "Plugins.Velkor.ChatSDK.GameConfigInfo",
        "Plugins.Velkor.ChatSDK.JoinChannelListInfo",
        "Plugins.Velkor.ChatSDK.Language",
        "Plugins.Velkor.ChatSDK.RelationShipUserInfo",
        "Plugins.Velkor.ChatSDK.UIConfigInfo",
        "Plugins.Velkor.ChatSDK.UserBadge",
        "Plugins.Velkor.ChatSDK.UserExtraInfo",
        "Plugins.Velkor.ChatSDK.UserInfo",
    ];

    private static Type? Find(string path)
    {
        var assembly = typeof(ZoQuickEnv).Assembly;
        if (assembly.GetType(path) is { } type)
        {
            return type;
        }
        // A nested type: its script path goes on from its outer type's with a dot.
        int dot = path.LastIndexOf('.');
        return dot > 0 ? assembly.GetType(path[..dot] + "+" + path[(dot + 1)..]) : null;
    }

    [Fact]
    public void Every_exposed_type_exists_and_is_reached_at_its_script_path_through_generated_code()
    {
        var missing = new List<string>();
        var failures = new List<string>();
        foreach (string path in Exposed)
        {
            if (Find(path) is not { } type)
            {
                missing.Add(path);
                continue;
            }
            // A new environment each time: reaching an outer type registers its nested types too.
            using var env = new ZoQuickEnv();
            if (!env.translator.delayWrap.ContainsKey(type))
            {
                failures.Add(path + ": no generated wrapper is registered for " + type.FullName);
                continue;
            }
            var found = env.DoString("return CS." + path + " ~= nil", path)![0];
            if (!Equals(found, true))
            {
                failures.Add(path + ": CS." + path + " is nil");
            }
            else if (env.translator.delayWrap.ContainsKey(type) || !env.translator.loaded_types.Contains(type))
            {
                failures.Add(path + ": the class table was not built by its generated wrapper");
            }
        }
        Assert.True(missing.Count == 0, "exposed types missing: " + string.Join(", ", missing));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
