/*
 * Guards the list of types that scripts reach under CS. Find turns a script path into a .NET type
 * by searching four assemblies, including generic instances and nested types. The tests then check
 * that the list is complete and free of duplicates, that its enumerations travel as packed values,
 * and that reading a path in a new environment builds the class table through the generated
 * wrapper. Adding or removing a path therefore means updating the expected counts as well.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.Generated;

/// <summary>The exposed types (the framework's own and the platform's), at the paths the game's scripts write them.</summary>
[Collection(ZoQuickCollection.Name)]
public sealed class ExposedNamesTests
{
    // Every type the scripts reach through generated wrappers, by its script path under CS: every one must exist and
    // be there, with generated code. A generic instance is written as scripts make it, "List(CS.System.Int32)".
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
        // The class library's.
        "System.Object",
        "System.Collections.Generic.List(CS.System.Int32)",
        // The engine's, with the Android side's permission helper and Java class proxy.
        "KeldaEngine.Object",
        "KeldaEngine.GameObject",
        "KeldaEngine.Component",
        "KeldaEngine.Behaviour",
        "KeldaEngine.MonoBehaviour",
        "KeldaEngine.Transform",
        "KeldaEngine.Camera",
        "KeldaEngine.Light",
        "KeldaEngine.Renderer",
        "KeldaEngine.SkinnedMeshRenderer",
        "KeldaEngine.SpriteRenderer",
        "KeldaEngine.ParticleSystem",
        "KeldaEngine.Rigidbody",
        "KeldaEngine.Rigidbody2D",
        "KeldaEngine.Animator",
        "KeldaEngine.AnimatorStateInfo",
        "KeldaEngine.AnimationClip",
        "KeldaEngine.AnimationCurve",
        "KeldaEngine.Keyframe",
        "KeldaEngine.Texture2D",
        "KeldaEngine.RenderTexture",
        "KeldaEngine.TextAsset",
        "KeldaEngine.Resources",
        "KeldaEngine.SceneManagement.SceneManager",
        "KeldaEngine.Screen",
        "KeldaEngine.Time",
        "KeldaEngine.Random",
        "KeldaEngine.Mathf",
        "KeldaEngine.Debug",
        "KeldaEngine.RenderSettings",
        "KeldaEngine.LayerMask",
        "KeldaEngine.MaterialPropertyBlock",
        "KeldaEngine.Rendering.SortingGroup",
        "KeldaEngine.Canvas",
        "KeldaEngine.CanvasGroup",
        "KeldaEngine.TextGenerator",
        "KeldaEngine.TextGenerationSettings",
        "AndroidSide.Permission",
        "AndroidSide.AndroidJavaClass",
        "KeldaEngine.Vector2",
        "KeldaEngine.Vector3",
        "KeldaEngine.Vector4",
        "KeldaEngine.Quaternion",
        "KeldaEngine.Color",
        "KeldaEngine.Bounds",
        "KeldaEngine.Ray",
        "KeldaEngine.Ray2D",
        "KeldaEngine.AudioType",
        "KeldaEngine.RenderMode",
        "KeldaEngine.TouchPhase",
        "KeldaEngine.CameraClearFlags",
        "KeldaEngine.CameraType",
        "KeldaEngine.ForceMode",
        "KeldaEngine.ForceMode2D",
        "KeldaEngine.ScreenOrientation",
        // The UI toolkit's.
        "KeldaEngine.UI.Button",
        "KeldaEngine.UI.CanvasScaler",
        "KeldaEngine.UI.CanvasScaler.ScaleMode",
        "KeldaEngine.UI.CanvasScaler.ScreenMatchMode",
        "KeldaEngine.UI.Graphic",
        "KeldaEngine.UI.GraphicRaycaster",
        "KeldaEngine.UI.GridLayoutGroup",
        "KeldaEngine.UI.Image",
        "KeldaEngine.UI.InputField",
        "KeldaEngine.UI.Outline",
        "KeldaEngine.UI.ScrollRect",
        "KeldaEngine.UI.Slider",
        "KeldaEngine.EventSystems.EventSystem",
        "KeldaEngine.EventSystems.StandaloneInputModule",
        "KeldaEngine.EventSystems.EventTriggerType",
        // The rich mesh text's.
        "KeldaEngine.RichMesh.RichMeshInputField",
        "KeldaEngine.RichMesh.RichMeshAlignment",
        "KeldaEngine.RichMesh.RichMeshGradient",
        // The tween library's.
        "KeldaEngine.Tweens.TweenRunner",
        "KeldaEngine.Tweens.Tween",
        "KeldaEngine.Tweens.Tweener",
        "KeldaEngine.Tweens.Sequence",
        "KeldaEngine.Tweens.TweenParams",
        "KeldaEngine.Tweens.EaseFactory",
        "KeldaEngine.Tweens.CurveTween",
        "KeldaEngine.Tweens.VirtualTween",
        "KeldaEngine.Tweens.TweenExtensions",
        "KeldaEngine.Tweens.TweenSettingsExtensions",
        "KeldaEngine.Tweens.ShortcutExtensions",
        "KeldaEngine.Tweens.UIModuleExtensions",
        "KeldaEngine.Tweens.SpriteModuleExtensions",
        "KeldaEngine.Tweens.TweenAnimation",
        "KeldaEngine.Tweens.TweenPath",
        // The per-character text animation's.
        "KeldaEngine.CharMotion.CharMotionCharacter",
        "KeldaEngine.CharMotion.CharMotionSequence",
        "KeldaEngine.CharMotion.CharMotionWait",
        "KeldaEngine.CharMotion.CharMotionText",
        "KeldaEngine.CharMotion.CharMotionExtensions",
        "KeldaEngine.CharMotion.FadeModifier",
        "KeldaEngine.CharMotion.ScaleModifier",
        "KeldaEngine.CharMotion.WaveModifier",
        "KeldaEngine.CharMotion.ShakeModifier",
        "KeldaEngine.CharMotion.ColorModifier",
        "KeldaEngine.CharMotion.TypewriterModifier",
        // The analytics SDK's, the UI particles', the skeletons'.
        "AndroidSide.Sdk.AnalyticsSDK",
        "AndroidSide.Sdk.AutoTrackEventType",
        "KeldaEngine.UI.UIParticle",
        "KeldaEngine.UI.UIParticleAttractor",
        "KeldaEngine.Skeletal.SkeletonGraphic",
        // The material-design widgets'.
        "MaterialWidgets.SelectionBox",
        "MaterialWidgets.SelectionListItem",
        "MaterialWidgets.RippleAnim",
        "MaterialWidgets.RippleConfig",
        "MaterialWidgets.RippleControl",
        "MaterialWidgets.InputFieldConfig",
        "MaterialWidgets.SwitchConfig",
        "MaterialWidgets.SliderConfig",
        // The recycling list view's.
        "KeldaEngine.ListViews.ListView",
    ];

    /// <summary>
    /// Searched in this order, and the first match wins. Static fields are initialised in the order
    /// they are written, and PackedEnums calls Find during its own initialisation, so this array
    /// has to stay above it: placed below, it would still be null when Find loops over it.
    /// </summary>
    private static readonly System.Reflection.Assembly[] Assemblies =
    [
        typeof(ZoQuickEnv).Assembly, typeof(KeldaEngine.Object).Assembly, typeof(AndroidSide.Permission).Assembly, typeof(object).Assembly,
    ];

    /// <summary>
    /// Resolves a script path, without its leading CS, to a type, or gives null when no assembly
    /// has it. It calls itself for the arguments and the open definition of a generic instance. The
    /// lookup is case-sensitive, so a path must match the type's spelling exactly.
    /// </summary>
    private static Type? Find(string path)
    {
        // A generic instance ends with a closing bracket and has "(CS." after the definition's
        // name. The index must be above zero, since an empty definition name could not be looked
        // up.
        if (path.EndsWith(')') && path.IndexOf("(CS.", StringComparison.Ordinal) is var open and > 0)
        {
            // Skips the four characters of "(CS." and drops the closing bracket, then splits on
            // the separator. For "System.Collections.Generic.List(CS.System.Int32)" this leaves
            // "System.Int32", which resolves to int. The split does not track brackets, so an
            // argument that is itself a generic instance with several arguments would be cut in
            // the wrong place.
            var arguments = path[(open + 4)..^1].Split(", CS.").Select(Find).ToArray();
            // .NET names an open generic type with a backtick and its number of parameters, so one
            // argument gives "System.Collections.Generic.List`1", which is then closed over int.
            // An unresolved argument makes the whole path unresolved, because MakeGenericType does
            // not accept null.
            return arguments.Any(a => a is null) ? null : Find(path[..open] + "`" + arguments.Length)?.MakeGenericType(arguments!);
        }
        foreach (var assembly in Assemblies)
        {
            // Assembly.GetType gives null for an unknown name instead of throwing, so the search
            // can go on.
            if (assembly.GetType(path) is { } type)
            {
                return type;
            }
            // A nested type: its script path goes on from its outer type's with a dot.
            int dot = path.LastIndexOf('.');
            // Reflection joins a nested type to its outer type with a plus sign:
            // "FileUtil.FileOperationResult" is looked up as "FileUtil+FileOperationResult". Just
            // the last dot is replaced, so one level of nesting is supported. A path without a dot
            // gives -1 and skips this step.
            if (dot > 0 && assembly.GetType(path[..dot] + "+" + path[(dot + 1)..]) is { } nested)
            {
                return nested;
            }
        }
        return null;
    }

    [Fact]
    public void The_list_holds_the_194_exposed_types_each_once()
    {
        // The plain length comes first, so an added or dropped entry is told apart from one that
        // fails to resolve.
        Assert.Equal(194, Exposed.Length);
        // Unresolved paths are filtered out and equal types are merged, so the count falls short
        // both when a type is missing and when two paths lead to the same type.
        Assert.Equal(Exposed.Length, Exposed.Select(Find).Where(t => t is not null).Distinct().Count());
        // Fixes the number of enumerations too, which is also the number of cases PackedEnums
        // feeds to the theory below. A type that stopped resolving would otherwise drop out of
        // that theory silently.
        Assert.Equal(14, Exposed.Count(p => Find(p) is { IsEnum: true }));
    }

    // The enumerations that travel as packed 4-byte values: one userdata per value, the same one every time.
    public static readonly TheoryData<string> PackedEnums = new(
        Exposed.Where(p => Find(p) is { IsEnum: true }));

    [Theory]
    [MemberData(nameof(PackedEnums))]
    public void An_exposed_enumeration_reaches_scripts_packed_and_casts_from_its_number(string path)
    {
        // Cannot be null here, as PackedEnums keeps just the paths that resolve to an enumeration.
        var type = Find(path)!;
        // GetValues sorts by unsigned value, so this is the member with the smallest one. It is
        // used below both as a number, for the cast, and as a name, for the static field.
        var first = Enum.GetValues(type).GetValue(0)!;
        // A list of objects keeps whatever type the bridge hands over, so a value arriving as a
        // bare number would show up in the final comparison.
        var passed = new List<object>();
        using var env = new ZoQuickEnv();
        env.Global.Set("passed", passed);

        // Through the framework and back: the framework gets the value, the script the same userdata again.
        var results = env.DoString($$"""
            local E = CS.{{path}}
            local v = E.__CastFrom({{Convert.ToInt64(first)}})
            passed:Add(v)
            return v == E.{{first}}, rawequal(v, E.{{first}}), rawequal(passed[0], v), type(v), v
            """, path)!;

        // Equal values alone would not prove packing, so the translator is asked whether it has a
        // custom operation registered for the type.
        Assert.True(env.translator.HasCustomOp(type), path + " is not packed");
        Assert.Equal(new object[] { true, true, true, "userdata", first }, results);
        // Compares boxed values, so the list must have received the enumeration member and not its
        // underlying number.
        Assert.Equal([first], passed);
    }

    [Fact]
    public void Every_exposed_type_exists_and_is_reached_at_its_script_path_through_generated_code()
    {
        // Problems are gathered over the whole list and asserted after the loop, so one run names
        // every bad path instead of stopping at the first.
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
            // Has to be checked before the script touches the type, because building the class
            // table removes the entry from delayWrap.
            if (!env.translator.delayWrap.ContainsKey(type))
            {
                failures.Add(path + ": no generated wrapper is registered for " + type.FullName);
                continue;
            }
            // Reading the path is what triggers the lazy registration. The path doubles as the
            // chunk name, so a script error names the type concerned.
            var found = env.DoString("return CS." + path + " ~= nil", path)![0];
            if (!Equals(found, true))
            {
                failures.Add(path + ": CS." + path + " is nil");
            }
            else if (env.translator.delayWrap.ContainsKey(type) || !env.translator.loaded_types.Contains(type))
            {
                // After the read, the type must have left delayWrap and entered loaded_types. If
                // either did not happen, the table came from somewhere other than the generated
                // wrapper, even though the path is not nil.
                failures.Add(path + ": the class table was not built by its generated wrapper");
            }
        }
        // Missing types are reported first, as they never reached the wrapper checks.
        Assert.True(missing.Count == 0, "exposed types missing: " + string.Join(", ", missing));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
