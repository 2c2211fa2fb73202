/*
 * Checks VertexHelper, which collects vertices and indices for a UI mesh, and the rounding of
 * colours to 32 bits. The tests add vertices in several ways and read them back as a stream,
 * singly or through a filled Mesh. V makes vertices that can be told apart by position and uv0.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class VertexHelperTests
{
    private static UIVertex V(float x, float y)
    {
        var v = UIVertex.simpleVert;
        v.position = new Vector3(x, y, 0);
        v.uv0 = new Vector4(x / 10, y / 10);
        return v;
    }

    [Fact]
    public void A_quad_streams_as_six_vertices_in_order_0_1_2_2_3_0()
    {
        var vh = new VertexHelper();
        vh.AddUIVertexQuad(new[] { V(0, 0), V(0, 1), V(1, 1), V(1, 0) });
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);

        Assert.Equal((4, 6), (vh.currentVertCount, vh.currentIndexCount));
        // The stream repeats shared corners instead of using indices, so four vertices come out as
        // six.
        Assert.Equal(new[] { V(0, 0), V(0, 1), V(1, 1), V(1, 1), V(1, 0), V(0, 0) }.Select(v => v.position), stream.Select(v => v.position));
    }

    [Fact]
    public void Streams_and_vertices_add_populate_and_set_with_every_channel()
    {
        var vh = new VertexHelper();
        vh.AddUIVertexTriangleStream(new List<UIVertex> { V(0, 0), V(0, 1), V(1, 1) });
        // These indices count from the start of the added list. Three vertices are there already,
        // so 0, 1, 0 is stored as 3, 4, 3.
        vh.AddUIVertexStream(new List<UIVertex> { V(5, 5), V(6, 6) }, new List<int> { 0, 1, 0 });
        var full = new UIVertex
        {
            position = new Vector3(1, 2, 3), normal = Vector3.up, tangent = new Vector4(1, 2, 3, 4), color = new Color32(1, 2, 3, 4),
            uv0 = new Vector4(1, 0), uv1 = new Vector4(2, 0), uv2 = new Vector4(3, 0), uv3 = new Vector4(4, 0),
        };
        // Adds vertex 5 without an index, so the triangles checked below do not mention it.
        vh.AddVert(full);

        var mesh = new Mesh();
        vh.FillMesh(mesh);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3 }, mesh.triangles);

        var back = new UIVertex();
        vh.PopulateUIVertex(ref back, 5);
        Assert.Equal(full, back);
        back.color = new Color32(9, 9, 9, 9);
        vh.SetUIVertex(back, 0);
        var copy = new VertexHelper(mesh);
        // The mesh carries the vertex that no triangle uses too, so the count is 6 and not 5.
        Assert.Equal(6, copy.currentVertCount);
        // Overwrites back with the stored vertex 0, which shows that SetUIVertex really changed
        // it.
        vh.PopulateUIVertex(ref back, 0);
        Assert.Equal(new Color32(9, 9, 9, 9), back.color);

        Assert.Throws<ArgumentOutOfRangeException>(() => vh.PopulateUIVertex(ref back, 6));
        vh.Clear();
        Assert.Equal((0, 0), (vh.currentVertCount, vh.currentIndexCount));
    }

    [Fact]
    public void Filling_a_mesh_refuses_more_than_65000_vertices()
    {
        var vh = new VertexHelper();
        // Runs one past the limit. Adding the extra vertex is accepted; the refusal comes from
        // FillMesh.
        for (int i = 0; i <= VertexHelper.MaxVertices; i++)
        {
            vh.AddVert(Vector3.zero, new Color32(), Vector4.zero);
        }
        Assert.Throws<ArgumentException>(() => vh.FillMesh(new Mesh()));
    }

    /// <summary>
    /// Channels are clamped to 0..1, multiplied by 255 and rounded: 0.5 gives 127.5 and so 128, 0.1
    /// gives 25.5 and so 26.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(1.5f, 255)]
    [InlineData(-0.25f, 0)]
    [InlineData(0.2f, 51)]
    [InlineData(0.1f, 26)]
    public void Colours_become_32_bit_by_clamping_and_rounding(float channel, byte expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(expected, c.r);
    }
}
