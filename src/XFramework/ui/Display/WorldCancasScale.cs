using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.UI;

/// <summary>
/// On a root canvas: scales it as the toolkit's canvas scaler does (constant pixel size, with the screen's size,
/// or constant physical size) and fits a world-space canvas to its camera's view every frame.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public class WorldCancasScale : MonoBehaviour
{
    private const float kLogBase = 2f;

    /// <summary>How the canvas scales.</summary>
    public CanvasScaler.ScaleMode m_UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;

    /// <summary>Sprite pixels per unit at the reference.</summary>
    public float m_ReferencePixelsPerUnit = 100f;

    /// <summary>The scale factor of the constant pixel size mode.</summary>
    public float m_ScaleFactor = 1f;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 m_ReferenceResolution = new(1280f, 720f);

    /// <summary>How width and height weigh when scaling with the screen.</summary>
    public CanvasScaler.ScreenMatchMode m_ScreenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0: match the width, 1: match the height.</summary>
    public float m_MatchWidthOrHeight;

    /// <summary>The unit of the constant physical size mode.</summary>
    public CanvasScaler.Unit m_PhysicalUnit = CanvasScaler.Unit.Points;

    /// <summary>The dots per inch used when the screen reports none.</summary>
    public float m_FallbackScreenDPI = 96f;

    /// <summary>The dots per inch sprites were made for.</summary>
    public float m_DefaultSpriteDPI = 96f;

    /// <summary>The scale factor of a world-space canvas.</summary>
    public float m_DynamicPixelsPerUnit = 1f;

    /// <summary>Visible to scripts; nothing reads it.</summary>
    public bool developmentmMode;

    [NonSerialized] private Canvas? m_Canvas;
    [NonSerialized] private RectTransform? m_RectTransform;
    [NonSerialized] private float m_PrevScaleFactor = 1f;
    [NonSerialized] private float m_PrevReferencePixelsPerUnit = 100f;
    private Vector2 _vector2;
    private Vector3 _vector3;

    private void OnEnable()
    {
        m_RectTransform = transform as RectTransform;
        m_Canvas = GetComponent<Canvas>();
        Handle();
    }

    private void OnDisable()
    {
        SetScaleFactor(1f);
        SetReferencePixelsPerUnit(100f);
    }

    private void Update()
    {
        Handle();
        FitWorldCanvas();
    }

    private void Handle()
    {
        if (m_Canvas is null || !m_Canvas.isRootCanvas)
        {
            return;
        }
        if (m_Canvas.renderMode == RenderMode.WorldSpace)
        {
            SetScaleFactor(m_DynamicPixelsPerUnit);
            SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit);
            return;
        }
        switch (m_UiScaleMode)
        {
            case CanvasScaler.ScaleMode.ConstantPixelSize:
                SetScaleFactor(m_ScaleFactor);
                SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit);
                break;
            case CanvasScaler.ScaleMode.ScaleWithScreenSize:
                HandleScaleWithScreenSize();
                break;
            case CanvasScaler.ScaleMode.ConstantPhysicalSize:
                HandleConstantPhysicalSize();
                break;
        }
    }

    private void HandleScaleWithScreenSize()
    {
        // One display here: the canvas's target display is always the screen.
        float w = Screen.width;
        float h = Screen.height;
        float scale;
        switch (m_ScreenMatchMode)
        {
            case CanvasScaler.ScreenMatchMode.Expand:
                scale = MathF.Min(w / m_ReferenceResolution.x, h / m_ReferenceResolution.y);
                break;
            case CanvasScaler.ScreenMatchMode.Shrink:
                scale = MathF.Max(w / m_ReferenceResolution.x, h / m_ReferenceResolution.y);
                break;
            default:
                float logWidth = MathF.Log(w / m_ReferenceResolution.x, kLogBase);
                DDebug.Log("logWidth: " + logWidth.ToString(System.Globalization.CultureInfo.InvariantCulture));
                float logHeight = MathF.Log(h / m_ReferenceResolution.y, kLogBase);
                DDebug.Log("logHeight: " + logHeight.ToString(System.Globalization.CultureInfo.InvariantCulture));
                float logWeighted = logWidth + (logHeight - logWidth) * Mathf.Clamp01(m_MatchWidthOrHeight);
                scale = MathF.Pow(kLogBase, logWeighted);
                break;
        }
        SetScaleFactor(scale);
        SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit);
    }

    private void HandleConstantPhysicalSize()
    {
        float currentDpi = Screen.dpi;
        float dpi = currentDpi == 0f ? m_FallbackScreenDPI : currentDpi;
        float targetDpi = m_PhysicalUnit switch
        {
            CanvasScaler.Unit.Centimeters => 2.54f,
            CanvasScaler.Unit.Millimeters => 25.4f,
            CanvasScaler.Unit.Inches => 1f,
            CanvasScaler.Unit.Points => 72f,
            CanvasScaler.Unit.Picas => 6f,
            _ => 1f,
        };
        SetScaleFactor(dpi / targetDpi);
        SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit * targetDpi / m_DefaultSpriteDPI);
    }

    private void SetScaleFactor(float scaleFactor)
    {
        if (scaleFactor == m_PrevScaleFactor || m_Canvas is null)
        {
            return;
        }
        if (Log.IsOpenLog())
        {
            DDebug.Log("scaleFactor: " + scaleFactor.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        m_Canvas.scaleFactor = scaleFactor;
        m_PrevScaleFactor = scaleFactor;
    }

    private void SetReferencePixelsPerUnit(float referencePixelsPerUnit)
    {
        if (referencePixelsPerUnit == m_PrevReferencePixelsPerUnit || m_Canvas is null)
        {
            return;
        }
        m_Canvas.referencePixelsPerUnit = referencePixelsPerUnit;
        m_PrevReferencePixelsPerUnit = referencePixelsPerUnit;
    }

    // Fits a world-space canvas to its camera: as tall and wide as the screen in reference units, scaled to the view.
    private void FitWorldCanvas()
    {
        if (m_RectTransform is null || m_Canvas is null || m_Canvas.worldCamera is not { } camera || m_Canvas.renderMode != RenderMode.WorldSpace)
        {
            return;
        }
        float w = Screen.width;
        float h = Screen.height;
        float rx = m_ReferenceResolution.x;
        float ry = m_ReferenceResolution.y;
        float s = MathF.Min(w / rx, h / ry);
        float k = w / h > rx / ry ? 2f * camera.orthographicSize / ry : 2f * camera.orthographicSize * (w / h) / rx;
        // The x from the screen height and the y from the screen width, as the layout expects.
        _vector2 = new Vector2(h / s, w / s);
        m_RectTransform.sizeDelta = _vector2;
        _vector3 = new Vector3(k, k, k);
        m_RectTransform.localScale = _vector3;
        m_RectTransform.position = camera.transform.position + new Vector3(0f, 0f, 10f);
    }
}
