using KeldaEngine.UI;

namespace KeldaEngine;

/// <summary>
/// The area UI graphics are drawn in. A root canvas (no enabled canvas above it) sorts with the other root
/// canvases by its sorting order and, in the screen modes, sizes its rectangle to the screen divided by its scale
/// factor. A nested canvas draws inside its root unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour, IRectTransformUser
{
    private static readonly List<Canvas> s_All = new();
    private static int s_NextSerial;

    private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;
    private float m_ScaleFactor = 1f;
    private float m_ReferencePixelsPerUnit = 100f;
    private int m_SortingOrder;
    private bool m_OverrideSorting;
    private Canvas? m_CachedRoot;
    private int m_CachedRootVersion = -1;

    /// <summary>Makes a canvas; it joins the canvases the frame draws.</summary>
    public Canvas()
    {
        Serial = ++s_NextSerial;
        s_All.Add(this);
    }

    /// <summary>Raised every frame before the canvases are drawn; the canvas update runs on it.</summary>
    public static event Action? willRenderCanvases;

    /// <summary>Where the canvas is drawn.</summary>
    public RenderMode renderMode
    {
        get => m_RenderMode;
        set => m_RenderMode = value;
    }

    /// <summary>Screen pixels per canvas unit of a root canvas (nested canvases take their root's).</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? m_ScaleFactor : rootCanvas.scaleFactor;
        set => m_ScaleFactor = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Canvas units per world unit that sprites are measured against (100 by default).</summary>
    public float referencePixelsPerUnit
    {
        get => isRootCanvas ? m_ReferencePixelsPerUnit : rootCanvas.referencePixelsPerUnit;
        set => m_ReferencePixelsPerUnit = value;
    }

    /// <summary>The order among the sorted canvases: higher draws on top.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    /// <summary>Whether a nested canvas sorts on its own instead of drawing inside its root.</summary>
    public bool overrideSorting
    {
        get => m_OverrideSorting && !isRootCanvas;
        set => m_OverrideSorting = value;
    }

    /// <summary>The name of the sorting layer (kept; layers do not reorder the drawing).</summary>
    public string sortingLayerName { get; set; } = "Default";

    /// <summary>The id of the sorting layer (kept; layers do not reorder the drawing).</summary>
    public int sortingLayerID { get; set; }

    /// <summary>The display the canvas is drawn on (only display 0 exists).</summary>
    public int targetDisplay { get; set; }

    /// <summary>Whether graphics are snapped to whole pixels.</summary>
    public bool pixelPerfect { get; set; }

    /// <summary>The camera of a screen-camera or world canvas.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>How far in front of its camera a screen-camera canvas lies.</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>The place of the canvas in the last frame's drawing order.</summary>
    public int renderOrder { get; internal set; }

    /// <summary>The sorting order as drawn: the canvas's own when it sorts itself, otherwise its root's.</summary>
    public int cachedSortingOrder => isRootCanvas || overrideSorting ? m_SortingOrder : rootCanvas.sortingOrder;

    /// <summary>Whether no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => ReferenceEquals(rootCanvas, this);

    /// <summary>The topmost enabled canvas of this canvas's ancestors, or this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            if (m_CachedRootVersion == Transform.s_HierarchyVersion && m_CachedRoot is { m_Destroyed: false, m_Enabled: true })
            {
                return m_CachedRoot;
            }
            var root = this;
            for (var t = transform.m_Parent; t is not null; t = t.m_Parent)
            {
                foreach (var c in t.m_GameObject.m_Components)
                {
                    if (c is Canvas canvas && canvas.m_Enabled && !canvas.m_Destroyed)
                    {
                        root = canvas;
                    }
                }
            }
            m_CachedRoot = root;
            m_CachedRootVersion = Transform.s_HierarchyVersion;
            return root;
        }
    }

    /// <summary>The camera raycasts and screen conversions go through: none for an overlay, the world camera otherwise.</summary>
    internal Camera? EventCamera => rootCanvas.m_RenderMode == RenderMode.ScreenSpaceOverlay ? null : rootCanvas.worldCamera;

    // Orders canvases of equal sorting order by their creation.
    internal int Serial { get; }

    internal static List<Canvas> All => s_All;

    // The draw list kept between frames, made on the first frame the canvas is drawn.
    internal CanvasDrawState? DrawState { get; set; }

    /// <summary>Runs the canvas update now (layouts, then graphics), as the frame does before drawing.</summary>
    public static void ForceUpdateCanvases() => SendWillRenderCanvases();

    /// <summary>The material graphics use when they have none (the default UI shader).</summary>
    public static Material GetDefaultCanvasMaterial() => UI.Graphic.defaultGraphicMaterial;

    internal static void SendWillRenderCanvases()
    {
        for (int i = s_All.Count - 1; i >= 0; i--)
        {
            if (s_All[i].m_Destroyed)
            {
                s_All.RemoveAt(i);
            }
        }
        for (int i = 0; i < s_All.Count; i++)
        {
            s_All[i].DriveRootRect();
        }
        CanvasUpdateRegistry.PerformUpdate();
        try
        {
            willRenderCanvases?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // A root canvas in a screen mode covers the screen: its rectangle is the screen divided by the scale factor.
    internal void DriveRootRect()
    {
        if (!m_Enabled || m_GameObject is null || !m_GameObject.m_ActiveInHierarchy || !isRootCanvas || m_RenderMode == RenderMode.WorldSpace)
        {
            return;
        }
        if (transform is not RectTransform rt)
        {
            return;
        }
        float scale = m_ScaleFactor;
        float w = Screen.width, h = Screen.height;
        var size = new Vector2(w / scale, h / scale);
        if (rt.anchorMin != Vector2.zero || rt.anchorMax != Vector2.zero || rt.pivot != new Vector2(0.5f, 0.5f) || rt.sizeDelta != size)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.zero;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size;
        }
        var cam = worldCamera;
        if (m_RenderMode == RenderMode.ScreenSpaceCamera && cam)
        {
            // The canvas fills the camera's view at the plane distance: one canvas unit is scale screen pixels.
            float unitsPerPixel = cam!.UnitsPerPixel;
            rt.m_LocalScale = new Vector3(scale * unitsPerPixel, scale * unitsPerPixel, scale * unitsPerPixel);
            rt.rotation = cam.transform.rotation;
            rt.position = cam.transform.TransformPoint(new Vector3(0f, 0f, planeDistance));
        }
        else
        {
            rt.m_LocalScale = new Vector3(scale, scale, scale);
            rt.m_LocalRotation = Quaternion.identity;
            rt.position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        }
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var c = (Canvas)original;
        m_RenderMode = c.m_RenderMode;
        m_ScaleFactor = c.m_ScaleFactor;
        m_ReferencePixelsPerUnit = c.m_ReferencePixelsPerUnit;
        m_SortingOrder = c.m_SortingOrder;
        m_OverrideSorting = c.m_OverrideSorting;
        sortingLayerName = c.sortingLayerName;
        sortingLayerID = c.sortingLayerID;
        targetDisplay = c.targetDisplay;
        pixelPerfect = c.pixelPerfect;
        worldCamera = c.worldCamera;
        planeDistance = c.planeDistance;
    }

    internal static void ResetStatics()
    {
        s_All.Clear();
        s_NextSerial = 0;
        willRenderCanvases = null;
    }
}
