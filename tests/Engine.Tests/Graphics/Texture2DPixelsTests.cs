/*
 * Checks how much of a texture is sent to the renderer after its pixels change. Tests write
 * pixels, call Apply and then Draw, which renders one frame and returns the number of texels sent
 * for it. A count equal to the changed rectangle proves the partial upload, and comparing
 * SentPixels with GetPixels32 proves that the renderer's copy is still complete. One test covers
 * the length check of SetPixels instead.
 */
using KeldaEngine;
using KeldaEngine.Loop;

namespace Engine.Tests.Graphics;

public sealed class Texture2DPixelsTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_texture_goes_up_whole_once_then_only_its_changed_rectangle()
    {
        var texture = new Texture2D(16, 8);
        Assert.Equal(16 * 8, Draw(texture));
        // An Apply with no pixel changed since the last upload sends nothing.
        texture.Apply();
        Assert.Equal(0, Draw(texture));

        texture.SetPixel(3, 2, Color.red);
        texture.SetPixel(5, 6, Color.blue);
        texture.Apply();
        // The rectangle around (3, 2) and (5, 6) covers x 3 to 5 and y 2 to 6, so 3 by 5 texels go
        // up for two changed pixels.
        Assert.Equal(3 * 5, Draw(texture));
        Assert.Equal(texture.GetPixels32(), _f.Renderer.SentPixels(texture));
    }

    [Fact]
    public void Applies_between_two_frames_send_the_rectangle_around_all_their_changes()
    {
        var texture = new Texture2D(16, 8);
        Draw(texture);
        texture.SetPixel(0, 0, Color.red);
        texture.Apply();
        texture.SetPixel(15, 7, Color.green);
        texture.Apply();
        // Opposite corners, applied separately, join into one rectangle that covers the full
        // texture.
        Assert.Equal(16 * 8, Draw(texture));
        texture.SetPixel(2, 2, Color.black);
        texture.Apply();
        texture.SetPixel(3, 4, Color.black);
        texture.Apply();
        // Columns 2 to 3 and rows 2 to 4 make 6 texels. The corners from before no longer count,
        // so a rectangle is forgotten once it is sent.
        Assert.Equal(2 * 3, Draw(texture));
        Assert.Equal(texture.GetPixels32(), _f.Renderer.SentPixels(texture));
    }

    [Fact]
    public void Too_many_applies_between_frames_or_a_decode_send_the_whole_texture()
    {
        var texture = new Texture2D(16, 8);
        Draw(texture);
        // The nine pixels lie in one row and would fit a rectangle of 9 texels; it is the number
        // of applies that makes the whole 128 go up.
        for (int i = 0; i < 9; i++)
        {
            texture.SetPixel(i, 0, Color.red);
            texture.Apply();
        }
        Assert.Equal(16 * 8, Draw(texture));

        Assert.True(texture.LoadImage(new Texture2D(4, 4).EncodeToPNG()));
        // LoadImage changed the size from 16 by 8 to 4 by 4, so the full upload is now 16 texels.
        Assert.Equal(4 * 4, Draw(texture));
        Assert.Equal(texture.GetPixels32(), _f.Renderer.SentPixels(texture));
    }

    [Fact]
    public void Whole_pixel_arrays_must_match_the_size()
    {
        var texture = new Texture2D(4, 4);
        // A 4 by 4 texture needs 16 colours, and 15 are refused with an exception instead of being
        // written in part.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color[15]));
        var colours = Enumerable.Repeat(Color.clear, 16).ToArray();
        texture.SetPixels(colours);
        Assert.Equal(colours, texture.GetPixels());
    }

    /// <summary>
    /// Renders one frame with a single quad and reads the count after EndFrame. The quad's size on
    /// screen has no part in the result: a 10 by 10 quad still sends all 128 texels of a new 16 by
    /// 8 texture.
    /// </summary>
    private long Draw(Texture2D texture)
    {
        var renderer = _f.Renderer;
        renderer.BeginFrame(Color.black);
        renderer.DrawQuad(new Rect(0, 0, 10, 10), texture, new Rect(0, 0, 1, 1), Color.white);
        renderer.EndFrame();
        return renderer.LastTexelsSent;
    }
}
