using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>A raw image drawn as a rectangle with rounded corners, its whole texture over the whole rectangle.</summary>
[ZoQuickCallHost]
public class RoundCornerRawImage : RawImage, RoundedRectMesh.IRadii
{
    private static readonly Func<Vector2, Vector2> s_Uv = n => n;

    /// <summary>Stored; the mesh does not consult it.</summary>
    public bool unifiedRadius;

    /// <summary>The extra vertices per corner arc (0 cuts the corners straight; below 0 draws nothing).</summary>
    public int segment = 9;

    /// <summary>The top-left radius (clamped to half the smaller side when drawn).</summary>
    public float topLeftRadius = 10f;

    /// <summary>The top-right radius.</summary>
    public float topRightRadius = 10f;

    /// <summary>The bottom-left radius.</summary>
    public float bottomLeftRadius = 10f;

    /// <summary>The bottom-right radius.</summary>
    public float bottomRightRadius = 10f;

    /// <summary>Makes the raw image; its mesh is its own.</summary>
    public RoundCornerRawImage()
    {
        useLegacyMeshGeneration = false;
    }

    int RoundedRectMesh.IRadii.segment => segment;
    float RoundedRectMesh.IRadii.topLeftRadius { get => topLeftRadius; set => topLeftRadius = value; }
    float RoundedRectMesh.IRadii.topRightRadius { get => topRightRadius; set => topRightRadius = value; }
    float RoundedRectMesh.IRadii.bottomLeftRadius { get => bottomLeftRadius; set => bottomLeftRadius = value; }
    float RoundedRectMesh.IRadii.bottomRightRadius { get => bottomRightRadius; set => bottomRightRadius = value; }

    protected override void OnPopulateMesh(VertexHelper vh) =>
        RoundedRectMesh.Fill(vh, this, rectTransform.rect, rectTransform.pivot, color, s_Uv);
}
