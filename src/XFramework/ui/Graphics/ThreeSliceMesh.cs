using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.Sprites;
using KeldaEngine.UI;

/// <summary>
/// The horizontal three-slice bar of the tiled images: the sprite's left and right ends at the rectangle's height
/// keeping their proportions, and the middle between them repeated from left to right.
/// </summary>
internal static class ThreeSliceMesh
{
    /// <summary>The most middle tiles whose mesh still fits: 4 x (16248 + 2) = 65000 vertices.</summary>
    internal const int MaxTiles = VertexHelper.MaxVertices / 4 - 2;

    /// <summary>The error text of a bar that needs too many tiles, with the image's name.</summary>
    internal static string TooManyTiles(string name) =>
        "Too many sprite tiles on Image \"" + name + "\". The tile size will be increased. To remove the limit on the number of tiles, convert the Sprite to an Advanced texture, remove the borders, clear the Packing tag and set the Wrap mode to Repeat.";

    /// <summary>
    /// Fills the bar. The middle tile is (raw borders) h / sh x (sw - L - R) / ppu wide, or with the adjusted
    /// borders when <paramref name="adjustedTileWidth"/>; a bar of too many tiles either widens its tiles to fit
    /// (and logs, when <paramref name="widenTiles"/>) or becomes one stretched quad.
    /// </summary>
    public static void Fill(VertexHelper vh, Image image, Sprite sprite, Rect rect, Vector4 adjusted, float pixelsPerUnit,
        bool fillCenter, bool adjustedTileWidth, bool widenTiles)
    {
        vh.Clear();
        if (sprite.border.x + sprite.border.z > sprite.rect.width || sprite.border.y + sprite.border.w > sprite.rect.height)
        {
            // A border wider or taller than the sprite describes no ends and middle: nothing is drawn.
            return;
        }
        var outer = DataUtility.GetOuterUV(sprite);
        var inner = DataUtility.GetInnerUV(sprite);
        float sw = sprite.rect.width, sh = sprite.rect.height;
        var border = sprite.border;
        float x = rect.x, y = rect.y, w = rect.width, h = rect.height;
        float aL = adjusted.x, aB = adjusted.y, aR = adjusted.z, aT = adjusted.w;
        Color32 c = image.color;

        float lw = aL / sh * h;
        float rw = aR / sh * h;
        float xr = w - rw;
        float tw = adjustedTileWidth ? h / sh * (sw - aL - aR) / pixelsPerUnit : h / sh * (sw - border.x - border.z) / pixelsPerUnit;

        if (w <= lw + rw + (sw - aL - aR) / sh * h)
        {
            Quad(vh, x, y, x + w, y + h, c, outer.x, outer.y, outer.z, outer.w);
            return;
        }
        double tiles = Math.Ceiling((xr - lw) / (double)tw);
        if (double.IsNaN(tiles) || tiles < 0)
        {
            tiles = 0;
        }
        if (4.0 * (tiles + 2) > VertexHelper.MaxVertices)
        {
            if (!widenTiles)
            {
                Quad(vh, x, y, x + w, y + h, c, outer.x, outer.y, outer.z, outer.w);
                return;
            }
            DDebug.LogError(TooManyTiles(image.name), image);
            tiles = MaxTiles;
            tw = (xr - lw) / MaxTiles;
        }
        int n = (int)tiles;

        Quad(vh, x, y, x + lw, y + h, c, outer.x, outer.y, outer.x + (outer.z - outer.x) * aL / sw, outer.w);
        Quad(vh, x + xr, y, x + w, y + h, c, outer.x + (outer.z - outer.x) * (1f - aR / sw), outer.y, outer.z, outer.w);
        if (!fillCenter || n <= 0)
        {
            return;
        }
        for (int k = 0; k < n; k++)
        {
            float start = lw + k * tw, end = lw + (k + 1) * tw;
            float right = end, uRight = inner.z;
            if (end > xr)
            {
                right = xr;
                uRight = inner.x + (inner.z - inner.x) * (xr - start) / (end - start);
            }
            Quad(vh, x + start, y + aB, x + right, y + h - aT, c, inner.x, inner.y, uRight, inner.w);
        }
    }

    // Vertices (xa, ya | ua, va), (xa, yb | ua, vb), (xb, yb | ub, vb), (xb, ya | ub, va); triangles (0, 1, 2), (2, 3, 0).
    internal static void Quad(VertexHelper vh, float xa, float ya, float xb, float yb, Color32 c, float ua, float va, float ub, float vb)
    {
        int start = vh.currentVertCount;
        vh.AddVert(new Vector3(xa, ya, 0f), c, new Vector4(ua, va));
        vh.AddVert(new Vector3(xa, yb, 0f), c, new Vector4(ua, vb));
        vh.AddVert(new Vector3(xb, yb, 0f), c, new Vector4(ub, vb));
        vh.AddVert(new Vector3(xb, ya, 0f), c, new Vector4(ub, va));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }
}
