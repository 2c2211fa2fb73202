namespace KeldaEngine.UI;

/// <summary>
/// A UI text: a string laid out by a text generator in a font on the object's rectangle and drawn from the
/// font's glyph atlas. The mesh holds one quad per character of the text without its rich-text tags
/// (docs/text.md); it is rebuilt only when the text, a setting, the rectangle or the atlas changes.
/// </summary>
public class Text : MaskableGraphic
{
    private static readonly HashSet<Text> s_Tracked = new();
    private static bool s_Subscribed;

    [SerializeField] private Font? m_Font;
    [SerializeField] private string m_Text = "";
    [SerializeField] private int m_FontSize = 14;
    [SerializeField] private FontStyle m_FontStyle = FontStyle.Normal;
    [SerializeField] private float m_LineSpacing = 1;
    [SerializeField] private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool m_RichText = true;
    [SerializeField] private bool m_BestFit;
    [SerializeField] private int m_MinSize = 10;
    [SerializeField] private int m_MaxSize = 40;
    [SerializeField] private bool m_AlignByGeometry;
    [SerializeField] private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    private TextGenerator? m_TextCache;
    private TextGenerator? m_TextCacheForLayout;

    /// <summary>While set, an atlas change does not mark this text dirty (its own layout caused it).</summary>
    protected bool m_DisableFontTextureRebuiltCallback;

