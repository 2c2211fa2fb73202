using System.Text;

namespace KeldaEngine;

/// <summary>A text or binary file kept as an asset: its bytes, and its text read as UTF-8.</summary>
public class TextAsset : Object
{
    private readonly byte[] m_Bytes;

    /// <summary>Makes an empty text asset.</summary>
    public TextAsset() : this(Array.Empty<byte>())
    {
    }

    /// <summary>Makes a text asset holding the text, stored as UTF-8.</summary>
    public TextAsset(string text) : this(Encoding.UTF8.GetBytes(text ?? ""))
    {
    }

    internal TextAsset(byte[] bytes) => m_Bytes = bytes;

    /// <summary>The content read as UTF-8 text.</summary>
    public string text => Encoding.UTF8.GetString(m_Bytes);

    /// <summary>A copy of the content's bytes.</summary>
    public byte[] bytes => (byte[])m_Bytes.Clone();

    /// <summary>The number of bytes of the content.</summary>
    public long dataSize => m_Bytes.Length;

    /// <summary>The text of the asset.</summary>
    public override string ToString() => text;
}
