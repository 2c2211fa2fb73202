using KeldaEngine;

// The generation lists for types of other assemblies (the engine layer and the base library). The framework's
// own types carry their markers themselves. docs/bindings.md tells how a type gets on these lists.

// Value types that travel as packed copies of their fields.
[assembly: XZoQuick.GCOptimize(typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Color), typeof(Quaternion),
    typeof(Ray), typeof(Bounds), typeof(Ray2D))]

// Types scripts call through generated wrappers.
[assembly: XZoQuick.ZoQuickCallHost(
    typeof(object),
    typeof(System.Collections.Generic.List<int>),
    typeof(KeldaEngine.Object), typeof(GameObject), typeof(Component), typeof(Behaviour), typeof(MonoBehaviour), typeof(Transform),
    typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color), typeof(Bounds), typeof(Ray), typeof(Ray2D),
    typeof(Time), typeof(Screen), typeof(Mathf), typeof(Debug), typeof(Texture2D), typeof(TextAsset), typeof(Rect),
    typeof(KeldaEngine.SceneManagement.SceneManager),
    typeof(KeldaEngine.Rendering.Drawable),
    typeof(AudioSource), typeof(AudioClip), typeof(AudioListener), typeof(RectTransform), typeof(Renderer), typeof(Material),
    typeof(Animator), typeof(AnimatorOverrideController), typeof(AnimationClip), typeof(PolygonCollider2D),
    typeof(ParticleSystem), typeof(KeldaEngine.Skeletal.SkeletonDisplay),
    typeof(AnimationCurve), typeof(Keyframe), typeof(AnimatorStateInfo), typeof(LayerMask), typeof(MaterialPropertyBlock),
    typeof(SpriteRenderer), typeof(KeldaEngine.UI.UIParticle), typeof(KeldaEngine.UI.UIParticleAttractor), typeof(KeldaEngine.Skeletal.SkeletonGraphic),
    typeof(KeldaEngine.PostProcessing.PostProcessLayer), typeof(KeldaEngine.PostProcessing.PostProcessVolume), typeof(Resources),
    typeof(SkinnedMeshRenderer),
    typeof(KeldaEngine.UI.Graphic), typeof(KeldaEngine.UI.Image), typeof(KeldaEngine.UI.Button),
    typeof(KeldaEngine.EventSystems.EventSystem), typeof(KeldaEngine.EventSystems.StandaloneInputModule),
    typeof(KeldaEngine.EventSystems.EventTriggerType), typeof(TouchPhase),
    typeof(Canvas), typeof(CanvasGroup), typeof(RenderMode), typeof(RenderTexture), typeof(KeldaEngine.Rendering.SortingGroup),
    typeof(KeldaEngine.UI.CanvasScaler), typeof(KeldaEngine.UI.CanvasScaler.ScaleMode), typeof(KeldaEngine.UI.CanvasScaler.ScreenMatchMode),
    typeof(KeldaEngine.UI.GraphicRaycaster), typeof(KeldaEngine.UI.InputField), typeof(KeldaEngine.UI.Slider),
    typeof(AndroidSide.AndroidJavaClass), typeof(AndroidSide.Sdk.AnalyticsSDK), typeof(AndroidSide.Sdk.AutoTrackEventType))]

// Text: fonts and the text generator, the UI text and its effects, the rich mesh text package and the
// per-character text animation package.
[assembly: XZoQuick.ZoQuickCallHost(
    typeof(Font), typeof(FontStyle), typeof(TextAnchor), typeof(HorizontalWrapMode), typeof(VerticalWrapMode),
    typeof(TextGenerator), typeof(TextGenerationSettings), typeof(KeldaEngine.UI.Text), typeof(KeldaEngine.UI.Shadow),
    typeof(KeldaEngine.UI.Outline),
    typeof(KeldaEngine.RichMesh.RichMeshText), typeof(KeldaEngine.RichMesh.RichMeshInputField),
    typeof(KeldaEngine.RichMesh.RichMeshAlignment), typeof(KeldaEngine.RichMesh.RichMeshGradient),
    typeof(KeldaEngine.CharMotion.CharMotionCharacter), typeof(KeldaEngine.CharMotion.CharMotionSequence),
    typeof(KeldaEngine.CharMotion.CharMotionWait), typeof(KeldaEngine.CharMotion.CharMotionText),
    typeof(KeldaEngine.CharMotion.CharMotionExtensions), typeof(KeldaEngine.CharMotion.FadeModifier),
    typeof(KeldaEngine.CharMotion.ScaleModifier), typeof(KeldaEngine.CharMotion.WaveModifier),
    typeof(KeldaEngine.CharMotion.ShakeModifier), typeof(KeldaEngine.CharMotion.ColorModifier),
    typeof(KeldaEngine.CharMotion.TypewriterModifier))]
