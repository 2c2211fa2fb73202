using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// Sets its root canvas's scale factor and reference pixels per unit every frame: a constant factor, a factor
/// that follows the screen's size against a reference resolution, or one that keeps a physical size by the
/// screen's dots per inch. A world canvas takes the dynamic pixels per unit.
/// </summary>
public class CanvasScaler : UIBehaviour, IRectTransformUser
{
    /// <summary>How the scale factor is found.</summary>
    public enum ScaleMode
    {
        /// <summary>The scale factor as set.</summary>
        ConstantPixelSize = 0,
        /// <summary>The screen's size against the reference resolution.</summary>
        ScaleWithScreenSize = 1,
        /// <summary>The screen's dots per inch against the physical unit.</summary>
        ConstantPhysicalSize = 2,
    }

    /// <summary>How the screen's size is matched against the reference resolution.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>Between the width (0) and the height (1) on a logarithmic scale, by the match setting.</summary>
        MatchWidthOrHeight = 0,
        /// <summary>The smaller of the two ratios: the canvas is never smaller than the reference.</summary>
        Expand = 1,
        /// <summary>The larger of the two ratios: the canvas is never larger than the reference.</summary>
        Shrink = 2,
    }

    /// <summary>The unit of a constant physical size.</summary>
    public enum Unit
    {
        Centimeters = 0,
        Millimeters = 1,
        Inches = 2,
        Points = 3,
        Picas = 4,
    }

    private const float LogBase = 2f;

    [SerializeField] protected ScaleMode m_UiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] protected float m_ReferencePixelsPerUnit = 100f;
    [SerializeField] protected float m_ScaleFactor = 1f;
    [SerializeField] protected Vector2 m_ReferenceResolution = new(800f, 600f);
    [SerializeField] protected ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] protected float m_MatchWidthOrHeight;
    [SerializeField] protected Unit m_PhysicalUnit = Unit.Points;
    [SerializeField] protected float m_FallbackScreenDPI = 96f;
    [SerializeField] protected float m_DefaultSpriteDPI = 96f;
    [SerializeField] protected float m_DynamicPixelsPerUnit = 1f;

    private Canvas? m_Canvas;
    private float m_PrevScaleFactor = 1f;
    private float m_PrevReferencePixelsPerUnit = 100f;

    /// <summary>How the scale factor is found.</summary>
    public ScaleMode uiScaleMode { get => m_UiScaleMode; set => m_UiScaleMode = value; }

    /// <summary>Sprite pixels per canvas unit at a scale of 1.</summary>
    public float referencePixelsPerUnit { get => m_ReferencePixelsPerUnit; set => m_ReferencePixelsPerUnit = value; }

    /// <summary>The scale factor of the constant pixel size.</summary>
    public float scaleFactor { get => m_ScaleFactor; set => m_ScaleFactor = MathF.Max(0.01f, value); }

    /// <summary>The resolution the screen is laid out for.</summary>
    public Vector2 referenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            // A zero side would divide by zero: it keeps a tiny size instead.
            m_ReferenceResolution = new Vector2(MathF.Max(value.x, 1e-5f), MathF.Max(value.y, 1e-5f));
        }
    }

    /// <summary>How the screen's size is matched against the reference resolution.</summary>
    public ScreenMatchMode screenMatchMode { get => m_ScreenMatchMode; set => m_ScreenMatchMode = value; }

    /// <summary>0 matches the width, 1 the height, between on a logarithmic scale.</summary>
    public float matchWidthOrHeight { get => m_MatchWidthOrHeight; set => m_MatchWidthOrHeight = value; }

    /// <summary>The unit of a constant physical size.</summary>
    public Unit physicalUnit { get => m_PhysicalUnit; set => m_PhysicalUnit = value; }

    /// <summary>The dots per inch assumed when the screen does not tell.</summary>
    public float fallbackScreenDPI { get => m_FallbackScreenDPI; set => m_FallbackScreenDPI = value; }

    /// <summary>The dots per inch sprites are made for.</summary>
    public float defaultSpriteDPI { get => m_DefaultSpriteDPI; set => m_DefaultSpriteDPI = MathF.Max(1f, value); }

    /// <summary>The scale factor of a world canvas.</summary>
    public float dynamicPixelsPerUnit { get => m_DynamicPixelsPerUnit; set => m_DynamicPixelsPerUnit = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Canvas = GetComponent<Canvas>();
        Handle();
    }

    protected override void OnDisable()
    {
        SetScaleFactor(1f);
        SetReferencePixelsPerUnit(100f);
        base.OnDisable();
    }

    /// <summary>Applies the scaling every frame.</summary>
    protected virtual void Update() => Handle();

    /// <summary>Works out and applies the scale factor and reference pixels per unit.</summary>
    protected virtual void Handle()
    {
        if (m_Canvas is null || m_Canvas.m_Destroyed)
        {
            m_Canvas = GetComponent<Canvas>();
        }
        if (m_Canvas is null || !m_Canvas.isRootCanvas)
        {
            return;
        }
        if (m_Canvas.renderMode == RenderMode.WorldSpace)
        {
            HandleWorldCanvas();
            return;
        }
        switch (m_UiScaleMode)
        {
            case ScaleMode.ConstantPixelSize:
                HandleConstantPixelSize();
                break;
            case ScaleMode.ScaleWithScreenSize:
                HandleScaleWithScreenSize();
                break;
            case ScaleMode.ConstantPhysicalSize:
                HandleConstantPhysicalSize();
                break;
        }
    }

    protected virtual void HandleWorldCanvas()
    {
        SetScaleFactor(m_DynamicPixelsPerUnit);
        SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit);
    }

    protected virtual void HandleConstantPixelSize()
    {
        SetScaleFactor(m_ScaleFactor);
        SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit);
    }

    protected virtual void HandleScaleWithScreenSize()
    {
        SetScaleFactor(ScaleForScreen(new Vector2(Screen.width, Screen.height), m_ReferenceResolution, m_ScreenMatchMode, m_MatchWidthOrHeight));
        SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit);
    }

    protected virtual void HandleConstantPhysicalSize()
    {
        float currentDpi = Screen.dpi;
        float dpi = currentDpi == 0f ? m_FallbackScreenDPI : currentDpi;
        float targetDpi = TargetDpi(m_PhysicalUnit);
        SetScaleFactor(dpi / targetDpi);
        SetReferencePixelsPerUnit(m_ReferencePixelsPerUnit * targetDpi / m_DefaultSpriteDPI);
    }

    /// <summary>The scale of a screen of the size against the reference resolution, by the match mode.</summary>
    internal static float ScaleForScreen(Vector2 screenSize, Vector2 reference, ScreenMatchMode mode, float match)
    {
        switch (mode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(screenSize.x / reference.x, screenSize.y / reference.y);
            case ScreenMatchMode.Shrink:
                return MathF.Max(screenSize.x / reference.x, screenSize.y / reference.y);
            default:
                // Averaged on a logarithmic scale, so halving one side and doubling the other gives 1.
                float logWidth = MathF.Log(screenSize.x / reference.x, LogBase);
                float logHeight = MathF.Log(screenSize.y / reference.y, LogBase);
                float logWeighted = logWidth + (logHeight - logWidth) * Mathf.Clamp01(match);
                return MathF.Pow(LogBase, logWeighted);
        }
    }

    /// <summary>The dots per inch of one unit: 2.54, 25.4, 1, 72 or 6.</summary>
    internal static float TargetDpi(Unit unit) => unit switch
    {
        Unit.Centimeters => 2.54f,
        Unit.Millimeters => 25.4f,
        Unit.Inches => 1f,
        Unit.Points => 72f,
        Unit.Picas => 6f,
        _ => 1f,
    };

    protected void SetScaleFactor(float value)
    {
        if (value == m_PrevScaleFactor || m_Canvas is null)
        {
            return;
        }
        m_Canvas.scaleFactor = value;
        m_PrevScaleFactor = value;
    }

    protected void SetReferencePixelsPerUnit(float value)
    {
        if (value == m_PrevReferencePixelsPerUnit || m_Canvas is null)
        {
            return;
        }
        m_Canvas.referencePixelsPerUnit = value;
        m_PrevReferencePixelsPerUnit = value;
    }
}
