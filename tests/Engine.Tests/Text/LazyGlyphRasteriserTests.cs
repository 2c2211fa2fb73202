/*
 * Checks that a fallback face is read lazily through its delegate, with a counter inside the
 * delegate as the evidence. One test lets the read succeed, the other lets it return null; both
 * then ask a font built on the fallback for a character its main face lacks.
 */
using KeldaEngine;

namespace Engine.Tests.TextTests;

public class LazyGlyphRasteriserTests
{
    private const int Cjk = 0x4E2D;

    [Fact]
    public void The_fallback_face_is_read_at_the_first_glyph_the_font_lacks_and_only_once()
    {
        // Counted inside the delegate, so it shows when the read happens as well as how often.
        int reads = 0;
        var fallback = new LazyGlyphRasteriser(() =>
        {
            reads++;
            return new FixedFace();
        });
        var font = FixedFace.Font(new FixedFace(Cjk), null, fallback);

        font.RequestCharactersInTexture("Lobby 40", 24);
        Assert.Equal(0, reads);
        Assert.False(fallback.IsRead);

        // The first question the main face can't answer, so the read happens here; the two
        // requests below, at different sizes, reuse that face.
        Assert.True(font.HasCharacter((char)Cjk));
        font.RequestCharactersInTexture("\u4E2D", 24);
        font.RequestCharactersInTexture("\u4E2D", 32);
        Assert.Equal(1, reads);
        Assert.True(fallback.IsRead);
        Assert.True(font.GetGlyph(Cjk, 24, false).Width > 0);
    }

    [Fact]
    public void A_fallback_that_cannot_be_read_has_no_glyphs_and_is_not_tried_again()
    {
        int reads = 0;
        var fallback = new LazyGlyphRasteriser(() =>
        {
            reads++;
            return null;
        });

        Assert.False(fallback.HasGlyph(Cjk));
        Assert.False(fallback.TryRasterise(Cjk, 24, out _));
        // Metrics still answers with usable numbers for size 24 after the failed read.
        Assert.Equal(new FaceMetrics(19, -5, 24), fallback.Metrics(24));
        Assert.Equal(1, reads);

        // The font draws the box for the character, as it does for one no face has.
        var font = FixedFace.Font(new FixedFace(Cjk), null, fallback);
        Assert.False(font.HasCharacter((char)Cjk));
        Assert.True(font.GetGlyph(Cjk, 24, false).Width > 0);
    }
}
