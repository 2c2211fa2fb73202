namespace KeldaEngine;

public partial class Font
{
    /// <summary>The default face: DejaVu Sans.</summary>
    public const string DefaultFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The default face's bold weight.</summary>
    public const string DefaultBoldFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The fallback face for CJK text: WenQuanYi Micro Hei.</summary>
    public const string CjkFallbackFontFile = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    private static Font? s_Default;
    private static IGlyphRasteriser? s_DefaultRegular;
    private static IGlyphRasteriser? s_DefaultBold;
    private static IGlyphRasteriser[]? s_Fallbacks;
    private static bool s_FacesRead;

    /// <summary>The default font (DejaVu Sans with the CJK fallback), made on first use.</summary>
    public static Font defaultFont => s_Default ??= new Font("DejaVu Sans", DefaultRegular(), DefaultBold(), Fallbacks());

    /// <summary>
    /// Loads a font from a TrueType file (or a collection's first face); a file that cannot be read or is no
    /// font gives the default font, with one error line.
    /// </summary>
    public static Font LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var face = new RaylibGlyphRasteriser(TrueTypeFace.Read(File.ReadAllBytes(path)));
            if (!face.HasGlyph('A') && !face.HasGlyph(0x4E00))
            {
                throw new InvalidDataException("the rasteriser reads no glyph from it");
            }
            return new Font(Path.GetFileNameWithoutExtension(path), face, null, Fallbacks());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError("Font " + path + " could not be loaded, the default font is used: " + e.Message);
            return defaultFont;
        }
    }

    /// <summary>Forgets the default font and the shared faces (the engine's reset calls it).</summary>
    internal static void ResetStatics()
    {
        s_Default = null;
        textureRebuilt = null;
    }

    private static IReadOnlyList<IGlyphRasteriser> DefaultFaces()
    {
        var faces = new List<IGlyphRasteriser>();
        if (DefaultRegular() is { } regular)
        {
            faces.Add(regular);
        }
        faces.AddRange(Fallbacks());
        return faces;
    }

    private static IGlyphRasteriser? DefaultRegular()
    {
        ReadFaces();
        return s_DefaultRegular;
    }

    private static IGlyphRasteriser? DefaultBold()
    {
        ReadFaces();
        return s_DefaultBold;
    }

    private static IGlyphRasteriser[] Fallbacks()
    {
        ReadFaces();
        return s_Fallbacks!;
    }

    // The system faces are read once per process: they do not change while it runs.
    private static void ReadFaces()
    {
        if (s_FacesRead)
        {
            return;
        }
        s_FacesRead = true;
        s_DefaultRegular = TryRead(DefaultFontFile);
        s_DefaultBold = TryRead(DefaultBoldFontFile);
        // The CJK face is large and few texts need it: it is read at the first glyph the other faces lack.
        s_Fallbacks = new IGlyphRasteriser[] { new LazyGlyphRasteriser(() => TryRead(CjkFallbackFontFile)) };
    }

    private static IGlyphRasteriser? TryRead(string path)
    {
        try
        {
            return new RaylibGlyphRasteriser(TrueTypeFace.Read(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError("Font " + path + " could not be read: " + e.Message);
            return null;
        }
    }
}
