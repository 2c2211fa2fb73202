using KeldaEngine;
using KeldaEngine.UI;

/// <summary>
/// An image whose tiled mode draws a horizontal three-slice bar: the sprite's ends keep their proportions at the
/// rectangle's height and the middle repeats between them. The other types draw as the toolkit image does.
/// </summary>
/// <remarks>
/// A borderless, unpacked sprite whose texture repeats needs no slicing: the texture's own wrap repeats it, so it
/// takes the toolkit image's tiled mesh (one quad whose coordinates run over as many sprite sizes as fit).
/// </remarks>
public class SuperImage : Image
{
    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        var s = sprite;
        if (s is null || !s || type != Type.Tiled)
        {
            base.OnPopulateMesh(toFill);
            return;
        }
        bool hasBorder = s.border.sqrMagnitude > 0f;
        if (!hasBorder && !s.packed && s.texture.wrapMode == TextureWrapMode.Repeat)
        {
            base.OnPopulateMesh(toFill);
            return;
        }
        var rect = GetPixelAdjustedRect();
        if (!(rect.width > 0f) || !(rect.height > 0f) || !(s.rect.height > 0f))
        {
            toFill.Clear();
            return;
        }
        float ppu = pixelsPerUnit;
        ThreeSliceMesh.Fill(toFill, this, s, rect, GetAdjustedBorders(s.border / ppu, rect), ppu, fillCenter, adjustedTileWidth: false, widenTiles: true);
    }
}
