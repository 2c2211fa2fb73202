using KeldaEngine.Sprites;

namespace KeldaEngine.UI;

/// <summary>
/// Shows a sprite (or a plain colour without one) on its rectangle: stretched (simple), with its border kept
/// (sliced), repeated (tiled) or partly filled (filled, by one of five methods from a chosen origin).
/// </summary>
public partial class Image : MaskableGraphic, ICanvasRaycastFilter
{
    /// <summary>How the sprite covers the rectangle.</summary>
    public new enum Type
    {
        /// <summary>Stretched over the rectangle.</summary>
        Simple = 0,
        /// <summary>Border kept, middle stretched.</summary>
        Sliced = 1,
        /// <summary>Border kept, middle repeated.</summary>
        Tiled = 2,
        /// <summary>Only a part shown, by the fill method and amount.</summary>
        Filled = 3,
    }

    /// <summary>How a filled image grows.</summary>
    public enum FillMethod
    {
        /// <summary>From one side across.</summary>
        Horizontal = 0,
        /// <summary>From the bottom or the top.</summary>
        Vertical = 1,
        /// <summary>A quarter turn about a corner.</summary>
        Radial90 = 2,
        /// <summary>A half turn about the middle of an edge.</summary>
        Radial180 = 3,
        /// <summary>A full turn about the centre.</summary>
        Radial360 = 4,
    }

    /// <summary>Origins of a horizontal fill.</summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }

    /// <summary>Origins of a vertical fill.</summary>
    public enum OriginVertical { Bottom = 0, Top = 1 }

    /// <summary>Origins of a quarter-turn fill.</summary>
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

