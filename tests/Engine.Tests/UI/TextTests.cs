/*
 * Checks how Text turns strings into quads, when it rebuilds them, and how settings and mesh
 * effects change the result. Label puts a text with the fixed font on a canvas, a fixture step
 * draws a frame, and the tests read the vertices from the headless renderer's last batches. The
 * rebuild counters in UIStatistics speak of the latest step alone, so they are read before the
 * next one. Vertex positions are in screen pixels with y going up.
 */
using Engine.Tests.TextTests;
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

/// <summary>The text component on a canvas, with a face of fixed numbers (see <see cref="FixedFace"/>).</summary>
public sealed class TextTests : IDisposable
{
    private readonly EngineFixture _f = new();
    private readonly Font _font = FixedFace.Font();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks up the last frame's batches on each use, so it must be read again after a step to see
    /// the new vertices.
    /// </summary>
    private IReadOnlyList<KeldaEngine.Platform.Headless.HeadlessRenderer.UIBatchCall> Batches => _f.Renderer.LastUIBatches;

    /// <summary>
    /// Without a canvas argument each call makes a new canvas, so two such labels do not share one.
    /// The default rectangle runs from (100, 100) to (300, 140), which the expected positions below
    /// build on.
    /// </summary>
    private Text Label(string content, float w = 200, float h = 40, int size = 20, Canvas? canvas = null)
    {
        var text = UIScene.Add<Text>(canvas ?? UIScene.Canvas(), "label", 100, 100, w, h);
        text.font = _font;
        text.fontSize = size;
        text.text = content;
        return text;
    }

    [Fact]
    public void A_text_draws_one_quad_per_character_from_its_font_atlas_and_a_static_frame_rebuilds_nothing()
    {
        var text = Label("a b");
        _f.Step();

        var batch = Assert.Single(Batches);
        Assert.Same(_font.texture, batch.Texture);
        // Three characters, the space included, six stream vertices each.
        Assert.Equal(18, batch.Vertices.Length);
        // Quad 0 from the rectangle's top-left (100, 140): top-left (100, 134), top-right (110, 134),
        // bottom-right (110, 122); stream order 0, 1, 2, 2, 3, 0.
        var v = batch.Vertices;
        Assert.Equal((100f, 134f), (v[0].x, v[0].y));
        Assert.Equal((110f, 134f), (v[1].x, v[1].y));
        Assert.Equal((110f, 122f), (v[2].x, v[2].y));
        Assert.Equal((100f, 122f), (v[4].x, v[4].y));
        // The space's quad sits on its pen position on the baseline (140 - 16).
        Assert.All(v.Skip(6).Take(6), p => Assert.Equal((110f, 124f), (p.x, p.y)));
        Assert.Equal(1, UIStatistics.graphicRebuilds);

        _f.Step();
        Assert.Equal(0, UIStatistics.graphicRebuilds);
        Assert.Equal(0, UIStatistics.vertexWrites);

        // Assigning an equal string is no change and must not cause a rebuild.
        text.text = "a b";
        _f.Step();
        Assert.Equal(0, UIStatistics.graphicRebuilds);
        text.text = "abc";
        _f.Step();
        Assert.Equal(1, UIStatistics.graphicRebuilds);
        // Two layouts in all, one for the first text and one for "abc"; the unchanged frames and
        // the equal string added none.
        Assert.Equal(1, text.cachedTextGenerator.LayoutCount - 1);
    }

    [Fact]
    public void An_atlas_that_grows_lays_its_texts_out_again()
    {
        var text = Label("a");
        _f.Step();
        // The glyph's width as a share of the atlas width. The glyph keeps its pixel size, so this
        // share shrinks when the atlas grows.
        float before = Batches[0].Vertices[1].u - Batches[0].Vertices[0].u;

        // Asks the font for 400 characters at size 60 to force the atlas to grow. The text itself
        // is not touched, so the one rebuild that follows can only come from the font.
        _font.RequestCharactersInTexture(new string(Enumerable.Range(0x100, 400).Select(c => (char)c).ToArray()), 60);
        _f.Step();

        Assert.Equal(1, UIStatistics.graphicRebuilds);
        float after = Batches[0].Vertices[1].u - Batches[0].Vertices[0].u;
        Assert.True(after < before);
    }

    [Fact]
    public void A_text_rebuilt_before_another_text_grows_the_atlas_in_the_same_frame_is_made_again_before_drawing()
    {
        var first = Label("a");
        // Starts empty, so the atlas is still small when the first glyph's width is measured.
        var second = Label("", w: 1000, h: 600);
        _f.Step();
        float before = Batches[0].Vertices[1].u - Batches[0].Vertices[0].u;

        // The first text is rebuilt first; the second's new glyphs then outgrow the atlas in the same frame.
        first.text = "b";
        second.text = new string(Enumerable.Range(0x100, 400).Select(c => (char)c).ToArray());
        second.fontSize = 60;
        _f.Step();

        Assert.DoesNotContain(_f.Logs, l => l.Type == LogType.Error);
        float after = Batches[0].Vertices[1].u - Batches[0].Vertices[0].u;
        Assert.True(after < before, "the first text still uses the small atlas's coordinates: " + before + " -> " + after);
        // The first text is built for "b", the second for its new glyphs, and the first once more
        // because its coordinates belonged to the smaller atlas. The next step must find nothing
        // left to do.
        Assert.Equal(3, UIStatistics.graphicRebuilds);
        _f.Step();
        Assert.Equal(0, UIStatistics.graphicRebuilds);
    }

