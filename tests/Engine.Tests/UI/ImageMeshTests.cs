/*
 * Fills image meshes directly, without drawing a frame, and checks the exact positions, texture
 * coordinates and indices for the simple, sliced, tiled and filled types. Make builds a standalone
 * image, Sprite builds its sprite with an optional border, and Fill runs the generator and returns
 * rounded tuples that can be compared as literals. All fills write into the one VertexHelper, so
 * its colours and indices belong to the most recent Fill. The last test alone uses a canvas,
 * because native size depends on the canvas's reference pixels.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class ImageMeshTests : IDisposable
{
    private readonly EngineFixture _f = new();
    private readonly VertexHelper _vh = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes the protected mesh generator callable, so a test can fill a mesh on demand.
    /// </summary>
    private sealed class OpenImage : Image
    {
        public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
    }

    /// <summary>
    /// The default pivot of zero puts the rectangle at (0, 0) to (w, h), so expected positions read
    /// directly as sizes.
    /// </summary>
    private OpenImage Make(float w, float h, Sprite? sprite, Vector2? pivot = null)
    {
        var go = new GameObject("image");
        var image = go.AddComponent<OpenImage>();
        var rt = image.rectTransform;
        rt.pivot = pivot ?? Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// The sprite covers its whole texture, so texture coordinates run from 0 to 1. The type name
    /// is qualified because this method has the same name.
    /// </summary>
    private static Sprite Sprite(int w, int h, Vector4 border = default) =>
        KeldaEngine.Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, 0, border);

    private (float X, float Y, float U, float V)[] Fill(OpenImage image)
    {
        // Replaces the previous contents of _vh; a test can fill the same image again after
        // changing it and see only the new mesh.
        image.Fill(_vh);
        return Enumerable.Range(0, _vh.currentVertCount)
            .Select(i => (R(_vh.Positions[i].x), R(_vh.Positions[i].y), R(_vh.Uv0[i].x), R(_vh.Uv0[i].y))).ToArray();
    }

    /// <summary>
    /// Rounding makes a third compare as 0.3333, and adding zero turns a negative zero into a
    /// positive one.
    /// </summary>
    private static float R(float v) => MathF.Round(v, 4) + 0f;

    [Fact]
    public void A_simple_image_is_one_quad_of_the_sprite_and_preserving_aspect_centres_it_on_the_pivot()
    {
        var image = Make(100, 50, Sprite(20, 20));
        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (0f, 50f, 0f, 1f), (100f, 50f, 1f, 1f), (100f, 0f, 1f, 0f) }, Fill(image));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, _vh.Indices);

        image.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        image.preserveAspect = true;
        // With a centred pivot the rectangle is -50 to 50 by -25 to 25. The square sprite fits the
        // height, giving a 50 x 50 quad around the pivot.
        Assert.Equal(new[] { (-25f, -25f, 0f, 0f), (-25f, 25f, 0f, 1f), (25f, 25f, 1f, 1f), (25f, -25f, 1f, 0f) }, Fill(image));
    }

    [Fact]
    public void Without_a_sprite_an_image_is_a_plain_quad_of_its_colour()
    {
        var image = Make(10, 20, null);
        image.color = new Color(1, 0.5f, 0, 1);
        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (0f, 20f, 0f, 1f), (10f, 20f, 1f, 1f), (10f, 0f, 1f, 0f) }, Fill(image));
        // Half of 255 is 127.5, which rounds up to 128.
        Assert.All(_vh.Colors, c => Assert.Equal(new Color32(255, 128, 0, 255), c));
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_and_stretches_nine_parts()
    {
        var image = Make(100, 60, Sprite(30, 30, new Vector4(10, 10, 10, 10)));
        image.type = Image.Type.Sliced;
        var v = Fill(image);
        Assert.Equal(36, v.Length);
        // Borders of 10 stay 10 wide at either end of 100, and only the span from 10 to 90
        // stretches. In texture space the same cuts lie at 10/30 and 20/30.
        Assert.Equal(new[] { 0f, 10f, 90f, 100f }, v.Select(p => p.X).Distinct().OrderBy(x => x));
        Assert.Equal(new[] { 0f, 10f, 50f, 60f }, v.Select(p => p.Y).Distinct().OrderBy(y => y));
        Assert.Equal(new[] { 0f, 0.3333f, 0.6667f, 1f }, v.Select(p => p.U).Distinct().OrderBy(u => u));
        // The first part is the lower-left corner; the centre (x = 1, y = 1) is the fifth.
        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (0f, 10f, 0f, 0.3333f), (10f, 10f, 0.3333f, 0.3333f), (10f, 0f, 0.3333f, 0f) }, v[..4]);
        // Each part has four vertices of its own, so the fifth part starts at index 4 x 4 = 16.
        Assert.Equal((10f, 10f, 0.3333f, 0.3333f), v[16]);

        image.fillCenter = false;
        // Eight parts of four vertices remain once the centre is left out.
        Assert.Equal(32, Fill(image).Length);

        // Too small for its borders: both borders of an axis shrink to fit.
        image.rectTransform.sizeDelta = new Vector2(10, 60);
        // Borders of 10 + 10 in a width of 10 are scaled by half, so they meet at 5 and the middle
        // column has no width.
        Assert.Equal(new[] { 0f, 5f, 10f }, Fill(image).Select(p => p.X).Distinct().OrderBy(x => x));
    }

    [Fact]
    public void A_tiled_image_repeats_its_middle_between_the_border_pieces()
    {
        var image = Make(100, 60, Sprite(30, 30, new Vector4(10, 10, 10, 10)));
        image.type = Image.Type.Tiled;
        var v = Fill(image);
        // 8 x 4 middle tiles of 10 x 10, 2 x 4 side pieces, 2 x 8 edge pieces and 4 corners: 60 quads.
        Assert.Equal(240, v.Length);
        // Middle tiles come first: the first starts at the inner corner of the border, and its
        // upper right vertex is one tile further, at 20/30 in the texture.
        Assert.Equal((10f, 10f, 0.3333f, 0.3333f), v[0]);
        Assert.Equal((20f, 20f, 0.6667f, 0.6667f), v[2]);

        // A repeating borderless sprite: one quad whose coordinates run over the tiles.
        image.sprite = Sprite(20, 20);
        image.rectTransform.sizeDelta = new Vector2(100, 40);
        // Coordinates count tiles: 100 / 20 = 5 across and 40 / 20 = 2 up, which relies on the
        // texture repeating.
        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (0f, 40f, 0f, 2f), (100f, 40f, 5f, 2f), (100f, 0f, 5f, 0f) }, Fill(image));

        // A clamped texture is tiled quad by quad instead, the last tiles cut.
        image.sprite.texture.wrapMode = TextureWrapMode.Clamp;
        image.rectTransform.sizeDelta = new Vector2(50, 20);
        v = Fill(image);
        Assert.Equal(12, v.Length);
        // A width of 50 holds tiles of 20, 20 and 10. Index 10 is the upper right vertex of the
        // third, which stops at u = 10 / 20 = 0.5.
        Assert.Equal((50f, 20f, 0.5f, 1f), v[10]);
    }

    /// <summary>
    /// Each row holds method, origin, amount, direction and the expected vertices. A cut quad still
    /// has four vertices: the Radial90 halves are triangles whose spare vertex repeats (100, 100).
    /// Half of a Radial360 from the bottom, clockwise, is the left side as two quarter quads, and
    /// an amount of 0 leaves no vertices.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, float, bool, (float, float, float, float)[]> Fills => new()
    {
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0.25f, true, new[] { (0f, 0f, 0f, 0f), (0f, 100f, 0f, 1f), (25f, 100f, 0.25f, 1f), (25f, 0f, 0.25f, 0f) } },
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.25f, true, new[] { (75f, 0f, 0.75f, 0f), (75f, 100f, 0.75f, 1f), (100f, 100f, 1f, 1f), (100f, 0f, 1f, 0f) } },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 0.5f, true, new[] { (0f, 50f, 0f, 0.5f), (0f, 100f, 0f, 1f), (100f, 100f, 1f, 1f), (100f, 50f, 1f, 0.5f) } },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, 0.5f, true, new[] { (0f, 0f, 0f, 0f), (0f, 100f, 0f, 1f), (100f, 100f, 1f, 1f), (100f, 100f, 1f, 1f) } },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, 0.5f, false, new[] { (0f, 0f, 0f, 0f), (100f, 100f, 1f, 1f), (100f, 100f, 1f, 1f), (100f, 0f, 1f, 0f) } },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, 0.5f, true, new[] { (0f, 0f, 0f, 0f), (0f, 100f, 0f, 1f), (50f, 100f, 0.5f, 1f), (50f, 0f, 0.5f, 0f) } },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, 0.5f, true, new[] { (0f, 0f, 0f, 0f), (0f, 50f, 0f, 0.5f), (50f, 50f, 0.5f, 0.5f), (50f, 0f, 0.5f, 0f), (0f, 50f, 0f, 0.5f), (0f, 100f, 0f, 1f), (50f, 100f, 0.5f, 1f), (50f, 50f, 0.5f, 0.5f) } },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, 0f, true, Array.Empty<(float, float, float, float)>() },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_shows_the_part_its_method_origin_amount_and_direction_give(Image.FillMethod method, int origin, float amount, bool clockwise, (float, float, float, float)[] expected)
    {
        var image = Make(100, 100, Sprite(10, 10));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.fillClockwise = clockwise;
        Assert.Equal(expected, Fill(image));
    }

    [Fact]
    public void A_radial_fill_of_an_eighth_cuts_its_quad_along_the_turn()
    {
        var image = Make(100, 100, Sprite(10, 10));
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        // An eighth of a turn is 45 degrees, which from the top clockwise reaches exactly the
        // upper right corner.
        image.fillAmount = 0.125f;
        var v = Fill(image);
        // Only the upper-right quarter draws, cut on its diagonal from the centre.
        Assert.Equal(4, v.Length);
        // The visible piece is a triangle stored as four vertices, so its three corners are looked
        // up without fixing their order.
        Assert.Contains((100f, 100f, 1f, 1f), v);
        Assert.Contains((50f, 100f, 0.5f, 1f), v);
        Assert.Contains((50f, 50f, 0.5f, 0.5f), v);
    }

    [Theory]
    [InlineData(Image.Type.Sliced)]
    [InlineData(Image.Type.Tiled)]
    public void A_border_larger_than_the_sprite_gives_an_empty_mesh(Image.Type type)
    {
        // Left and right borders of 20 add up to 40 on a sprite 30 wide, so no middle is left to
        // stretch or repeat.
        var image = Make(100, 60, Sprite(30, 30, new Vector4(20, 0, 20, 0)));
        image.type = type;
        Assert.Empty(Fill(image));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 10)]
    [InlineData(10, 0)]
    public void A_zero_or_negative_size_gives_an_empty_mesh(float w, float h)
    {
        var image = Make(w, h, Sprite(30, 30, new Vector4(5, 5, 5, 5)));
        // The same image passes through the four types, so none of them may emit vertices for an
        // empty or inverted rectangle.
        foreach (var type in new[] { Image.Type.Simple, Image.Type.Sliced, Image.Type.Tiled, Image.Type.Filled })
        {
            image.type = type;
            Assert.Empty(Fill(image));
        }
    }

    [Fact]
    public void Native_size_is_the_sprite_at_its_pixels_per_unit_against_the_canvas()
    {
        var canvas = UIScene.Canvas();
        canvas.referencePixelsPerUnit = 50;
        var image = UIScene.Add<Image>(canvas, "i", 0, 0, 1, 1);
        image.sprite = Sprite(40, 30);
        image.SetNativeSize();
        // The sprite has 100 pixels per unit against 50 on the canvas, so its 40 x 30 pixels halve
        // to 20 x 15.
        Assert.Equal(new Vector2(20, 15), image.rectTransform.sizeDelta);
        Assert.Equal(20f, image.preferredWidth);
    }
}
