using KeldaEngine;
using KeldaEngine.UI;

/// <summary>
/// An image that is always tiled and draws a horizontal three-slice bar: the sprite's ends keep their proportions
/// at the rectangle's height and the middle repeats between them. Without a border it draws as the toolkit image.
/// </summary>
public class HorizontalTiledImage : Image
{
    protected override void OnEnable()
    {
        if (type != Type.Tiled)
        {
            type = Type.Tiled;
        }
        base.OnEnable();
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        var s = sprite;
        if (!isActiveAndEnabled || s is null || !s || !(s.rect.height > 0f) || s.border.sqrMagnitude <= 0f || type != Type.Tiled)
        {
            base.OnPopulateMesh(toFill);
            return;
        }
        var rect = GetPixelAdjustedRect();
        if (!(rect.width > 0f) || !(rect.height > 0f))
        {
            toFill.Clear();
            return;
        }
        float ppu = pixelsPerUnit;
        ThreeSliceMesh.Fill(toFill, this, s, rect, GetAdjustedBorders(s.border / ppu, rect), ppu, fillCenter, adjustedTileWidth: true, widenTiles: false);
    }
}
