using KeldaEngine;
using KeldaEngine.Platform.Headless;
using KeldaEngine.Rendering;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

/// <summary>
/// A face with simple numbers at pixel size s: glyphs s/2 wide and advancing s/2, 0.6 s high with their top
/// 0.5 s above the baseline; ascent 0.8 s, line height s. At size 20 the placeholder '%' is 10 wide and 12 high.
/// </summary>
internal sealed class FixedFace : IGlyphRasteriser
{
    public FaceMetrics Metrics(int s) => new((int)(0.8f * s), -(int)(0.2f * s), s);

    public bool HasGlyph(int codePoint) => true;

    public bool TryRasterise(int codePoint, int s, out GlyphBitmap glyph)
    {
        int width = codePoint is ' ' or '\n' ? 0 : s / 2, height = width == 0 ? 0 : (int)(0.6f * s);
        glyph = new GlyphBitmap(width, height, 0, s / 2, s / 2, new byte[width * height]);
        return true;
    }
}

/// <summary>Texts and images on a screen canvas of the services' headless engine; the quads drawn are read back.</summary>
internal static class TextScene
{
    public static readonly Font Font = new("Fixed", new FixedFace(), null, Array.Empty<IGlyphRasteriser>());

    public static Canvas Canvas() => new GameObject("Canvas").AddComponent<Canvas>();

    /// <summary>A text component of the type with its rectangle's lower-left corner at (100, 100), pivot there too.</summary>
    public static T Add<T>(string content, float w = 300, float h = 40, TextAnchor anchor = TextAnchor.UpperLeft) where T : KeldaEngine.UI.Text
    {
        var go = new GameObject("text");
        var text = go.AddComponent<T>();
        go.transform.SetParent(Canvas().transform, false);
        Place((RectTransform)go.transform, w, h);
        text.font = Font;
        text.fontSize = 20;
        text.alignment = anchor;
        text.text = content;
        return text;
    }

    public static void Place(RectTransform rt, float w, float h)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(100, 100);
    }

    /// <summary>The triangle-stream vertices drawn in the last frame, all batches together.</summary>
    public static UIRenderVertex[] Drawn(ServicesFixture services) =>
        ((HeadlessRenderer)services.Host.Backends.Renderer).LastUIBatches.SelectMany(b => b.Vertices).ToArray();

    /// <summary>The left x of each quad drawn (the first vertex of its six).</summary>
    public static float[] QuadLefts(ServicesFixture services) => Drawn(services).Where((_, i) => i % 6 == 0).Select(v => v.x).ToArray();
}
