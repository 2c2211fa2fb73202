using KeldaEngine;

public partial class CardScratchComponent
{
    // A tenth of the band's half-width: the edge lines are shifted by it on both axes.
    private const float BandShift = 2.738613f;

    // Texels a drag brush finds are cleared only above this draw, so about 70 % go per pass and the edge looks grainy.
    private const float GrainThreshold = 0.3f;

    private float _tanAngle11;
    private float _tanAngle12;
    private float _tanAngle21;
    private float _tanAngle22;
    private float _height;

    private void SetBandConstants()
    {
        _tanAngle11 = -1.9116836f;
        _tanAngle12 = -0.5230992f;
        _tanAngle21 = 31.96876f;
        _tanAngle22 = 0.031280566f;
        _height = 27.38613f;
    }

    /// <summary>The crescent brush at texel point center (hollow side up and to the right); the number of texels it cleared.</summary>
    internal int Scratch(Vector2 center)
    {
        if (!Inside((int)center.x, (int)center.y))
        {
            return 0;
        }
        // The crescent is the inner disc minus the outer one, both centred up-right of the point on the diagonal.
        float innerX = center.x + 17.67767f, innerY = center.y + 17.67767f;
        float outerX = center.x + 60.104076f, outerY = center.y + 60.104076f;
        // Only texels of the inner disc can be taken, so the scan square shrinks to the disc's box (one texel of slack).
        int minI = Math.Max(-DRAW_RADIUS_FIRST, (int)MathF.Floor(innerX - DRAW_RADIUS_SECOND - center.x) - 1);
        int maxI = Math.Min(DRAW_RADIUS_FIRST, (int)MathF.Ceiling(innerX + DRAW_RADIUS_SECOND - center.x) + 1);
        int minJ = Math.Max(-DRAW_RADIUS_FIRST, (int)MathF.Floor(innerY - DRAW_RADIUS_SECOND - center.y) - 1);
        int maxJ = Math.Min(DRAW_RADIUS_FIRST, (int)MathF.Ceiling(innerY + DRAW_RADIUS_SECOND - center.y) + 1);
        int cleared = 0;
        const float inner = DRAW_RADIUS_SECOND * DRAW_RADIUS_SECOND, outer = DRAW_RADIUS_FIRST * DRAW_RADIUS_FIRST;
        int baseY = (int)MathF.Floor(center.y);
        for (int i = minI; i <= maxI; i++)
        {
            int x = (int)MathF.Floor(center.x + i);
            float ix = x - innerX, ox = x - outerX;
            if (ix * ix > inner)
            {
                // No texel of this column is in the inner disc.
                continue;
            }
            // Only the rows of the inner disc, less those deep inside the outer one, can be taken: the exact test
            // still decides each, with two rows of slack at every end for the rounding of the row steps.
            float reach = MathF.Sqrt(inner - ix * ix);
            int from = Math.Max(minJ, (int)MathF.Floor(innerY - reach) - baseY - 2);
            int to = Math.Min(maxJ, (int)MathF.Ceiling(innerY + reach) - baseY + 2);
            int skipFrom = int.MaxValue, skipTo = int.MinValue;
            if (ox * ox < outer)
            {
                float hollow = MathF.Sqrt(outer - ox * ox) - 1f;
                skipFrom = (int)MathF.Ceiling(outerY - hollow) - baseY + 2;
                skipTo = (int)MathF.Floor(outerY + hollow) - baseY - 2;
            }
            for (int j = from; j <= to; j++)
            {
                if (j >= skipFrom && j <= skipTo)
                {
                    j = skipTo;
                    continue;
                }
                int y = (int)MathF.Floor(center.y + j);
                if (SquaredDistance(x, y, innerX, innerY) <= DRAW_RADIUS_SECOND * DRAW_RADIUS_SECOND
                    && SquaredDistance(x, y, outerX, outerY) > DRAW_RADIUS_FIRST * DRAW_RADIUS_FIRST
                    && Clear(x, y, grainy: true))
                {
                    cleared++;
                }
            }
        }
        return cleared;
    }

