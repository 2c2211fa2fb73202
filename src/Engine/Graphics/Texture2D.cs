namespace KeldaEngine;

/// <summary>A 2D image the renderer can draw: pixels kept on the CPU and handed to the GPU by Apply.</summary>
public partial class Texture2D : Texture
{
    private static Texture2D? s_White;

    private Color32[] m_Pixels;

    /// <summary>Makes a texture of the given size, filled with opaque white.</summary>
    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false)
    {
    }

    /// <summary>Makes a texture of the given size, format and mip-map choice, filled with opaque white.</summary>
    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a width and height of at least 1.");
        }
        m_Width = width;
        m_Height = height;
        m_Pixels = new Color32[width * height];
        Array.Fill(m_Pixels, new Color32(255, 255, 255, 255));
        format = textureFormat;
        mipmapCount = mipChain ? 1 + (int)Math.Log2(Math.Max(width, height)) : 1;
    }

    // Takes the pixel array as it is (rows from the bottom), so a decoded image is not copied twice.
    internal Texture2D(int width, int height, Color32[] pixels)
    {
        m_Width = width;
        m_Height = height;
        m_Pixels = pixels;
    }

    private int m_Width;
    private int m_Height;

    /// <inheritdoc />
    public override int width => m_Width;

    /// <inheritdoc />
    public override int height => m_Height;

    /// <summary>The pixel layout the texture was made with.</summary>
    public TextureFormat format { get; private set; } = TextureFormat.RGBA32;

    /// <summary>The number of mip levels (1 without a mip chain).</summary>
    public int mipmapCount { get; private set; } = 1;

    /// <summary>A small texture of opaque white, shared by everyone who asks.</summary>
    public static Texture2D whiteTexture => s_White ??= new Texture2D(4, 4) { name = "WhiteTexture" };

    /// <summary>Grows by one every time Apply hands new pixels to the renderer.</summary>
    internal int Version { get; private set; } = 1;

    internal Color32[] Pixels => m_Pixels;

    /// <summary>Decodes PNG or JPEG bytes into the texture, which takes the picture's size; false (and a placeholder) when they are no picture.</summary>
    public bool LoadImage(byte[] data) => ImageConversion.LoadImage(this, data);

    /// <summary>Decodes PNG or JPEG bytes into the texture; see <see cref="ImageConversion.LoadImage"/>.</summary>
    public bool LoadImage(byte[] data, bool markNonReadable) => ImageConversion.LoadImage(this, data, markNonReadable);

    /// <summary>The texture as PNG bytes.</summary>
    public byte[] EncodeToPNG() => ImageConversion.EncodeToPNG(this);

    /// <summary>The texture as JPEG bytes of the given quality.</summary>
    public byte[] EncodeToJPG(int quality = ImageConversion.DefaultJpgQuality) => ImageConversion.EncodeToJPG(this, quality);

    // Takes another picture's size and pixels (rows from the bottom), as a decode does.
    internal void Replace(int newWidth, int newHeight, Color32[] pixels)
    {
        m_Width = newWidth;
        m_Height = newHeight;
        m_Pixels = pixels;
        mipmapCount = 1;
        ForgetChanges();
        Version++;
    }

    /// <summary>Forgets the shared white texture (the engine's reset calls it).</summary>
    internal static void ResetShared() => s_White = null;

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
        copy.CopyChangeRecords();
        return copy;
    }
}
