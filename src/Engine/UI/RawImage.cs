namespace KeldaEngine.UI;

/// <summary>Shows a texture (any texture, render textures too) on its rectangle through a texture-coordinate rectangle.</summary>
public class RawImage : MaskableGraphic
{
    [SerializeField] private Texture? m_Texture;
    [SerializeField] private Rect m_UVRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture shown (white when none).</summary>
    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (!ReferenceEquals(m_Texture, value))
            {
                m_Texture = value;
                SetVerticesDirty();
                SetMaterialDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, as texture coordinates (the whole texture by default).</summary>
    public Rect uvRect
    {
        get => m_UVRect;
        set
        {
            if (m_UVRect != value)
            {
                m_UVRect = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The texture, or the material's, or white.</summary>
    public override Texture mainTexture
    {
        get
        {
            if (m_Texture && m_Texture is not null)
            {
                return m_Texture;
            }
            if (m_Material && m_Material!.mainTexture is { } t && t)
            {
                return t;
            }
            return Texture2D.whiteTexture;
        }
    }

    /// <summary>Sizes the rectangle to the texture's pixels times the part shown.</summary>
    public override void SetNativeSize()
    {
        var tex = mainTexture;
        if (tex is null)
        {
            return;
        }
        int w = (int)MathF.Round(tex.width * m_UVRect.width);
        int h = (int)MathF.Round(tex.height * m_UVRect.height);
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(w, h);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var tex = mainTexture;
        if (tex is null)
        {
            return;
        }
        var r = GetPixelAdjustedRect();
        var v = new Vector4(r.x, r.y, r.x + r.width, r.y + r.height);
        // Texture coordinates snap to whole texels of the texture shown.
        float scaleX = tex.width * tex.texelSize.x;
        float scaleY = tex.height * tex.texelSize.y;
        Color32 c = color;
        vh.AddVert(new Vector3(v.x, v.y), c, new Vector4(m_UVRect.xMin * scaleX, m_UVRect.yMin * scaleY));
        vh.AddVert(new Vector3(v.x, v.w), c, new Vector4(m_UVRect.xMin * scaleX, m_UVRect.yMax * scaleY));
        vh.AddVert(new Vector3(v.z, v.w), c, new Vector4(m_UVRect.xMax * scaleX, m_UVRect.yMax * scaleY));
        vh.AddVert(new Vector3(v.z, v.y), c, new Vector4(m_UVRect.xMax * scaleX, m_UVRect.yMin * scaleY));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
