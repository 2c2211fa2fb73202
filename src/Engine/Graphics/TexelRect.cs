namespace KeldaEngine;

/// <summary>A rectangle of whole texels: the lower-left texel (x from the left, y from the bottom) and a size.</summary>
internal readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The number of texels inside.</summary>
    public int Area => Width * Height;

    /// <summary>The smallest rectangle holding both.</summary>
    public TexelRect Union(TexelRect other)
    {
        int x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new TexelRect(x, y, Math.Max(X + Width, other.X + other.Width) - x, Math.Max(Y + Height, other.Y + other.Height) - y);
    }
}