    /// <summary>The swept band from the previous texel point to the current one, which also steps the coin state; the number of texels it cleared.</summary>
    internal int DrawScratchPathSegment(Vector2 last, Vector2 current)
    {
        var d = current - last;
        if (last.sqrMagnitude < 1e-10f || !Inside((int)current.x, (int)current.y) || d.sqrMagnitude < 1e-10f)
        {
            SetCoinState(_curCoinState + 1);
            return 0;
        }
        int minX = (int)MathF.Floor(Math.Min(last.x, current.x) - DRAW_RADIUS_FIRST);
        int maxX = (int)MathF.Floor(Math.Max(last.x, current.x) + DRAW_RADIUS_FIRST);
        int minY = (int)MathF.Floor(Math.Min(last.y, current.y) - DRAW_RADIUS_FIRST);
        int maxY = (int)MathF.Floor(Math.Max(last.y, current.y) + DRAW_RADIUS_FIRST);
        var shift = new Vector2(BandShift, BandShift);
        Span<float> slopes = stackalloc float[] { _tanAngle11, _tanAngle12, _tanAngle21, _tanAngle22 };
        Span<float> lowest = stackalloc float[4];
        Span<float> highest = stackalloc float[4];
        for (int s = 0; s < 4; s++)
        {
            // The first two slopes bound the band through the points shifted up-right, the last two down-left.
            var a = s < 2 ? last + shift : last - shift;
            var b = s < 2 ? current + shift : current - shift;
            float ia = a.y - slopes[s] * a.x, ib = b.y - slopes[s] * b.x;
            lowest[s] = Math.Min(ia, ib);
            highest[s] = Math.Max(ia, ib);
        }
        float length = d.magnitude;
        var u = length > 1e-5f ? d / length : Vector2.zero;
        bool upRight = d.x != 0f && (d.x + d.y) / 1.4142135f >= 3f;
        SetCoinState(upRight ? _curCoinState - 1 : _curCoinState + 1);

        int cleared = 0;
        for (int x = Math.Max(minX, 0); x <= Math.Min(maxX, _newTexture!.width - 1); x++)
        {
            // The four strips leave one run of rows in each column: only those are looked at.
            float low = float.NegativeInfinity, high = float.PositiveInfinity;
            for (int s = 0; s < 4; s++)
            {
                low = Math.Max(low, lowest[s] + slopes[s] * x);
                high = Math.Min(high, highest[s] + slopes[s] * x);
            }
            int fromY = Math.Max(Math.Max(minY, 0), (int)MathF.Ceiling(low) - 1);
            int toY = Math.Min(Math.Min(maxY, _newTexture.height - 1), (int)MathF.Floor(high) + 1);
            for (int y = fromY; y <= toY; y++)
            {
                if (MathF.Abs(u.y * (x - last.x) - u.x * (y - last.y)) < _height && InStrips(slopes, lowest, highest, x, y) && Clear(x, y, grainy: true))
                {
                    cleared++;
                }
            }
        }
        return cleared;
    }

    // The automatic scratch's brush at a point: every texel of the disc of radius 40 cut to 30 on either side.
    private int AutoBrush(Vector3 point)
    {
        int cleared = 0;
        for (int i = -30; i <= 30; i++)
        {
            for (int j = -DRAW_RADIUS_SECOND; j <= DRAW_RADIUS_SECOND; j++)
            {
                if (i * i + j * j <= DRAW_RADIUS_SECOND * DRAW_RADIUS_SECOND
                    && Clear((int)MathF.Floor(point.x + i), (int)MathF.Floor(point.y + j), grainy: false))
                {
                    cleared++;
                }
            }
        }
        return cleared;
    }

    // Clears one texel of the copy and of the cache (alpha 0, colour kept); texels outside or already clear are not counted.
    private bool Clear(int x, int y, bool grainy)
    {
        if (!Inside(x, y))
        {
            return false;
        }
        int index = x + y * _newTexture!.width;
        var colour = _pixelCache[index];
        if (colour.a == 0 || (grainy && KeldaEngine.Random.value <= GrainThreshold))
        {
            return false;
        }
        colour.a = 0;
        _pixelCache[index] = colour;
        _newTexture.SetPixel(x, y, colour);
        return true;
    }

    // The exact test per texel, so rounding at a run's ends takes the same texels as testing every row would.
    private static bool InStrips(ReadOnlySpan<float> slopes, ReadOnlySpan<float> lowest, ReadOnlySpan<float> highest, int x, int y)
    {
        for (int s = 0; s < 4; s++)
        {
            if (!(lowest[s] + slopes[s] * x <= y && y <= highest[s] + slopes[s] * x))
            {
                return false;
            }
        }
        return true;
    }

    private static float SquaredDistance(int x, int y, float cx, float cy)
    {
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy;
    }
}
