namespace KeldaEngine;

public sealed partial class GameObject
{
    internal int m_Layer;

    /// <summary>The object's layer, 0 to 31 (cameras and post-processing volumes choose by layer masks).</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            m_Layer = value;
        }
    }
}