    [Fact]
    public void A_scaled_canvas_rasterises_at_the_scaled_size_and_measures_in_canvas_units()
    {
        var canvas = UIScene.Canvas();
        canvas.scaleFactor = 2;
        var text = Label("ab\ncd", w: 200, h: 100, canvas: canvas);
        Assert.Equal(2, text.pixelsPerUnit);
        var settings = text.GetGenerationSettings(new Vector2(200, 100));
        // The 200 by 100 extents times the scale of 2: the generator works in pixels.
        Assert.Equal(new Vector2(400, 200), settings.generationExtents);
        Assert.Equal(2, settings.scaleFactor);
        // Preferred sizes are divided back to canvas units: two characters of 10 give 20, and two
        // lines of 20 give 40.
        Assert.Equal(20, text.preferredWidth);
        Assert.Equal(40, text.preferredHeight);

        _f.Step();
        // Glyphs of 40 pixels: 20 wide on the screen, 10 canvas units.
        var v = Batches[0].Vertices;
        Assert.Equal(20, v[1].x - v[0].x, 3);
    }

    [Fact]
    public void Text_without_a_font_draws_nothing_and_text_settings_reach_the_generator()
    {
        var text = UIScene.Add<Text>(UIScene.Canvas(), "label", 0, 0, 100, 40);
        Assert.Same(Font.defaultFont, text.font);
        // A new text starts with the default font, so the font has to be taken away to reach the
        // case where nothing is drawn.
        text.font = null;
        text.text = "x";
        _f.Step();
        Assert.Empty(Batches);

        text.font = _font;
        text.alignment = TextAnchor.LowerRight;
        text.fontStyle = FontStyle.Italic;
        text.lineSpacing = 2;
        text.supportRichText = false;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 5;
        text.resizeTextMaxSize = 30;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        var s = text.GetGenerationSettings(new Vector2(100, 40));
        Assert.Equal((TextAnchor.LowerRight, FontStyle.Italic, 2f, false, true, 5, 30), (s.textAnchor, s.fontStyle, s.lineSpacing, s.richText, s.resizeTextForBestFit, s.resizeTextMinSize, s.resizeTextMaxSize));
        Assert.Equal((HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow), (s.horizontalOverflow, s.verticalOverflow));
        _f.Step();
        // At size 30 the single character is 15 wide and so fits well within 100 by 40; the search
        // ends at the allowed maximum.
        Assert.Equal(30, text.cachedTextGenerator.fontSizeUsedForBestFit);
    }

    [Fact]
    public void Shadow_and_outline_draw_tinted_moved_copies_under_the_text()
    {
        var text = Label("a");
        var shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(2, -3);
        shadow.effectColor = new Color(0, 0, 0, 0.5f);
        _f.Step();
        var v = Batches[0].Vertices;
        // Six vertices for the shadow and six for the text. The shadow comes first in the stream
        // so that the text is drawn over it.
        Assert.Equal(12, v.Length);
        // The text's corner (100, 134) moved by (2, -3). The alpha of 0.5 becomes 128 in the
        // 32-bit colour.
        Assert.Equal((102f, 131f), (v[0].x, v[0].y));
        Assert.Equal(new Color32(0, 0, 0, 128), v[0].color);
        Assert.Equal((100f, 134f), (v[6].x, v[6].y));
        Assert.Equal(new Color32(255, 255, 255, 255), v[6].color);

        // Removed at once, so that the next frame shows the outline's copies alone.
        KeldaEngine.Object.DestroyImmediate(shadow);
        var outline = text.gameObject.AddComponent<Outline>();
        outline.effectDistance = new Vector2(1, 1);
        _f.Step();
        v = Batches[0].Vertices;
        // Four moved copies and the text make five quads of six vertices, so the text itself
        // starts at vertex 24.
        Assert.Equal(30, v.Length);
        // Takes the first vertex of each copy as an offset from the text's corner. Sorting keeps
        // the test independent of the order in which the copies are drawn.
        var corners = Enumerable.Range(0, 4).Select(i => (v[i * 6].x - 100, v[i * 6].y - 134)).OrderBy(c => c).ToArray();
        Assert.Equal(new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) }, corners);
        Assert.Equal((100f, 134f), (v[24].x, v[24].y));
    }

    /// <summary>
    /// Writes a different second coordinate to each vertex, so a mix-up of vertices on the way to
    /// the renderer would show.
    /// </summary>
    private sealed class SecondUv : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var vertex = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                // Reads the whole vertex first, so that writing it back changes uv1 and leaves the
                // other channels as they were.
                vh.PopulateUIVertex(ref vertex, i);
                vertex.uv1 = new Vector4(0.25f + i, 0.5f, 0, 0);
                vh.SetUIVertex(vertex, i);
            }
        }
    }

    [Fact]
    public void The_second_texture_coordinates_reach_the_renderer()
    {
        var text = Label("a");
        text.gameObject.AddComponent<SecondUv>();
        _f.Step();
        var v = Batches[0].Vertices;
        Assert.Equal((0.25f, 0.5f), (v[0].u1, v[0].v1));
        // Stream order is 0, 1, 2, 2, 3, 0, so stream vertex 4 is quad vertex 3 and carries 0.25 +
        // 3.
        Assert.Equal((3.25f, 0.5f), (v[4].u1, v[4].v1));
    }
}
