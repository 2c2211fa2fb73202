using KeldaEngine;
using KeldaEngine.UI;

/// <summary>The axes a <see cref="GraphicFlipEffect"/> mirrors.</summary>
public enum FlipDirection
{
    /// <summary>Left and right swap.</summary>
    X = 0,
    /// <summary>Top and bottom swap.</summary>
    Y = 1,
    /// <summary>Both.</summary>
    XY = 2,
}

/// <summary>Mirrors its graphic's mesh about the centre of the graphic's rectangle; texture coordinates, colours and triangles stay.</summary>
public class GraphicFlipEffect : BaseMeshEffect
{
    /// <summary>The axes mirrored.</summary>
    public FlipDirection direction = FlipDirection.X;

    public override void ModifyMesh(VertexHelper vh)
    {
        var g = graphic;
        if (!IsActive() || g is null)
        {
            return;
        }
        var rt = g.rectTransform;
        var rect = rt.rect;
        var pivot = rt.pivot;
        float cx = rect.width * (0.5f - pivot.x);
        float cy = rect.height * (0.5f - pivot.y);
        bool flipX = direction is FlipDirection.X or FlipDirection.XY;
        bool flipY = direction is FlipDirection.Y or FlipDirection.XY;
        var v = new UIVertex();
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            var p = v.position;
            v.position = new Vector3(flipX ? 2f * cx - p.x : p.x, flipY ? 2f * cy - p.y : p.y, p.z);
            vh.SetUIVertex(v, i);
        }
    }
}
