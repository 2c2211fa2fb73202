/*
 * Feeds the UI pipeline graphics that are too large, hold NaN or throw, and checks that such a
 * graphic draws nothing while its neighbours and the frame carry on. ManyQuads and Throwing supply
 * the bad meshes; the tests step several frames to see that a lasting fault is logged once and not
 * on each frame.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class GraphicFaultTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Emits Quads unit squares side by side, four vertices and two triangles each, so the vertex
    /// count is 4 x Quads.
    /// </summary>
    private sealed class ManyQuads : MaskableGraphic
    {
        public int Quads;
        public bool NaNPosition;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.Clear();
            for (int i = 0; i < Quads; i++)
            {
                // Only the first quad is spoiled; the test expects the whole mesh to be dropped,
                // not just that quad.
                float x = NaNPosition && i == 0 ? float.NaN : i;
                // Triangles index from the count before this quad's vertices are added, so s must
                // be read first.
                int s = vh.currentVertCount;
                vh.AddVert(new Vector3(x, 0), color, Vector4.zero);
                vh.AddVert(new Vector3(x, 1), color, Vector4.zero);
                vh.AddVert(new Vector3(x + 1, 1), color, Vector4.zero);
                vh.AddVert(new Vector3(x + 1, 0), color, Vector4.zero);
                vh.AddTriangle(s, s + 1, s + 2);
                vh.AddTriangle(s + 2, s + 3, s);
            }
        }
    }

    private sealed class Throwing : MaskableGraphic
    {
        protected override void OnPopulateMesh(VertexHelper vh) => throw new InvalidOperationException("broken generator");
    }

    [Fact]
    public void A_graphic_of_more_than_65000_vertices_logs_once_and_draws_nothing()
    {
        var canvas = UIScene.Canvas();
        var big = UIScene.Add<ManyQuads>(canvas, "big", 0, 0, 10, 10);
        // 16251 x 4 = 65004 vertices, the smallest quad count above the cap.
        big.Quads = 16251;
        UIScene.Add<Image>(canvas, "small", 0, 0, 10, 10);

        _f.Step();
        // Forces a second attempt at the same oversized mesh, which must not log again.
        big.SetVerticesDirty();
        _f.Step();

        Assert.Single(_f.Errors, e => e.Contains("65000"));
        var batch = Assert.Single(_f.Renderer.LastUIBatches);
        Assert.Equal(6, batch.Vertices.Length);

        // Back under the cap it draws again, and a later overflow is reported again.
        big.Quads = 16250;
        // 16250 x 4 = 65000 is exactly at the cap and still allowed. It draws as six vertices per
        // quad, plus six for the small image.
        big.SetVerticesDirty();
        _f.Step();
        Assert.Equal(16250 * 6 + 6, _f.Renderer.LastUIBatches.Sum(b => b.Vertices.Length));
        big.Quads = 16300;
        big.SetVerticesDirty();
        _f.Step();
        // The good frame in between ended the first fault, so 16300 x 4 = 65200 counts as a new
        // one.
        Assert.Equal(2, _f.Errors.Count(e => e.Contains("65000")));
    }

    [Fact]
    public void Not_a_number_in_colour_or_position_and_a_throwing_generator_give_empty_meshes_and_the_frame_goes_on()
    {
        var canvas = UIScene.Canvas();
        var nanColour = UIScene.Add<Image>(canvas, "nanColour", 0, 0, 10, 10);
        nanColour.color = new Color(float.NaN, 0, 0, 1);
        var nanPosition = UIScene.Add<ManyQuads>(canvas, "nanPosition", 0, 0, 10, 10);
        nanPosition.Quads = 2;
        nanPosition.NaNPosition = true;
        UIScene.Add<Throwing>(canvas, "throwing", 0, 0, 10, 10);
        var nanSize = UIScene.Add<Image>(canvas, "nanSize", 0, 0, 10, 10);
        nanSize.rectTransform.sizeDelta = new Vector2(float.NaN, 10);
        UIScene.Add<Image>(canvas, "fine", 0, 0, 10, 10);

        _f.Step();
        // The second frame shows that the exception neither stops later frames nor is reported
        // again.
        _f.Step();

        // One quad in total: only the image named fine may reach the renderer.
        Assert.Equal(6, _f.Renderer.LastUIBatches.Sum(b => b.Vertices.Length));
        Assert.Single(_f.Errors, e => e.Contains("broken generator"));
        Assert.Equal(2, KeldaEngine.Time.frameCount);
    }
}
