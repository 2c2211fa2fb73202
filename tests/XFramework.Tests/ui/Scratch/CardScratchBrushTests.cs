/*
 * Checks the crescent cut by card.Scratch against a plain scan of the square around the same
 * point. The scan and the card draw from two generators seeded alike and visit the same points in
 * the same order, each on cover that keeps its earlier holes, so counts and clear texels must
 * agree at every point.
 */
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Scratch;

[Collection(ServicesCollection.Name)]
public sealed class CardScratchBrushTests : IDisposable
{
    private readonly ScratchCardFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The crescent as a scan of its whole square: every texel tested column by column, one draw for each texel that could go.
    private static int ScanWholeSquare(bool[] clear, int width, int height, Vector2 center, IRandomSource random)
    {
        // A negative whole part wraps to a huge uint, so one comparison rejects both sides. A
        // point off the card returns 0 before any number is drawn.
        if (!((uint)(int)center.x < (uint)width && (uint)(int)center.y < (uint)height))
        {
            return 0;
        }
        // The two circle centres lie 25 and 85 texels up-right along the diagonal. With radii of
        // 40 and 70, the scratched point itself is inside the first circle and outside the second,
        // so it belongs to the crescent.
        float innerX = center.x + 17.67767f, innerY = center.y + 17.67767f;
        float outerX = center.x + 60.104076f, outerY = center.y + 60.104076f;
        int cleared = 0;
        for (int i = -70; i <= 70; i++)
        {
            int x = (int)MathF.Floor(center.x + i);
            for (int j = -70; j <= 70; j++)
            {
                int y = (int)MathF.Floor(center.y + j);
                float ix = x - innerX, iy = y - innerY, ox = x - outerX, oy = y - outerY;
                // The draw has to stay last: texels outside the shape, off the card or already
                // clear must use up no number, or the two sequences drift apart.
                if (ix * ix + iy * iy <= 1600f && ox * ox + oy * oy > 4900f
                    && (uint)x < (uint)width && (uint)y < (uint)height && !clear[x + y * width] && random.NextFloat() > 0.3f)
                {
                    clear[x + y * width] = true;
                    cleared++;
                }
            }
        }
        return cleared;
    }

    [Fact]
    public void The_crescent_takes_the_texels_and_draws_the_numbers_a_scan_of_its_whole_square_would()
    {
        const int size = 256;
        KeldaEngine.Random.source = new SeededRandomSource(21);
        var reference = new SeededRandomSource(21);
        var card = _f.Card(size, size);
        var clear = new bool[size * size];
        // Whole and fractional points, points whose rows round unevenly, and points at the edges of the card.
        var centres = new[]
        {
            new Vector2(128f, 128f), new Vector2(131.5f, 125.25f), new Vector2(128f, 128f), new Vector2(255.99998f, 0.00001f),
            new Vector2(0.4f, 3.7f), new Vector2(200.9999f, 40.00001f), new Vector2(63.99999f, 191.99998f), new Vector2(20f, 230f),
        };
        foreach (var centre in centres)
        {
            int expected = ScanWholeSquare(clear, size, size, centre, reference);
            Assert.Equal(expected, card.Scratch(centre));
            var pixels = card.ScratchTexture!.GetPixels32();
            Assert.Equal(clear, pixels.Select(p => p.a == 0).ToArray());
        }
        // Equal next numbers show that both sides drew equally often over the whole run.
        Assert.Equal(reference.NextFloat(), KeldaEngine.Random.value);
        Assert.True(clear.Count(c => c) > 1000);
    }
}