    /// <summary>Origins of a half-turn fill.</summary>
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }

    /// <summary>Origins of a full-turn fill.</summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] private Sprite? m_Sprite;
    [SerializeField] private Type m_Type = Type.Simple;
    [SerializeField] private bool m_PreserveAspect;
    [SerializeField] private bool m_FillCenter = true;
    [SerializeField] private FillMethod m_FillMethod = FillMethod.Radial360;
    [SerializeField] private float m_FillAmount = 1f;
    [SerializeField] private bool m_FillClockwise = true;
    [SerializeField] private int m_FillOrigin;
    [SerializeField] private float m_PixelsPerUnitMultiplier = 1f;
    [SerializeField] private float m_AlphaHitTestMinimumThreshold;

    private Sprite? m_OverrideSprite;

    /// <summary>Makes an image; its meshes come from the vertex helper.</summary>
    public Image()
    {
        useLegacyMeshGeneration = false;
    }

    /// <summary>The sprite shown.</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (!ReferenceEquals(m_Sprite, value))
            {
                m_Sprite = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>A sprite shown in place of the sprite for a while (null shows the sprite again).</summary>
    public Sprite? overrideSprite
    {
        get => activeSprite;
        set
        {
            if (!ReferenceEquals(m_OverrideSprite, value))
            {
                m_OverrideSprite = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>The sprite drawn: the override sprite when set, otherwise the sprite.</summary>
    protected Sprite? activeSprite => m_OverrideSprite ? m_OverrideSprite : m_Sprite;

    /// <summary>How the sprite covers the rectangle.</summary>
    public Type type
    {
        get => m_Type;
        set => Set(ref m_Type, value);
    }

    /// <summary>Whether a simple or filled image keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect
    {
        get => m_PreserveAspect;
        set => Set(ref m_PreserveAspect, value);
    }

    /// <summary>Whether a sliced or tiled image draws its middle.</summary>
    public bool fillCenter
    {
        get => m_FillCenter;
        set => Set(ref m_FillCenter, value);
    }

    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod
    {
        get => m_FillMethod;
        set
        {
            if (m_FillMethod != value)
            {
                m_FillMethod = value;
                m_FillOrigin = 0;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => Set(ref m_FillAmount, float.IsNaN(value) ? 0f : Mathf.Clamp01(value));
    }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool fillClockwise
    {
        get => m_FillClockwise;
        set => Set(ref m_FillClockwise, value);
    }

    /// <summary>Where the fill starts: a value of the origin enumeration of the fill method.</summary>
    public int fillOrigin
    {
        get => m_FillOrigin;
        set => Set(ref m_FillOrigin, value);
    }

    /// <summary>Scales the sprite's pixels per unit for the border and tiles of sliced and tiled images.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        set => Set(ref m_PixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    /// <summary>The least alpha a sprite pixel needs for a raycast to hit it (0 hits the whole rectangle).</summary>
    public float alphaHitTestMinimumThreshold
    {
        get => m_AlphaHitTestMinimumThreshold;
        set => m_AlphaHitTestMinimumThreshold = value;
    }

    /// <summary>Whether the sprite has a border.</summary>
    public bool hasBorder => activeSprite is { } s && s && s.border.sqrMagnitude > 0f;

    /// <summary>The sprite's pixels per canvas unit: its pixels per unit over the canvas's reference pixels per unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePixelsPerUnit = 100f;
            if (activeSprite is { } s && s)
            {
                spritePixelsPerUnit = s.pixelsPerUnit;
            }
            float reference = canvas is { } c ? c.referencePixelsPerUnit : 100f;
            return reference == 0f ? spritePixelsPerUnit : spritePixelsPerUnit / reference;
        }
    }

    /// <summary>The pixels per unit times the multiplier.</summary>
    protected float multipliedPixelsPerUnit => pixelsPerUnit * m_PixelsPerUnitMultiplier;

    /// <summary>The sprite's texture, or the material's, or white.</summary>
    public override Texture mainTexture
    {
        get
        {
            if (activeSprite is { } s && s)
            {
                return s.texture;
            }
            if (m_Material && m_Material!.mainTexture is { } t && t)
            {
                return t;
            }
            return Texture2D.whiteTexture;
        }
    }

    /// <summary>The width the sprite has at its pixels per unit (the border's for sliced and tiled images).</summary>
    public virtual float preferredWidth
    {
        get
        {
            if (activeSprite is not { } s || !s)
            {
                return 0f;
            }
            return m_Type is Type.Sliced or Type.Tiled ? DataUtility.GetMinSize(s).x / pixelsPerUnit : s.rect.width / pixelsPerUnit;
        }
    }

    /// <summary>The height the sprite has at its pixels per unit (the border's for sliced and tiled images).</summary>
    public virtual float preferredHeight
    {
        get
        {
            if (activeSprite is not { } s || !s)
            {
                return 0f;
            }
            return m_Type is Type.Sliced or Type.Tiled ? DataUtility.GetMinSize(s).y / pixelsPerUnit : s.rect.height / pixelsPerUnit;
        }
    }

    /// <summary>Sizes the rectangle to the sprite at its pixels per unit (anchors brought together).</summary>
    public override void SetNativeSize()
    {
        if (activeSprite is not { } s || !s)
        {
            return;
        }
        float w = s.rect.width / pixelsPerUnit, h = s.rect.height / pixelsPerUnit;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(w, h);
        SetAllDirty();
    }

    /// <summary>Whether the screen point hits an opaque enough pixel of the sprite (always, with a threshold of 0).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (m_AlphaHitTestMinimumThreshold <= 0f)
        {
            return true;
        }
        if (m_AlphaHitTestMinimumThreshold > 1f)
        {
            return false;
        }
        if (activeSprite is not { } s || !s)
        {
            return true;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local))
        {
            return false;
        }
        var r = GetPixelAdjustedRect();
        if (r.width <= 0f || r.height <= 0f)
        {
            return false;
        }
        float nx = (local.x - r.x) / r.width, ny = (local.y - r.y) / r.height;
        var tr = s.textureRect;
        int px = Math.Min((int)MathF.Floor(tr.x + Mathf.Clamp01(nx) * tr.width), (int)tr.xMax - 1);
        int py = Math.Min((int)MathF.Floor(tr.y + Mathf.Clamp01(ny) * tr.height), (int)tr.yMax - 1);
        return s.texture.GetPixel(Math.Clamp(px, 0, s.texture.width - 1), Math.Clamp(py, 0, s.texture.height - 1)).a >= m_AlphaHitTestMinimumThreshold;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
