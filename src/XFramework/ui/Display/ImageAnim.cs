using KeldaEngine;
using KeldaEngine.UI;

/// <summary>Copies animated shader values from the object's mesh renderer onto its UI image after every frame.</summary>
public class ImageAnim : MonoBehaviour
{
    /// <summary>One value to copy: its shader name, its type ("Color", "Float", "Range", "Vector") and whether it is copied.</summary>
    [Serializable]
    public class Data
    {
        /// <summary>The shader property's name.</summary>
        public string name = "";

        /// <summary>The property's type.</summary>
        public string type = "";

        /// <summary>Whether the entry is copied.</summary>
        public bool enable = true;
    }

    /// <summary>The values copied, in order.</summary>
    public List<Data> Property = new();

    /// <summary>The UI image written to.</summary>
    public Image? m_Image;

    /// <summary>The renderer whose property block the animation writes.</summary>
    public Renderer? m_MeshRenderer;

    /// <summary>The block read every frame.</summary>
    public MaterialPropertyBlock? m_MaterialPropertyBlock;

    private void Awake()
    {
        m_MeshRenderer = GetComponent<Renderer>();
        m_Image = GetComponent<Image>();
        m_MaterialPropertyBlock = new MaterialPropertyBlock();
    }

    private void LateUpdate()
    {
        if (m_MeshRenderer is null || m_MaterialPropertyBlock is null || !m_MeshRenderer.HasPropertyBlock())
        {
            return;
        }
        m_MeshRenderer.GetPropertyBlock(m_MaterialPropertyBlock);
        foreach (var p in Property)
        {
            if (p is { enable: true })
            {
                SetValue(p.name, p.type);
            }
        }
    }

    /// <summary>Copies one value of the block onto the image (colour) or the image's material (float, range, vector).</summary>
    public void SetValue(string name, string type)
    {
        if (m_Image is null || m_MaterialPropertyBlock is null || string.IsNullOrEmpty(name))
        {
            return;
        }
        switch (type)
        {
            case "Color":
                m_Image.color = m_MaterialPropertyBlock.GetColor(name);
                break;
            case "Float":
            case "Range":
                m_Image.material.SetFloat(name, m_MaterialPropertyBlock.GetFloat(name));
                break;
            case "Vector":
                m_Image.material.SetVector(name, m_MaterialPropertyBlock.GetVector(name));
                break;
        }
    }
}
