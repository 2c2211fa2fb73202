namespace KeldaEngine.RichMesh;

/// <summary>Four corner colours a rich mesh text's characters are tinted with, blended across each character.</summary>
public struct RichMeshGradient
{
    /// <summary>The top-left corner's colour.</summary>
    public Color topLeft;
    /// <summary>The top-right corner's colour.</summary>
    public Color topRight;
    /// <summary>The bottom-left corner's colour.</summary>
    public Color bottomLeft;
    /// <summary>The bottom-right corner's colour.</summary>
    public Color bottomRight;

    /// <summary>One colour on every corner.</summary>
    public RichMeshGradient(Color color) : this(color, color, color, color)
    {
    }

    /// <summary>The four corner colours.</summary>
    public RichMeshGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomLeft = bottomLeft;
        this.bottomRight = bottomRight;
    }
}
