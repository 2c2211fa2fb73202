namespace KeldaEngine;

/// <summary>Distances inward from the four edges of a rectangle, in whole units.</summary>
[Serializable]
public sealed class RectOffset
{
    /// <summary>No offsets.</summary>
    public RectOffset()
    {
    }

    /// <summary>The four offsets.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left { get; set; }
    public int right { get; set; }
    public int top { get; set; }
    public int bottom { get; set; }

    /// <summary>Left plus right.</summary>
    public int horizontal => left + right;

    /// <summary>Top plus bottom.</summary>
    public int vertical => top + bottom;

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}
