using KeldaEngine;
using KeldaEngine.UI;

/// <summary>An image drawn as a rectangle with rounded corners, its sprite mapped over the whole rectangle.</summary>
public class RoundCornerImage : Image, RoundedRectMesh.IRadii
{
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

    private readonly Func<Vector2, Vector2> m_Uv;

    /// <summary>Makes the image; its mesh is its own.</summary>
    public RoundCornerImage()
    {
        useLegacyMeshGeneration = false;
        m_Uv = SpriteUv;
    }

    int RoundedRectMesh.IRadii.segment => segment;
    float RoundedRectMesh.IRadii.topLeftRadius { get => topLeftRadius; set => topLeftRadius = value; }
    float RoundedRectMesh.IRadii.topRightRadius { get => topRightRadius; set => topRightRadius = value; }
    float RoundedRectMesh.IRadii.bottomLeftRadius { get => bottomLeftRadius; set => bottomLeftRadius = value; }
    float RoundedRectMesh.IRadii.bottomRightRadius { get => bottomRightRadius; set => bottomRightRadius = value; }

    protected override void OnPopulateMesh(VertexHelper vh) =>
        RoundedRectMesh.Fill(vh, this, rectTransform.rect, rectTransform.pivot, color, m_Uv);

    // The normalised position mapped into the sprite's part of its texture; (0, 0) without a sprite.
    private Vector2 SpriteUv(Vector2 n)
    {
        var s = sprite;
        if (s is null || !s)
        {
            return Vector2.zero;
        }
        var tex = s.texture;
        return new Vector2((n.x * s.rect.width + s.textureRect.x) / tex.width, (n.y * s.rect.height + s.textureRect.y) / tex.height);
    }
}
