using KeldaEngine;
using KeldaEngine.UI;

/// <summary>A raw image cut to a regular polygon inscribed in its rectangle (an ellipse's points when it is not square).</summary>
public class PolygonRawImage : RawImage
{
    /// <summary>The number of corners (below 3 draws nothing).</summary>
    public int edges = 6;

    /// <summary>Turns the polygon, in degrees.</summary>
    public float rotationOffset;

    /// <summary>Makes the raw image; its mesh is its own.</summary>
    public PolygonRawImage()
    {
        useLegacyMeshGeneration = false;
    }

    /// <summary>Degrees in radians, with 3.1415927 for pi.</summary>
    public float DegreeToRadians(float degree) => degree * 3.1415927f / 180f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var rect = rectTransform.rect;
        float w = rect.width, h = rect.height;
        if (edges < 3 || w == 0f || h == 0f)
        {
            return;
        }
        var pivot = rectTransform.pivot;
        float step = 360f / edges;
        // An odd polygon points up; an even one has a corner on the right.
        float start = edges % 2 == 1 ? 90f : 0f;
        Color32 c = color;
        for (int i = 0; i < edges; i++)
        {
            float a = DegreeToRadians(start + rotationOffset + step * i);
            float x = w / 2f * MathF.Cos(a) - w * (pivot.x - 0.5f);
            float y = h / 2f * MathF.Sin(a) - h * (pivot.y - 0.5f);
            vh.AddVert(new Vector3(x, y, 0f), c, new Vector4(pivot.x + x / w, pivot.y + y / h));
        }
        for (int k = 1; k <= edges - 2; k++)
        {
            vh.AddTriangle(0, k + 1, k);
        }
    }
}
