namespace KeldaEngine.UI;

/// <summary>A graphic that the masks and rectangular clips above it cut (unless it is made not maskable).</summary>
public abstract class MaskableGraphic : Graphic
{
    [SerializeField] private bool m_Maskable = true;

    /// <summary>Whether the masks and clips above cut the graphic.</summary>
    public bool maskable
    {
        get => m_Maskable;
        set
        {
            if (m_Maskable != value)
            {
                m_Maskable = value;
                SetMaterialDirty();
            }
        }
    }
}
