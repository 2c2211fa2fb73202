namespace KeldaEngine;

/// <summary>
/// Lays texts out into glyph quads, characters and lines, and measures them. It remembers the last text and
/// settings it laid out: populating again with the same ones (and an atlas that has not moved its glyphs)
/// does no work and allocates nothing.
/// </summary>
/// <remarks>
/// Vertices: four per character of the text with its rich-text tags taken out, spaces and line breaks
/// included, in the order top-left, top-right, bottom-right, bottom-left; a character that draws nothing has
/// its four corners on its pen position. Characters of lines cut by vertical truncation have none.
/// </remarks>
public sealed partial class TextGenerator
{
    private readonly TextLayout m_Layout = new();
    private readonly TextLayout m_Measure = new();
    private string? m_LastText;
    private TextGenerationSettings m_LastSettings;
    private int m_LastGeneration;
    private bool m_Valid;
    private bool m_HasLayout;

    /// <summary>Makes a generator.</summary>
    public TextGenerator()
    {
    }

    /// <summary>Makes a generator with room for the characters given (its buffers grow as needed anyway).</summary>
    public TextGenerator(int initialCapacity)
    {
        m_Layout.Quads.Capacity = Math.Max(0, initialCapacity);
    }

    /// <summary>The characters of the last layout (rich-text tags not counted).</summary>
    public IList<UICharInfo> characters => m_Layout.Characters;

    /// <summary>The lines of the last layout.</summary>
    public IList<UILineInfo> lines => m_Layout.Lines;

    /// <summary>The number of characters of the last layout.</summary>
    public int characterCount => m_Layout.Characters.Count;

    /// <summary>The number of characters that got a quad (all characters of the lines kept).</summary>
    public int characterCountVisible => m_Layout.Quads.Count;

    /// <summary>The number of lines of the last layout.</summary>
    public int lineCount => m_Layout.Lines.Count;

    /// <summary>The number of vertices of the last layout: four per quad.</summary>
    public int vertexCount => m_Layout.Quads.Count * 4;

    /// <summary>The size best fit chose in the last layout (the settings' size without best fit).</summary>
    public int fontSizeUsedForBestFit => m_Layout.FontSizeUsed;

    /// <summary>The rectangle of the last layout's settings, relative to its pivot, in pixels.</summary>
    public Rect rectExtents { get; private set; }

    /// <summary>How many layouts this generator has really run (a cached populate does not count).</summary>
    internal int LayoutCount { get; private set; }

    /// <summary>The glyph quads of the last layout.</summary>
    internal IReadOnlyList<GlyphQuad> Quads => m_Layout.Quads;

    /// <summary>Lays the text out with the settings unless the last layout already was of them; false without a font.</summary>
    public bool Populate(string str, TextGenerationSettings settings)
    {
        str ??= "";
        int generation = settings.font is { } f && f ? f.AtlasGeneration : 0;
        if (m_Valid && m_HasLayout && generation == m_LastGeneration && string.Equals(str, m_LastText, StringComparison.Ordinal)
            && settings.Equals(m_LastSettings))
        {
            return true;
        }
        bool done = m_Layout.Run(str, settings);
        LayoutCount++;
        m_LastText = str;
        m_LastSettings = settings;
        // The layout may itself have grown the atlas: what it made is current for the atlas as it is now.
        m_LastGeneration = settings.font is { } g && g ? g.AtlasGeneration : 0;
        m_Valid = true;
        m_HasLayout = done;
        OnLayoutChanged();
        var e = settings.generationExtents;
        rectExtents = new Rect(-settings.pivot.x * e.x, -settings.pivot.y * e.y, e.x, e.y);
        return done;
    }

    /// <summary>As <see cref="Populate"/>, logging an error about the context when there is no font.</summary>
    public bool PopulateWithErrors(string str, TextGenerationSettings settings, GameObject? context)
    {
        bool done = Populate(str, settings);
        if (!done)
        {
            Debug.LogError("The text generator was given no font.", context);
        }
        return done;
    }

    /// <summary>Forgets the last layout, so that the next populate lays the text out again.</summary>
    public void Invalidate() => m_Valid = false;

    /// <summary>The width of the text's widest line with no wrapping, in pixels.</summary>
    public float GetPreferredWidth(string str, TextGenerationSettings settings)
    {
        settings.horizontalOverflow = HorizontalWrapMode.Overflow;
        settings.verticalOverflow = VerticalWrapMode.Overflow;
        settings.resizeTextForBestFit = false;
        m_Measure.Run(str ?? "", settings);
        return m_Measure.Width;
    }

    /// <summary>The height of all the text's lines, wrapped at the settings' width, in pixels.</summary>
    public float GetPreferredHeight(string str, TextGenerationSettings settings)
    {
        settings.verticalOverflow = VerticalWrapMode.Overflow;
        settings.resizeTextForBestFit = false;
        m_Measure.Run(str ?? "", settings);
        return m_Measure.Height;
    }

    /// <summary>The text with its well-formed rich-text tags taken out: the characters a rich-text layout gives quads to.</summary>
    public static string RemoveRichTextTags(string text) => RichText.Strip(text ?? "");

    partial void OnLayoutChanged();
}
