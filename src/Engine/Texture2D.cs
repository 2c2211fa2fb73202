namespace KeldaEngine;

/// <summary>A 2D image the renderer can draw: pixels kept on the CPU and handed to the GPU by Apply.</summary>
public class Texture2D : Object
{
    private Color32[] m_Pixels;

    /// <summary>Makes a texture of the given size, filled with opaque white.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a width and height of at least 1.");
        }
        this.width = width;
        this.height = height;
        m_Pixels = new Color32[width * height];
        Array.Fill(m_Pixels, new Color32(255, 255, 255, 255));
    }

    // Takes the pixel array as it is (rows from the bottom), so a decoded image is not copied twice.
    internal Texture2D(int width, int height, Color32[] pixels)
    {
        this.width = width;
        this.height = height;
        m_Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int height { get; private set; }

    /// <summary>Grows by one every time Apply hands new pixels to the renderer.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>The pixel at x from the left and y from the bottom.</summary>
    public Color GetPixel(int x, int y) => m_Pixels[Index(x, y)];

    /// <summary>Sets the pixel at x from the left and y from the bottom (drawn after Apply).</summary>
    public void SetPixel(int x, int y, Color color) => m_Pixels[Index(x, y)] = color;

    /// <summary>All pixels as colours, rows from the bottom.</summary>
    public Color[] GetPixels() => Array.ConvertAll(m_Pixels, p => (Color)p);

    /// <summary>A copy of all pixels, rows from the bottom.</summary>
    public Color32[] GetPixels32() => (Color32[])m_Pixels.Clone();

    /// <summary>Replaces all pixels, rows from the bottom (drawn after Apply).</summary>
    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != m_Pixels.Length)
        {
            throw new ArgumentException("Expected " + m_Pixels.Length + " pixels, got " + colors.Length + ".", nameof(colors));
        }
        colors.CopyTo(m_Pixels, 0);
    }

    /// <summary>Hands the changed pixels to the renderer.</summary>
    public void Apply() => Version++;

    internal Color32[] Pixels => m_Pixels;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "Pixel (" + x + ", " + y + ") lies outside the " + width + "x" + height + " texture.");
        }
        return y * width + x;
    }

    internal override Object CloneAsset()
    {
        var copy = (Texture2D)base.CloneAsset();
        copy.m_Pixels = (Color32[])m_Pixels.Clone();
        return copy;
    }
}
