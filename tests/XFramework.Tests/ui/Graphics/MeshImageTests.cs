/*
 * Checks the vertices, texture coordinates and indices that the custom UI graphics write, against
 * values worked out by hand. The fixture starts a headless engine with a canvas, and Add places a
 * graphic of a given size and pivot on it. A test then calls Fill on a subclass that opens the
 * protected mesh method, and Vertices and Indices read the builder back. One builder serves
 * several fills within a test, so the counts also show that each fill starts from an empty mesh.
 */
using KeldaEngine;
using KeldaEngine.UI;
using XFramework.Tests.framework;
using static XFramework.Tests.ui.Graphics.MeshImageFixture;

namespace XFramework.Tests.ui.Graphics;

[Collection(FrameworkCollection.Name)]
public sealed class MeshImageTests : IDisposable
{
    private readonly MeshImageFixture _f = new();
    private readonly VertexHelper _vh = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With this pivot the local origin is the lower left corner, so positions run from 0 to the
    /// width and height.
    /// </summary>
    private static readonly Vector2 LowerLeft = Vector2.zero;

    [Fact]
    public void A_300_by_40_bar_has_40_wide_ends_and_six_tiles_the_last_cut_half_way()
    {
        var bar = _f.Add<OpenHorizontalTiledImage>(300, 40, LowerLeft);
        // The sprite is scaled to the bar's height, 40 / 20 = 2. The borders of 20 become ends of
        // 40, and the inner 60 - 20 - 20 = 20 becomes a tile of 40.
        bar.sprite = Sprite(60, 20, new Vector4(20, 0, 20, 0));
        Assert.Equal(Image.Type.Tiled, bar.type);

        bar.Fill(_vh);

        var v = Vertices(_vh);
        // The ends leave 300 - 80 = 220, which is 5.5 tiles and so six quads. With the two ends
        // that makes eight quads of four vertices, ends first.
        Assert.Equal(4 * 8, v.Length);
        // Left end: 0..40 wide, u up to a third; right end from 260, u from two thirds.
        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (0f, 40f, 0f, 1f), (40f, 40f, 0.3333f, 1f), (40f, 0f, 0.3333f, 0f) }, Round(v[..4]));
        Assert.Equal(new[] { (260f, 0f, 0.6667f, 0f), (260f, 40f, 0.6667f, 1f), (300f, 40f, 1f, 1f), (300f, 0f, 1f, 0f) }, Round(v[4..8]));
        var tileStarts = Enumerable.Range(0, 6).Select(k => v[8 + 4 * k].X).ToArray();
        Assert.Equal(new[] { 40f, 80f, 120f, 160f, 200f, 240f }, tileStarts);
        // The last tile ends at 260 with its right coordinate half-way through the inner third.
        Assert.Equal((260f, 0.5f), (v[8 + 4 * 5 + 2].X, v[8 + 4 * 5 + 2].U), new Near());
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, Indices(_vh)[..6]);
        Assert.Equal(new[] { 4, 5, 6, 6, 7, 4 }, Indices(_vh)[6..12]);
    }

    [Fact]
    public void A_bar_too_short_for_its_three_parts_is_one_stretched_quad()
    {
        var bar = _f.Add<OpenHorizontalTiledImage>(100, 40, LowerLeft);
        // Two ends of 40 and one tile of 40 need 120, more than the 100 available.
        bar.sprite = Sprite(60, 20, new Vector4(20, 0, 20, 0));

        bar.Fill(_vh);

        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (0f, 40f, 0f, 1f), (100f, 40f, 1f, 1f), (100f, 0f, 1f, 0f) }, Round(Vertices(_vh)));
    }

    [Fact]
    public void A_super_image_of_too_many_tiles_logs_once_and_widens_its_tiles_to_the_vertex_cap()
    {
        var bar = _f.Add<OpenSuperImage>(2_000_000, 40, LowerLeft);
        bar.sprite = Sprite(60, 20, new Vector4(20, 0, 20, 0));
        bar.type = Image.Type.Tiled;
        bar.name = "strip";

        bar.Fill(_vh);

        // Tiles of 40 would need 49,998 quads, close to 200,000 vertices, so they are widened
        // until the mesh just fits the cap.
        Assert.Equal(VertexHelper.MaxVertices, _vh.currentVertCount);
        Assert.Equal("Too many sprite tiles on Image \"strip\". The tile size will be increased. To remove the limit on the number of tiles, convert the Sprite to an Advanced texture, remove the borders, clear the Packing tag and set the Wrap mode to Repeat.",
            Assert.Single(_f.Errors));
        var v = Vertices(_vh);
        // The last quad is a middle tile and its third corner is the upper right, which must still
        // meet the right end's inner edge.
        Assert.Equal(2_000_000f - 40f, v[^2].X, 0);

        // The same bar as a horizontal tiled image draws one stretched quad instead, without a message.
        var other = _f.Add<OpenHorizontalTiledImage>(2_000_000, 40, LowerLeft);
        other.sprite = bar.sprite;
        other.Fill(_vh);
        Assert.Equal(4, _vh.currentVertCount);
        Assert.Single(_f.Errors);
    }

    [Fact]
    public void A_super_image_draws_as_the_toolkit_image_outside_its_tiled_mode_and_for_a_plain_repeating_sprite()
    {
        var image = _f.Add<OpenSuperImage>(300, 40, LowerLeft);
        image.sprite = Sprite(60, 20, new Vector4(20, 0, 20, 0));
        image.type = Image.Type.Sliced;
        image.Fill(_vh);
        // Nine cells of four vertices: the rows of the zero top and bottom borders are written
        // too.
        Assert.Equal(36, _vh.currentVertCount);

        // Borderless, unpacked, repeating: one quad whose coordinates repeat the sprite by its size (5 x 2 times).
        image.sprite = Sprite(60, 20, Vector4.zero);
        image.type = Image.Type.Tiled;
        image.Fill(_vh);
        var v = Vertices(_vh);
        Assert.Equal(4, v.Length);
        Assert.Equal((300f, 40f, 5f, 2f), Round(v)[2]);
    }

    [Fact]
    public void A_border_wider_than_its_sprite_gives_an_empty_bar()
    {
        var bar = _f.Add<OpenHorizontalTiledImage>(300, 40, LowerLeft);
        // The borders take 80 of the sprite's 60 pixels, which leaves a negative inner width.
        bar.sprite = Sprite(60, 20, new Vector4(40, 0, 40, 0));
        bar.Fill(_vh);
        Assert.Equal(0, _vh.currentVertCount);
    }

    [Theory]
    [InlineData(9, 48)]
    [InlineData(0, 12)]
    [InlineData(2, 20)]
    public void A_rounded_50_by_30_image_writes_its_radii_back_as_15_and_has_12_plus_4_per_segment_vertices(int segment, int vertices)
    {
        var image = _f.Add<OpenRoundCornerImage>(50, 30, new Vector2(0.5f, 0.5f));
        image.segment = segment;
        // 20 is more than half the shorter side, so it is cut to 30 / 2 = 15.
        image.topLeftRadius = image.topRightRadius = image.bottomLeftRadius = image.bottomRightRadius = 20;

        image.Fill(_vh);

        Assert.Equal((15f, 15f, 15f, 15f), (image.topLeftRadius, image.topRightRadius, image.bottomLeftRadius, image.bottomRightRadius));
        // Twelve fixed vertices, four arc centres and then a start and an end for each arc, plus
        // the points between them: 12 + 4 × 9 = 48.
        Assert.Equal(vertices, _vh.currentVertCount);
        var v = Vertices(_vh);
        // The arc centres and ends, less the pivot's offset (25, 15).
        Assert.Equal((-10f, 0f), (v[0].X, v[0].Y));
        Assert.Equal((-25f, 0f), (v[4].X, v[4].Y));
        Assert.Equal((-10f, 15f), (v[5].X, v[5].Y));
        Assert.Equal((10f, -15f), (v[9].X, v[9].Y));
        // Ten triangles: two for the rectangle between the arc centres 0 to 3, then two each for
        // the top, right, bottom and left strips. They are written even where a radius of half the
        // height flattens them.
        int[] body = { 0, 1, 2, 0, 2, 3, 0, 5, 6, 0, 6, 1, 2, 1, 7, 2, 7, 8, 2, 9, 10, 2, 10, 3, 0, 3, 11, 0, 11, 4 };
        var indices = Indices(_vh);
        Assert.Equal(body, indices[..30]);
        if (segment == 0)
        {
            // Without points in between, each corner is one triangle from arc start to arc end to
            // centre, which cuts the corner straight.
            Assert.Equal(new[] { 4, 5, 0, 6, 7, 1, 8, 9, 2, 10, 11, 3 }, indices[30..]);
        }
        else
        {
            // Corner 0's fan: (12 + k, next, 0), the last reaching vertex 5, then (4, 12, 0).
            Assert.Equal(new[] { 12, 13, 0 }, indices[30..33]);
            Assert.Equal(new[] { 12 + segment - 1, 5, 0, 4, 12, 0 }, indices[(30 + 3 * (segment - 1))..(30 + 3 * (segment + 1))]);
            // A corner with n points in between has n + 1 triangles, so 9 gives 30 + 4 × 3 × 10 =
            // 150 indices.
            Assert.Equal(30 + 4 * 3 * (segment + 1), indices.Length);
        }
    }

    [Fact]
    public void Rounded_arc_vertices_turn_clockwise_from_the_arc_start()
    {
        var raw = _f.Add<OpenRoundCornerRawImage>(100, 100, LowerLeft);
        // One point per arc, so vertex 12 is the middle of the top-left arc: 10 × 0.7071 = 7.071
        // gives (2.929, 97.071).
        raw.segment = 1;
        raw.topLeftRadius = raw.topRightRadius = raw.bottomLeftRadius = raw.bottomRightRadius = 10;

        raw.Fill(_vh);

        var v = Vertices(_vh);
        // Top-left: centre (10, 90), start (0, 90); half of the quarter turn clockwise lies up and to the left.
        float d = 10f * MathF.Sqrt(0.5f);
        Assert.Equal((10f - d, 90f + d), (v[12].X, v[12].Y), new Near());
        // The raw image's coordinates are the normalised positions.
        Assert.Equal((v[12].X / 100f, v[12].Y / 100f), (v[12].U, v[12].V), new Near());
    }

    [Fact]
    public void A_rounded_image_maps_its_sprite_region_and_has_no_coordinates_without_a_sprite()
    {
        var image = _f.Add<OpenRoundCornerImage>(40, 40, LowerLeft);
        image.segment = 0;
        image.Fill(_vh);
        Assert.All(Vertices(_vh), v => Assert.Equal((0f, 0f), (v.U, v.V)));

        // The sprite covers just part of its texture, so coordinates computed from the whole
        // texture would fail.
        image.sprite = Sprite(20, 10, Vector4.zero, textureWidth: 40, textureHeight: 20, x: 10, y: 5);
        image.Fill(_vh);
        var v = Vertices(_vh);
        // Vertex 7 (40, 30): u = (1 x 20 + 10) / 40, v = (0.75 x 10 + 5) / 20.
        Assert.Equal((0.75f, 0.625f), (v[7].U, v[7].V), new Near());
    }

    [Theory]
    [InlineData(0f, 0f, -1)]
    [InlineData(40f, 0f, 9)]
    [InlineData(0f, 30f, 9)]
    public void Zero_sizes_and_a_negative_segment_give_an_empty_mesh(float w, float h, int segment)
    {
        // The row with both sizes 0 stands for a valid 40 by 40 image, so that its negative
        // segment alone causes the empty mesh. The other rows keep their one zero side.
        var image = _f.Add<OpenRoundCornerImage>(w == 0 && h == 0 ? 40 : w, h == 0 && w == 0 ? 40 : h, LowerLeft);
        image.segment = segment;
        image.Fill(_vh);
        Assert.Equal(0, _vh.currentVertCount);
    }

    [Fact]
    public void A_triangle_points_up_and_a_square_polygon_starts_on_the_right_edge()
    {
        var poly = _f.Add<OpenPolygonRawImage>(100, 100, new Vector2(0.5f, 0.5f));
        poly.edges = 3;
        poly.Fill(_vh);
        var v = Vertices(_vh);
        Assert.Equal((0f, 50f, 0.5f, 1f), Round(v)[0]);
        // The vertices run counter-clockwise, so the fan takes them in reverse to wind clockwise.
        // It starts at vertex 0 without a centre vertex, giving edges - 2 triangles.
        Assert.Equal(new[] { 0, 2, 1 }, Indices(_vh));

        poly.edges = 4;
        poly.Fill(_vh);
        v = Vertices(_vh);
        Assert.Equal((50f, 0f, 1f, 0.5f), Round(v)[0]);
        Assert.Equal(new[] { 0, 2, 1, 0, 3, 2 }, Indices(_vh));

        // Two edges enclose no area, so the previous polygon must give way to an empty mesh.
        poly.edges = 2;
        poly.Fill(_vh);
        Assert.Equal(0, _vh.currentVertCount);
        Assert.Equal(3.1415927f / 2f, poly.DegreeToRadians(90f));
    }

    [Fact]
    public void A_polygon_of_an_off_centre_pivot_stays_inside_its_rectangle()
    {
        var poly = _f.Add<OpenPolygonRawImage>(200, 100, LowerLeft);
        poly.edges = 4;
        // Turns the first vertex from the right edge to the top: centre (100, 50) plus half the
        // height gives (100, 100). The next lies half the width to the left, at (0, 50).
        poly.rotationOffset = 90f;
        poly.Fill(_vh);
        var v = Round(Vertices(_vh));
        Assert.Equal((100f, 100f, 0.5f, 1f), v[0]);
        Assert.Equal((0f, 50f, 0f, 0.5f), v[1]);
    }

    [Theory]
    [InlineData(FlipDirection.X, 90f, 5f)]
    [InlineData(FlipDirection.Y, 10f, -5f)]
    [InlineData(FlipDirection.XY, 90f, -5f)]
    public void The_flip_effect_mirrors_about_the_rectangle_centre(FlipDirection direction, float x, float y)
    {
        // The rectangle runs from 0 to 100 and from -20 to 20, so its centre is (50, 0). Vertex
        // (10, 5) mirrors to x = 100 - 10 = 90 and y = -5; mirroring about the pivot would give x
        // = -10.
        var image = _f.Add<Image>(100, 40, new Vector2(0f, 0.5f));
        var flip = image.gameObject.AddComponent<GraphicFlipEffect>();
        flip.direction = direction;
        _vh.Clear();
        _vh.AddVert(new Vector3(10, 5, 0), new Color32(1, 2, 3, 4), new Vector4(0.25f, 0.75f));
        // A triangle without area is enough to show that the indices survive the rewrite.
        _vh.AddTriangle(0, 0, 0);

        flip.ModifyMesh(_vh);

        var v = Vertices(_vh)[0];
        Assert.Equal((x, y, 0.25f, 0.75f), v);
        Assert.Equal(new[] { 0, 0, 0 }, Indices(_vh));

        // A second flip would bring the vertex back to (10, 5), so unchanged values prove that the
        // disabled effect does nothing.
        flip.enabled = false;
        flip.ModifyMesh(_vh);
        Assert.Equal((x, y), (Vertices(_vh)[0].X, Vertices(_vh)[0].Y));
    }

    /// <summary>
    /// Rounding lets tuples be compared exactly with short literals such as 0.3333 for a third.
    /// </summary>
    private static (float, float, float, float)[] Round((float X, float Y, float U, float V)[] v) =>
        v.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.U, 4), MathF.Round(p.V, 4))).ToArray();

    private sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that count as equal must share a hash code, and two near values could hash
        /// differently, so a constant is returned.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
