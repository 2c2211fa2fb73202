using System.Buffers.Binary;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace KeldaEngine.Platform.Raylib;

/// <summary>
/// Draws text in DejaVu Sans with a CJK fallback font: runs of CJK characters go to the fallback. Both fonts are
/// rasterised only for the characters drawn so far, and loaded again when new ones appear.
/// </summary>
internal sealed class RaylibText
{
    private const string MainFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string FallbackFile = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    private const int BaseSize = 48;

    // From this code point on, characters are taken from the fallback font (CJK radicals, kana, ideographs, Hangul...).
    private const int FallbackFrom = 0x2E80;

    private readonly Face m_Main = new(() => File.Exists(MainFile) ? File.ReadAllBytes(MainFile) : null);
    private readonly Face m_Fallback = new(() => File.Exists(FallbackFile) ? FirstFaceOf(File.ReadAllBytes(FallbackFile)) : null);

    /// <summary>Draws the text with its top-left corner at the position (Raylib's top-left space).</summary>
    public void Draw(string text, System.Numerics.Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        float spacing = fontSize / 10f;
        if (IsPlain(text))
        {
            RL.DrawTextEx(m_Main.For(text), text, position, fontSize, spacing, color);
            return;
        }
        float x = position.X;
        foreach (var (run, fallback) in Runs(text))
        {
            var face = fallback && m_Fallback.Available ? m_Fallback : m_Main;
            var font = face.For(run);
            RL.DrawTextEx(font, run, new System.Numerics.Vector2(x, position.Y), fontSize, spacing, color);
            x += RL.MeasureTextEx(font, run, fontSize, spacing).X + spacing;
        }
    }

    private static bool IsPlain(string text)
    {
        foreach (char c in text)
        {
            if (c >= 0x7F || c < 0x20)
            {
                return false;
            }
        }
        return true;
    }

    // Splits the text where it changes between the main font's characters and the fallback's.
    private static IEnumerable<(string Run, bool Fallback)> Runs(string text)
    {
        var run = new System.Text.StringBuilder();
        bool fallback = false;
        foreach (var rune in text.EnumerateRunes())
        {
            bool wide = rune.Value >= FallbackFrom;
            if (run.Length > 0 && wide != fallback)
            {
                yield return (run.ToString(), fallback);
                run.Clear();
            }
            fallback = wide;
            run.Append(rune.ToString());
        }
        if (run.Length > 0)
        {
            yield return (run.ToString(), fallback);
        }
    }

    /// <summary>
    /// The first face of a font collection as a plain font file: its table directory moved to the front. The
    /// tables' offsets count from the start of the file and all tables lie after every directory, so they stay valid.
    /// </summary>
    internal static byte[]? FirstFaceOf(byte[] collection)
    {
        if (collection.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(collection) != 0x74746366 /* "ttcf" */)
        {
            return collection;
        }
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(12));
        if (offset < 0 || offset + 12 > collection.Length)
        {
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(collection.AsSpan(offset + 4));
        int length = 12 + 16 * tables;
        if (offset + length > collection.Length)
        {
            return null;
        }
        var face = (byte[])collection.Clone();
        Array.Copy(collection, offset, face, 0, length);
        return face;
    }

    // One font file, rasterised for the code points drawn so far.
    private sealed class Face
    {
        private readonly Func<byte[]?> m_Read;
        private readonly HashSet<int> m_Codepoints = new();
        private byte[]? m_Data;
        private bool m_DataRead;
        private RlFont? m_Font;

        public Face(Func<byte[]?> read)
        {
            m_Read = read;
            for (int c = 32; c < 127; c++)
            {
                m_Codepoints.Add(c);
            }
        }

        public bool Available => Data is not null;

        private byte[]? Data
        {
            get
            {
                if (!m_DataRead)
                {
                    m_DataRead = true;
                    m_Data = m_Read();
                }
                return m_Data;
            }
        }

        public RlFont For(string text)
        {
            bool grew = false;
            foreach (var rune in text.EnumerateRunes())
            {
                grew |= rune.Value >= 32 && m_Codepoints.Add(rune.Value);
            }
            if (m_Font is { } known && !grew)
            {
                return known;
            }
            if (m_Font is { } old && old.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.UnloadFont(old);
            }
            m_Font = Load();
            return m_Font.Value;
        }

        private RlFont Load()
        {
            if (Data is { } data)
            {
                var codepoints = m_Codepoints.ToArray();
                var font = RL.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
                if (font.Texture.Id != 0)
                {
                    RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return font;
                }
            }
            return RL.GetFontDefault();
        }
    }
}