// The scroll view, the layout group the scroll lists use and the tween runner's script-facing types.
[assembly: XZoQuick.ZoQuickCallHost(
    typeof(KeldaEngine.UI.ScrollRect), typeof(KeldaEngine.UI.GridLayoutGroup), typeof(KeldaEngine.UI.LayoutRebuilder),
    typeof(KeldaEngine.Tweens.Tween), typeof(KeldaEngine.Tweens.TweenRunner), typeof(KeldaEngine.Tweens.Ease),
    typeof(KeldaEngine.Tweens.Tweener), typeof(KeldaEngine.Tweens.Sequence), typeof(KeldaEngine.Tweens.TweenParams),
    typeof(KeldaEngine.Tweens.EaseFactory), typeof(KeldaEngine.Tweens.CurveTween), typeof(KeldaEngine.Tweens.VirtualTween),
    typeof(KeldaEngine.Tweens.ShortcutExtensions), typeof(KeldaEngine.Tweens.UIModuleExtensions),
    typeof(KeldaEngine.Tweens.SpriteModuleExtensions), typeof(KeldaEngine.Tweens.TweenAnimation), typeof(KeldaEngine.Tweens.TweenPath))]
[assembly: XZoQuick.HostCallZoQuick(
    typeof(System.Func<string, GameObject>), typeof(System.Action<KeldaEngine.EventSystems.PointerEventData>),
    typeof(System.Action<RectTransform>), typeof(System.Action<Vector2>), typeof(KeldaEngine.UI.IScrollPrefabSource), typeof(SG.IResourceLoad))]

// The framework's own types that exist so far and live in files of other subsystems; a type that carries
// [ZoQuickCallHost] itself needs no line here.
[assembly: XZoQuick.ZoQuickCallHost(
    typeof(CacheHelper), typeof(FileUtil), typeof(FileUtil.FileOperationResult), typeof(Framework.DTGEN.DTGENManager),
    typeof(Framework.DebugLog.Log), typeof(Framework.Managers.MessagerForQuickWrapper), typeof(Framework.NetWork.TCP.CallCSTCPClient),
    typeof(Framework.SDK.CallCSExceptionObserver), typeof(OsManager), typeof(PlayerPrefsUtil),
    typeof(SceneMgr), typeof(Framework.NetWork.Addr.ADDR), typeof(Framework.DTGEN.Merge.DTGENMergeManager))]

// Interfaces and delegate types through which the framework calls scripts.
[assembly: XZoQuick.HostCallZoQuick(
    typeof(System.Collections.IEnumerator), typeof(KeldaEngine.UI.IScrollCell<int>),
    typeof(Framework.NetWork.TCP.IQuickTCPClient), typeof(Framework.NetWork.Addr.IQuickAddrObserver),
    typeof(Framework.Managers.ICallQuickFunction),
    typeof(System.Action), typeof(System.Action<bool>), typeof(System.Action<int>), typeof(System.Action<double>),
    typeof(System.Action<float>), typeof(System.Action<float, float>), typeof(System.Action<float, float, float>),
    typeof(System.Action<string, string, string>), typeof(System.Action<string, int>), typeof(System.Action<string>),
    typeof(System.Action<XZoQuick.ZoQuickTable, string, object, object, object>), typeof(System.Action<XZoQuick.ZoQuickTable, int>),
    typeof(System.Action<int, Transform>), typeof(System.Action<GameObject>), typeof(System.Action<int, GameObject>),
    typeof(System.Action<KeldaEngine.Bundles.AssetBundle>),
    typeof(System.Action<KeldaEngine.EventSystems.BaseEventData>), typeof(System.Action<int, bool>),
    typeof(System.Func<float>), typeof(System.Func<double, double, double>))]

// The engine's built-in resources (the resource-folder loader).
[assembly: XZoQuick.ZoQuickCallHost(typeof(KeldaEngine.Resources))]
// The engine's random numbers, rigid bodies and 3D view.
[assembly: XZoQuick.ZoQuickCallHost(typeof(KeldaEngine.Random), typeof(Rigidbody), typeof(Rigidbody2D), typeof(ForceMode), typeof(ForceMode2D),
    typeof(Camera), typeof(CameraClearFlags), typeof(CameraType), typeof(Light), typeof(Mesh), typeof(MeshFilter), typeof(MeshRenderer),
    typeof(BoxCollider), typeof(Collider), typeof(PhysicMaterial), typeof(Physics), typeof(RenderSettings))]
[assembly: XZoQuick.HostCallZoQuick(typeof(System.Action<GameObject[]>))]

// Raw images with their picture extensions, and the callbacks of picture loads.
[assembly: XZoQuick.ZoQuickCallHost(typeof(KeldaEngine.UI.RawImage))]
[assembly: XZoQuick.HostCallZoQuick(typeof(System.Action<Texture2D>))]

// The rest of the engine's script-facing types: the permission helper, the audio file type, the screen
// orientation, the tween library's control and settings extensions, the recycling list view and its callbacks.
[assembly: XZoQuick.ZoQuickCallHost(typeof(AndroidSide.Permission), typeof(AudioType), typeof(ScreenOrientation),
    typeof(KeldaEngine.Tweens.TweenExtensions), typeof(KeldaEngine.Tweens.TweenSettingsExtensions),
    typeof(KeldaEngine.ListViews.ListView))]
[assembly: XZoQuick.HostCallZoQuick(typeof(System.Action<KeldaEngine.ListViews.ListViewItem, object>),
    typeof(System.Func<KeldaEngine.ListViews.ListView, int, KeldaEngine.ListViews.ListViewItem>))]