    /// <summary>The text shown; null becomes the empty text.</summary>
    public virtual string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value)
            {
                return;
            }
            m_Text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font (the default font when none was given); null draws nothing.</summary>
    public Font? font
    {
        get => m_Font;
        set
        {
            if (ReferenceEquals(m_Font, value))
            {
                return;
            }
            m_Font = value;
            SetAllDirty();
        }
    }

    /// <summary>The size in the canvas's units.</summary>
    public int fontSize { get => m_FontSize; set => Set(ref m_FontSize, value); }

    /// <summary>The style of the whole text.</summary>
    public FontStyle fontStyle { get => m_FontStyle; set => Set(ref m_FontStyle, value); }

    /// <summary>The distance between baselines as a multiple of the line height.</summary>
    public float lineSpacing { get => m_LineSpacing; set => Set(ref m_LineSpacing, value); }

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor alignment { get => m_Alignment; set => Set(ref m_Alignment, value); }

    /// <summary>Whether rich-text tags are read.</summary>
    public bool supportRichText { get => m_RichText; set => Set(ref m_RichText, value); }

    /// <summary>Whether the size is chosen between the minimum and maximum so that the text fits.</summary>
    public bool resizeTextForBestFit { get => m_BestFit; set => Set(ref m_BestFit, value); }

    /// <summary>The smallest size best fit may choose.</summary>
    public int resizeTextMinSize { get => m_MinSize; set => Set(ref m_MinSize, value); }

    /// <summary>The largest size best fit may choose.</summary>
    public int resizeTextMaxSize { get => m_MaxSize; set => Set(ref m_MaxSize, value); }

    /// <summary>Kept for the settings' shape: lines align by their advances.</summary>
    public bool alignByGeometry { get => m_AlignByGeometry; set => Set(ref m_AlignByGeometry, value); }

    /// <summary>Lines wider than the rectangle: wrapped or drawn past it.</summary>
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set => Set(ref m_HorizontalOverflow, value); }

    /// <summary>Lines below the rectangle: cut or drawn past it.</summary>
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set => Set(ref m_VerticalOverflow, value); }

    /// <summary>The generator the mesh is made with; its last layout is this text's.</summary>
    public TextGenerator cachedTextGenerator => m_TextCache ??= new TextGenerator(m_Text.Length);

    /// <summary>The generator the preferred sizes are measured with.</summary>
    public TextGenerator cachedTextGeneratorForLayout => m_TextCacheForLayout ??= new TextGenerator();

    /// <summary>The font's atlas, or the white texture without a font.</summary>
    public override Texture mainTexture => m_Font is { } f && f ? f.texture : Texture2D.whiteTexture;

    /// <summary>Pixels per canvas unit: the glyphs are rasterised at the font size times this.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var c = canvas;
            return c is not null && c && c.scaleFactor > 0 ? c.scaleFactor : 1f;
        }
    }

    /// <summary>The width the text needs on one line per line feed, in canvas units.</summary>
    public virtual float preferredWidth =>
        cachedTextGeneratorForLayout.GetPreferredWidth(m_Text, GetGenerationSettings(Vector2.zero)) / pixelsPerUnit;

    /// <summary>The height the text needs wrapped at the rectangle's width, in canvas units.</summary>
    public virtual float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(m_Text, GetGenerationSettings(new Vector2(rectTransform.rect.size.x, 0))) / pixelsPerUnit;

    /// <summary>The settings this text is laid out with for a rectangle of the size (in canvas units).</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents)
    {
        float scale = pixelsPerUnit;
        var settings = new TextGenerationSettings
        {
            generationExtents = extents * scale,
            font = m_Font,
            fontSize = m_FontSize,
            fontStyle = m_FontStyle,
            color = color,
            lineSpacing = m_LineSpacing,
            richText = m_RichText,
            textAnchor = m_Alignment,
            alignByGeometry = m_AlignByGeometry,
            scaleFactor = scale,
            resizeTextForBestFit = m_BestFit,
            resizeTextMinSize = m_MinSize,
            resizeTextMaxSize = m_MaxSize,
            updateBounds = false,
            verticalOverflow = m_VerticalOverflow,
            horizontalOverflow = m_HorizontalOverflow,
            generateOutOfBounds = true,
            pivot = rectTransform.pivot,
        };
        return settings;
    }

    /// <summary>Marks the text dirty after its font's atlas moved glyphs.</summary>
    public void FontTextureChanged()
    {
        if (!this || m_DisableFontTextureRebuiltCallback)
        {
            return;
        }
        cachedTextGenerator.Invalidate();
        if (CanvasUpdateRegistry.IsRebuildingGraphics() && IsActive())
        {
            // Another text's rebuild grew the atlas: this one is made again before the frame is drawn.
            m_VertsDirty = true;
            CanvasUpdateRegistry.RegisterForGraphicRebuildThisFrame(this);
            return;
        }
        SetVerticesDirty();
    }

    protected override void Awake()
    {
        base.Awake();
        // A text made by a script or a template draws in the default font until it is given another.
        m_Font ??= Font.defaultFont;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        cachedTextGenerator.Invalidate();
        Track(this);
    }

    protected override void OnDisable()
    {
        s_Tracked.Remove(this);
        base.OnDisable();
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        toFill.Clear();
        if (m_Font is null || !m_Font)
        {
            return;
        }
        m_DisableFontTextureRebuiltCallback = true;
        try
        {
            var generator = cachedTextGenerator;
            generator.PopulateWithErrors(m_Text, GetGenerationSettings(rectTransform.rect.size), gameObject);
            var verts = generator.verts;
            int count = verts.Count;
            if (count == 0)
            {
                return;
            }
            float unitsPerPixel = 1 / pixelsPerUnit;
            var offset = RoundingOffset(verts[0].position * unitsPerPixel);
            var quad = s_Quad;
            for (int i = 0; i < count; i++)
            {
                int corner = i & 3;
                var v = verts[i];
                v.position *= unitsPerPixel;
                v.position.x += offset.x;
                v.position.y += offset.y;
                quad[corner] = v;
                if (corner == 3)
                {
                    toFill.AddUIVertexQuad(quad);
                }
            }
        }
        finally
        {
            m_DisableFontTextureRebuiltCallback = false;
        }
    }

    private static readonly UIVertex[] s_Quad = new UIVertex[4];

    /// <summary>The shift that puts the point on the pixel grid; zero when it already is.</summary>
    protected Vector2 RoundingOffset(Vector3 point)
    {
        float ppu = pixelsPerUnit;
        var adjusted = new Vector2(MathF.Round(point.x * ppu) / ppu, MathF.Round(point.y * ppu) / ppu);
        var offset = adjusted - new Vector2(point.x, point.y);
        return offset.sqrMagnitude < 1e-10f ? Vector2.zero : offset;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private static void Track(Text text)
    {
        if (!s_Subscribed)
        {
            Font.textureRebuilt += OnFontTextureRebuilt;
            s_Subscribed = true;
        }
        s_Tracked.Add(text);
    }

    private static readonly List<Text> s_Rebuilt = new();

    private static void OnFontTextureRebuilt(Font font)
    {
        s_Rebuilt.Clear();
        foreach (var t in s_Tracked)
        {
            if (ReferenceEquals(t.m_Font, font))
            {
                s_Rebuilt.Add(t);
            }
        }
        foreach (var t in s_Rebuilt)
        {
            t.FontTextureChanged();
        }
    }

    /// <summary>Forgets the texts followed for atlas changes (the engine's reset calls it).</summary>
    internal static new void ResetStatics()
    {
        s_Tracked.Clear();
        s_Subscribed = false;
    }
}
