/*
 * Fills the image's mesh according to its type. OnPopulateMesh is the way in: it leaves an image
 * without a sprite to the base class, draws nothing for an empty rectangle, and otherwise picks
 * one generator. Simple and filled images take their area from GetDrawingDimensions, which can fit
 * it to the sprite's proportions. Sliced and tiled images lay quads with AddQuad between the
 * border lines that GetAdjustedBorders returns. Borders, paddings and areas are held as (left,
 * bottom, right, top) in a Vector4.
 */
using KeldaEngine.Sprites;

namespace KeldaEngine.UI;

public partial class Image
{
    /// <summary>The error logged when a tiled image would need more vertices than a mesh holds.</summary>
    internal const string TooManyTilesText = ". The tile size will be increased. To remove the limit on the number of tiles, convert the Sprite to an Advanced texture, remove the borders, clear the Packing tag and set the Wrap mode to Repeat.";

    /// <summary>
    /// Grid lines of a sliced image, from the lower left outwards: x is a column line and y a row
    /// line, and the two are picked separately when quads are made. The sliced generator writes all
    /// four entries before reading them.
    /// </summary>
    private static readonly Vector2[] s_VertScratch = new Vector2[4];
    private static readonly Vector2[] s_UVScratch = new Vector2[4];

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        var s = activeSprite;
        if (s is null || !s)
        {
            base.OnPopulateMesh(toFill);
            return;
        }
        toFill.Clear();
        var r = GetPixelAdjustedRect();
        // Written as a negation so that a size that is not a number also ends here, with the mesh
        // already cleared. The code further on divides by these sizes.
        if (!(r.width > 0f) || !(r.height > 0f))
        {
            return;
        }
        switch (m_Type)
        {
            case Type.Simple:
                GenerateSimpleSprite(toFill, m_PreserveAspect);
                break;
            case Type.Sliced:
                if (!hasBorder)
                {
                    // Without a border there is nothing to slice, so the sprite is stretched over
                    // the whole rectangle; the preserve aspect setting is not applied to this
                    // type.
                    GenerateSimpleSprite(toFill, false);
                }
                else if (BorderFits(s))
                {
                    GenerateSlicedSprite(toFill);
                }
                break;
            case Type.Tiled:
                if (BorderFits(s))
                {
                    GenerateTiledSprite(toFill);
                }
                break;
            case Type.Filled:
                GenerateFilledSprite(toFill, m_PreserveAspect);
                break;
        }
    }

    // A border wider or taller than the sprite describes no middle: such an image draws nothing.
    private static bool BorderFits(Sprite s)
    {
        var b = s.border;
        // A border that takes up the whole sprite still passes: 20 and 20 on a width of 40 leave a
        // middle of zero, which the tiled generator handles by itself.
        return b.x + b.z <= s.rect.width && b.y + b.w <= s.rect.height;
    }

    private void GenerateSimpleSprite(VertexHelper vh, bool lPreserveAspect)
    {
        var v = GetDrawingDimensions(lPreserveAspect);
        var uv = DataUtility.GetOuterUV(activeSprite);
        Color32 c = color;
        vh.Clear();
        vh.AddVert(new Vector3(v.x, v.y), c, new Vector4(uv.x, uv.y));
        vh.AddVert(new Vector3(v.x, v.w), c, new Vector4(uv.x, uv.w));
        vh.AddVert(new Vector3(v.z, v.w), c, new Vector4(uv.z, uv.w));
        vh.AddVert(new Vector3(v.z, v.y), c, new Vector4(uv.z, uv.y));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    private void GenerateSlicedSprite(VertexHelper toFill)
    {
        var s = activeSprite!;
        var outer = DataUtility.GetOuterUV(s);
        var inner = DataUtility.GetInnerUV(s);
        var padding = DataUtility.GetPadding(s);
        var border = s.border;
        var rect = GetPixelAdjustedRect();
        // The border goes from sprite pixels to canvas units before it is fitted to the rectangle;
        // the padding below needs the same division to be comparable.
        var adjustedBorders = GetAdjustedBorders(border / multipliedPixelsPerUnit, rect);
        padding /= multipliedPixelsPerUnit;

        // The outer lines are drawn in by the sprite's padding, the inner ones by the border. On a
        // width of 100 with no padding and borders of 10 and 20, the column lines are 0, 10, 80
        // and 100.
        s_VertScratch[0] = new Vector2(padding.x, padding.y);
        s_VertScratch[3] = new Vector2(rect.width - padding.z, rect.height - padding.w);
        s_VertScratch[1] = new Vector2(adjustedBorders.x, adjustedBorders.y);
        s_VertScratch[2] = new Vector2(rect.width - adjustedBorders.z, rect.height - adjustedBorders.w);
        for (int i = 0; i < 4; i++)
        {
            // Up to here the lines are counted from the rectangle's lower left corner; this moves
            // them to where the rectangle lies.
            s_VertScratch[i] += rect.position;
        }
        s_UVScratch[0] = new Vector2(outer.x, outer.y);
        s_UVScratch[1] = new Vector2(inner.x, inner.y);
        s_UVScratch[2] = new Vector2(inner.z, inner.w);
        s_UVScratch[3] = new Vector2(outer.z, outer.w);

        Color32 c = color;
        toFill.Clear();
        for (int x = 0; x < 3; x++)
        {
            int x2 = x + 1;
            for (int y = 0; y < 3; y++)
            {
                // Leaving out the centre gives a frame of eight quads instead of nine.
                if (!m_FillCenter && x == 1 && y == 1)
                {
                    continue;
                }
                int y2 = y + 1;
                AddQuad(toFill, new Vector2(s_VertScratch[x].x, s_VertScratch[y].y), new Vector2(s_VertScratch[x2].x, s_VertScratch[y2].y),
                    c, new Vector2(s_UVScratch[x].x, s_UVScratch[y].y), new Vector2(s_UVScratch[x2].x, s_UVScratch[y2].y));
            }
        }
    }

    private void GenerateTiledSprite(VertexHelper toFill)
    {
        var s = activeSprite!;
        var outer = DataUtility.GetOuterUV(s);
        var inner = DataUtility.GetInnerUV(s);
        var border = s.border;
        var spriteSize = s.rect.size;
        var rect = GetPixelAdjustedRect();
        // The tile is the sprite's middle at its natural size, so it must be worked out from the
        // sprite's own border, before that variable is overwritten with the adjusted one.
        float tileWidth = (spriteSize.x - border.x - border.z) / multipliedPixelsPerUnit;
        float tileHeight = (spriteSize.y - border.y - border.w) / multipliedPixelsPerUnit;
        border = GetAdjustedBorders(border / multipliedPixelsPerUnit, rect);

        var uvMin = new Vector2(inner.x, inner.y);
        var uvMax = new Vector2(inner.z, inner.w);
        float xMin = border.x, xMax = rect.width - border.z;
        float yMin = border.y, yMax = rect.height - border.w;
        toFill.Clear();
        var clipped = uvMax;
        // A sprite that is all border has no middle to repeat; a single tile spanning the space
        // between the borders stands in for it.
        if (tileWidth <= 0f)
        {
            tileWidth = xMax - xMin;
        }
        if (tileHeight <= 0f)
        {
            tileHeight = yMax - yMin;
        }
        Color32 c = color;
        var origin = rect.position;
        bool border0 = hasBorder;

        if (border0 || s.packed || s.texture.wrapMode != TextureWrapMode.Repeat)
        {
            // Tiles drawn one by one: the texture cannot repeat the inner part by itself.
            long nTilesW = 0, nTilesH = 0;
            if (m_FillCenter)
            {
                // Rounded up, so the last tile may be cut: a middle of 100 with tiles of 30 needs
                // 4, the last one 10 wide. When the borders leave no middle, the tile width is 0
                // and the count stays 0 instead of dividing by it.
                nTilesW = tileWidth > 0f ? (long)Math.Ceiling((xMax - xMin) / tileWidth) : 0;
                nTilesH = tileHeight > 0f ? (long)Math.Ceiling((yMax - yMin) / tileHeight) : 0;
                // With a border the grid gains a column on either side and a row above and below.
                // The product is taken in doubles, so huge counts can't overflow before they are
                // compared with the limit.
                double nVertices = border0 ? (nTilesW + 2.0) * (nTilesH + 2.0) * 4.0 : nTilesW * (double)nTilesH * 4.0;
                if (nVertices > VertexHelper.MaxVertices)
                {
                    Debug.LogError("Too many sprite tiles on Image \"" + name + "\"" + TooManyTilesText, this);
                    double maxTiles = VertexHelper.MaxVertices / 4.0;
                    double imageRatio = border0 ? (nTilesW + 2.0) / (nTilesH + 2.0) : (double)nTilesW / nTilesH;
                    double targetTilesW = Math.Sqrt(maxTiles / imageRatio);
                    double targetTilesH = targetTilesW * imageRatio;
                    if (border0)
                    {
                        targetTilesW -= 2;
                        targetTilesH -= 2;
                    }
                    nTilesW = Math.Max(1, (long)Math.Floor(targetTilesW));
                    nTilesH = Math.Max(1, (long)Math.Floor(targetTilesH));
                    // The tile grows until the reduced count spans the middle exactly.
                    tileWidth = (xMax - xMin) / nTilesW;
                    tileHeight = (yMax - yMin) / nTilesH;
                }
            }
            else
            {
                nTilesW = tileWidth > 0f ? (long)Math.Ceiling((xMax - xMin) / tileWidth) : 0;
                nTilesH = tileHeight > 0f ? (long)Math.Ceiling((yMax - yMin) / tileHeight) : 0;
                // Just the four edge strips and the corners are drawn here. The sum counts the
                // corners twice, so it is a little above the real need; past the limit the mesh
                // stays empty.
                if ((nTilesW + 2.0) * 2 * 4 + (nTilesH + 2.0) * 2 * 4 > VertexHelper.MaxVertices)
                {
                    return;
                }
            }

            if (m_FillCenter)
            {
                for (long j = 0; j < nTilesH; j++)
                {
                    float y1 = yMin + j * tileHeight;
                    float y2 = yMin + (j + 1) * tileHeight;
                    if (y2 > yMax)
                    {
                        // The coordinates are cut in the same proportion as the tile, so its
                        // picture is cropped and not squeezed. A tile from 90 to 120 with yMax at
                        // 100 keeps a third of its height. As the count was rounded up, this
                        // concerns the last row.
                        clipped.y = uvMin.y + (uvMax.y - uvMin.y) * (yMax - y1) / (y2 - y1);
                        y2 = yMax;
                    }
                    // The last column of the row before may have left this cut, which would crop
                    // the whole tiles of this row.
                    clipped.x = uvMax.x;
                    for (long i = 0; i < nTilesW; i++)
                    {
                        float x1 = xMin + i * tileWidth;
                        float x2 = xMin + (i + 1) * tileWidth;
                        if (x2 > xMax)
                        {
                            clipped.x = uvMin.x + (uvMax.x - uvMin.x) * (xMax - x1) / (x2 - x1);
                            x2 = xMax;
                        }
                        AddQuad(toFill, new Vector2(x1, y1) + origin, new Vector2(x2, y2) + origin, c, uvMin, clipped);
                    }
                }
            }
            if (border0)
            {
                // The centre pass may have left both coordinates cut, so the edges start again
                // from a whole tile.
                clipped = uvMax;
                for (long j = 0; j < nTilesH; j++)
                {
                    float y1 = yMin + j * tileHeight;
                    float y2 = yMin + (j + 1) * tileHeight;
                    if (y2 > yMax)
                    {
                        clipped.y = uvMin.y + (uvMax.y - uvMin.y) * (yMax - y1) / (y2 - y1);
                        y2 = yMax;
                    }
                    // The left and right edges repeat along the height with their width fixed, so
                    // the vertical coordinate alone is cut.
                    AddQuad(toFill, new Vector2(0f, y1) + origin, new Vector2(xMin, y2) + origin, c, new Vector2(outer.x, uvMin.y), new Vector2(uvMin.x, clipped.y));
                    AddQuad(toFill, new Vector2(xMax, y1) + origin, new Vector2(rect.width, y2) + origin, c, new Vector2(uvMax.x, uvMin.y), new Vector2(outer.z, clipped.y));
                }
                clipped = uvMax;
                for (long i = 0; i < nTilesW; i++)
                {
                    float x1 = xMin + i * tileWidth;
                    float x2 = xMin + (i + 1) * tileWidth;
                    if (x2 > xMax)
                    {
                        clipped.x = uvMin.x + (uvMax.x - uvMin.x) * (xMax - x1) / (x2 - x1);
                        x2 = xMax;
                    }
                    // The bottom and top edges do the same along the width, with the horizontal
                    // coordinate cut.
                    AddQuad(toFill, new Vector2(x1, 0f) + origin, new Vector2(x2, yMin) + origin, c, new Vector2(uvMin.x, outer.y), new Vector2(clipped.x, uvMin.y));
                    AddQuad(toFill, new Vector2(x1, yMax) + origin, new Vector2(x2, rect.height) + origin, c, new Vector2(uvMin.x, uvMax.y), new Vector2(clipped.x, outer.w));
                }
                // The corners are drawn once each and do not repeat, whatever the number of tiles.
                AddQuad(toFill, new Vector2(0f, 0f) + origin, new Vector2(xMin, yMin) + origin, c, new Vector2(outer.x, outer.y), new Vector2(uvMin.x, uvMin.y));
                AddQuad(toFill, new Vector2(xMax, 0f) + origin, new Vector2(rect.width, yMin) + origin, c, new Vector2(uvMax.x, outer.y), new Vector2(outer.z, uvMin.y));
                AddQuad(toFill, new Vector2(0f, yMax) + origin, new Vector2(xMin, rect.height) + origin, c, new Vector2(outer.x, uvMax.y), new Vector2(uvMin.x, outer.w));
                AddQuad(toFill, new Vector2(xMax, yMax) + origin, new Vector2(rect.width, rect.height) + origin, c, new Vector2(uvMax.x, uvMax.y), new Vector2(outer.z, outer.w));
            }
        }
        else if (m_FillCenter)
        {
            // The texture repeats by itself: one quad whose coordinates run over as many tiles as fit.
            var uvScale = new Vector2((xMax - xMin) / tileWidth, (yMax - yMin) / tileHeight);
            // With coordinates from 0 to 1, a middle 250 wide and a tile of 100, the quad runs
            // from 0 to 2.5, which the Repeat wrap mode shows as two and a half tiles.
            AddQuad(toFill, new Vector2(xMin, yMin) + origin, new Vector2(xMax, yMax) + origin, c, Vector2.Scale(uvMin, uvScale), Vector2.Scale(uvMax, uvScale));
        }
    }

    /// <summary>Adds a quad from posMin to posMax with coordinates from uvMin to uvMax: vertices lower left, upper left, upper right, lower right.</summary>
    internal static void AddQuad(VertexHelper vh, Vector2 posMin, Vector2 posMax, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        // Triangles name vertices by their place in the whole mesh, so the indices must start from
        // the count before this quad is added.
        int start = vh.currentVertCount;
        vh.AddVert(new Vector3(posMin.x, posMin.y, 0f), color, new Vector4(uvMin.x, uvMin.y));
        vh.AddVert(new Vector3(posMin.x, posMax.y, 0f), color, new Vector4(uvMin.x, uvMax.y));
        vh.AddVert(new Vector3(posMax.x, posMax.y, 0f), color, new Vector4(uvMax.x, uvMax.y));
        vh.AddVert(new Vector3(posMax.x, posMin.y, 0f), color, new Vector4(uvMax.x, uvMin.y));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>
    /// The border in canvas units, scaled per axis by the pixel-adjusted rectangle over the rectangle, then
    /// shrunk so the two borders of an axis fit in the rectangle.
    /// </summary>
    protected Vector4 GetAdjustedBorders(Vector4 border, Rect adjustedRect)
    {
        var originalRect = rectTransform.rect;
        for (int axis = 0; axis <= 1; axis++)
        {
            float borderScaleRatio;
            // A side of zero length can't give a ratio; its borders keep their size and go
            // straight to the shrinking below.
            if (originalRect.size[axis] != 0f)
            {
                borderScaleRatio = adjustedRect.size[axis] / originalRect.size[axis];
                border[axis] *= borderScaleRatio;
                border[axis + 2] *= borderScaleRatio;
            }
            float combinedBorders = border[axis] + border[axis + 2];
            if (adjustedRect.size[axis] < combinedBorders && combinedBorders != 0f)
            {
                // Both borders shrink by one factor and keep their proportion: 30 and 60 on a
                // width of 45 become 15 and 30, which leaves no middle.
                borderScaleRatio = adjustedRect.size[axis] / combinedBorders;
                border[axis] *= borderScaleRatio;
                border[axis + 2] *= borderScaleRatio;
            }
        }
        return border;
    }

    // The area the sprite is drawn in: (xMin, yMin, xMax, yMax) of the pixel-adjusted rectangle, fitted to the
    // sprite's proportions when asked.
    private Vector4 GetDrawingDimensions(bool shouldPreserveAspect)
    {
        var s = activeSprite;
        var padding = s is null ? Vector4.zero : DataUtility.GetPadding(s);
        var size = s is null ? Vector2.zero : new Vector2(s.rect.width, s.rect.height);
        var r = GetPixelAdjustedRect();
        int spriteW = (int)MathF.Round(size.x);
        int spriteH = (int)MathF.Round(size.y);
        // The part of the sprite inside its padding, as fractions of its size. A sprite 100 wide
        // with paddings of 10 and 20 gives 0.1 and 0.8, so on a rectangle from 0 to 200 it is
        // drawn from 20 to 160. A size that rounds to 0 takes the full range instead of dividing
        // by it.
        var v = new Vector4(
            spriteW == 0 ? 0f : padding.x / spriteW,
            spriteH == 0 ? 0f : padding.y / spriteH,
            spriteW == 0 ? 1f : (spriteW - padding.z) / spriteW,
            spriteH == 0 ? 1f : (spriteH - padding.w) / spriteH);
        if (shouldPreserveAspect && size.sqrMagnitude > 0f)
        {
            // Fits the rectangle before the fractions are applied, so the padding scales with the
            // fitted area.
            PreserveSpriteAspectRatio(ref r, size);
        }
        return new Vector4(r.x + r.width * v.x, r.y + r.height * v.y, r.x + r.width * v.z, r.y + r.height * v.w);
    }

    private void PreserveSpriteAspectRatio(ref Rect rect, Vector2 spriteSize)
    {
        float spriteRatio = spriteSize.x / spriteSize.y;
        float rectRatio = rect.width / rect.height;
        var pivot = rectTransform.pivot;
        // The sprite is wider in proportion than the rectangle: the width stays and the height
        // gives way, so the result never grows past the rectangle.
        if (spriteRatio > rectRatio)
        {
            float oldHeight = rect.height;
            rect.height = rect.width * (1f / spriteRatio);
            // The space set free is shared out by the pivot, which keeps its place. A 2 to 1
            // sprite in a 100 by 100 rectangle gets a height of 50, and a pivot of 0.5 moves it up
            // by 25; a pivot of 0 leaves it at the bottom.
            rect.y += (oldHeight - rect.height) * pivot.y;
        }
        else
        {
            float oldWidth = rect.width;
            rect.width = rect.height * spriteRatio;
            rect.x += (oldWidth - rect.width) * pivot.x;
        }
    }
}
