using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace Framework.NetWork.TCP;

// The bytes on the connection: four hexadecimal length digits, then the payload scrambled with the connection's
// seed; server payloads are zlib streams of UTF-8 text, client payloads plain UTF-8 text.
public sealed partial class TCP
{
    /// <summary>The largest payload a frame can carry (four hexadecimal digits).</summary>
    public const int MaxPayloadLength = 0xFFFF;

    // The most bytes one server message may inflate to, so a small frame cannot grow without bound.
    internal static int MaxInflatedLength = 8 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] HexDigits = "0123456789ABCDEF"u8.ToArray();

    /// <summary>Writes one frame of the text to the stream, scrambled with the connection's seed, in one write call.</summary>
    public void Encode(Stream output, string msgContent)
    {
        ArgumentNullException.ThrowIfNull(output);
        byte[] frame = BuildFrame(_seed, msgContent);
        output.Write(frame, 0, frame.Length);
    }

    /// <summary>Reads one server frame and answers its text; a frame of length 0 answers the empty text.</summary>
    public string Decode(FrameReader reader) => ReadFrame(reader, _seed);

    /// <summary>Scrambles or unscrambles the first <paramref name="length"/> bytes of the buffer in place.</summary>
    public static void XOrCodeing(int seed, byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        XOrCodeing(seed, data.AsSpan(0, length));
    }

    /// <summary>One step of the scrambler's generator: the next 15-bit state.</summary>
    public static uint ZoRand(uint randSeed) => ((randSeed * 1103515245u + 12345u) >> 16) & 0x7FFFu;

    internal static void XOrCodeing(int seed, Span<byte> data)
    {
        uint state = unchecked((uint)seed);
        int i = 0;
        if (data.Length >= 16)
        {
            // After the first step the state is a 15-bit value, so eight steps at a time come from a table.
            state = ZoRand(state);
            data[0] ^= (byte)(state % 255u);
            i = 1;
            ref byte start = ref MemoryMarshal.GetReference(data);
            ref ushort next = ref MemoryMarshal.GetArrayDataReference(ScrambleSteps.Next);
            ref ulong keys = ref MemoryMarshal.GetArrayDataReference(ScrambleSteps.Keys);
            ref ushort next64 = ref MemoryMarshal.GetArrayDataReference(ScrambleSteps.Next64);
            // Each step of the walk waits for the table read before it; four 64-byte segments walked side by side
            // (their starting states found 64 steps at a time) keep four reads in flight instead of one.
            int groups = (data.Length - 1) / 256;
            for (int g = 0; g < groups; g++, i += 256)
            {
                uint a = state;
                uint b = Unsafe.Add(ref next64, a);
                uint c = Unsafe.Add(ref next64, b);
                uint d = Unsafe.Add(ref next64, c);
                state = Unsafe.Add(ref next64, d);
                for (int k = 0; k < 64; k += 8)
                {
                    Xor8(ref Unsafe.Add(ref start, i + k), Unsafe.Add(ref keys, a));
                    Xor8(ref Unsafe.Add(ref start, i + 64 + k), Unsafe.Add(ref keys, b));
                    Xor8(ref Unsafe.Add(ref start, i + 128 + k), Unsafe.Add(ref keys, c));
                    Xor8(ref Unsafe.Add(ref start, i + 192 + k), Unsafe.Add(ref keys, d));
                    a = Unsafe.Add(ref next, a);
                    b = Unsafe.Add(ref next, b);
                    c = Unsafe.Add(ref next, c);
                    d = Unsafe.Add(ref next, d);
                }
            }
            for (; i + 8 <= data.Length; i += 8)
            {
                Xor8(ref Unsafe.Add(ref start, i), Unsafe.Add(ref keys, state));
                state = Unsafe.Add(ref next, state);
            }
        }
        for (; i < data.Length; i++)
        {
            state = ZoRand(state);
            data[i] ^= (byte)(state % 255u);
        }
    }

    // XORs eight bytes with a key whose first byte is its low byte.
    private static void Xor8(ref byte at, ulong key)
    {
        ulong value = Unsafe.ReadUnaligned<ulong>(ref at);
        Unsafe.WriteUnaligned(ref at, value ^ (BitConverter.IsLittleEndian ? key : BinaryPrimitives.ReverseEndianness(key)));
    }

    // For every 15-bit state: the state eight steps on, the eight XOR values of those steps (first in the low byte),
    // and the state 64 steps on.
    private static class ScrambleSteps
    {
        public static readonly ushort[] Next = new ushort[0x8000];
        public static readonly ulong[] Keys = new ulong[0x8000];
        public static readonly ushort[] Next64 = new ushort[0x8000];

        static ScrambleSteps()
        {
            for (uint start = 0; start < 0x8000; start++)
            {
                uint state = start;
                ulong key = 0;
                for (int step = 0; step < 8; step++)
                {
                    state = ZoRand(state);
                    key |= (ulong)(state % 255u) << (8 * step);
                }
                Next[start] = (ushort)state;
                Keys[start] = key;
            }
            for (int start = 0; start < 0x8000; start++)
            {
                int state = start;
                for (int hop = 0; hop < 8; hop++)
                {
                    state = Next[state];
                }
                Next64[start] = (ushort)state;
            }
        }
    }

    /// <summary>The whole frame of a client message; a text too long for one frame fails before anything is written.</summary>
    internal static byte[] BuildFrame(int seed, string msgContent)
    {
        ArgumentNullException.ThrowIfNull(msgContent);
        int length = StrictUtf8.GetByteCount(msgContent);
        if (length > MaxPayloadLength)
        {
            throw new InvalidDataException("A message of " + length + " bytes does not fit in one frame.");
        }
        var frame = new byte[4 + length];
        WriteHeader(frame, length);
        StrictUtf8.GetBytes(msgContent, frame.AsSpan(4));
        XOrCodeing(length + seed, frame.AsSpan(4, length));
        return frame;
    }

    /// <summary>Reads one server frame: header, payload, unscramble, inflate, UTF-8; anything malformed raises.</summary>
    internal static string ReadFrame(FrameReader reader, int seed)
    {
        int inflated = ReadInflated(reader, seed);
        return inflated == 0 ? "" : StrictUtf8.GetString(reader.Inflated, 0, inflated);
    }

    /// <summary>
    /// Reads one server frame as <see cref="ToDelivered"/> would hand its text on, decoding the text without its
    /// trailing U+0000 (one zero byte) instead of cutting it off a decoded copy.
    /// </summary>
    internal static string? ReadDelivered(FrameReader reader, int seed)
    {
        int inflated = ReadInflated(reader, seed);
        if (inflated == 0)
        {
            return null;
        }
        if (reader.Inflated[inflated - 1] == 0)
        {
            inflated--;
        }
        return StrictUtf8.GetString(reader.Inflated, 0, inflated);
    }

    // The frame's inflated bytes, in the reader's scratch buffer; 0 for a frame of length 0.
    private static int ReadInflated(FrameReader reader, int seed)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Span<byte> header = stackalloc byte[4];
        reader.ReadExactly(header);
        int length = ParseLength(header);
        if (length < 1)
        {
            return 0;
        }
        byte[] payload = reader.Payload;
        reader.ReadExactly(payload.AsSpan(0, length));
        XOrCodeing(length + seed, payload.AsSpan(0, length));
        return Inflate(payload, length, ref reader.Inflated);
    }

    /// <summary>The text handed to the scripts: null for an empty text, else the text without one trailing U+0000.</summary>
    internal static string? ToDelivered(string text)
    {
        if (text.Length == 0)
        {
            return null;
        }
        return text[^1] == '\0' ? text[..^1] : text;
    }

    /// <summary>The payload length of a header of exactly four hexadecimal digits; anything else is a bad frame.</summary>
    internal static int ParseLength(ReadOnlySpan<byte> header)
    {
        if (header.Length != 4)
        {
            throw new InvalidDataException("A frame header has four digits.");
        }
        int value = 0;
        foreach (byte b in header)
        {
            int digit = HexValue(b);
            if (digit < 0)
            {
                throw new InvalidDataException("A frame header holds a byte that is not a hexadecimal digit.");
            }
            value = (value << 4) | digit;
        }
        return value;
    }

    /// <summary>The seed of a connection from its four hexadecimal digits.</summary>
    internal static int ParseSeed(ReadOnlySpan<byte> seedText) => ParseLength(seedText);

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        _ => -1,
    };

    private static void WriteHeader(Span<byte> destination, int length)
    {
        destination[0] = HexDigits[(length >> 12) & 0xF];
        destination[1] = HexDigits[(length >> 8) & 0xF];
        destination[2] = HexDigits[(length >> 4) & 0xF];
        destination[3] = HexDigits[length & 0xF];
    }

    // Inflates a whole zlib stream into the growing buffer, up to the cap. The inflater stops quietly at the end of
    // its input, so the stream's own Adler-32 trailer is checked here too: a cut or padded stream is refused.
    private static int Inflate(byte[] payload, int length, ref byte[] output)
    {
        if (length < 6)
        {
            throw new InvalidDataException("A compressed message is shorter than its zlib header and trailer.");
        }
        int total = 0;
        using (var zlib = new ZLibStream(new MemoryStream(payload, 0, length, writable: false), CompressionMode.Decompress))
        {
            while (true)
            {
                if (total == output.Length)
                {
                    if (output.Length >= MaxInflatedLength + 1)
                    {
                        throw new InvalidDataException("A message inflates beyond " + MaxInflatedLength + " bytes.");
                    }
                    Array.Resize(ref output, (int)Math.Min((long)output.Length * 2, MaxInflatedLength + 1L));
                }
                int read = zlib.Read(output, total, output.Length - total);
                if (read == 0)
                {
                    break;
                }
                total += read;
            }
        }
        if (total > MaxInflatedLength)
        {
            throw new InvalidDataException("A message inflates beyond " + MaxInflatedLength + " bytes.");
        }
        uint trailer = BinaryPrimitives.ReadUInt32BigEndian(payload.AsSpan(length - 4, 4));
        if (Adler32(output.AsSpan(0, total)) != trailer)
        {
            throw new InvalidDataException("A compressed message is incomplete or damaged.");
        }
        return total;
    }

    internal static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint Modulus = 65521;
        // 5536 bytes (a multiple of 32 under 5552) is the longest run whose sums cannot overflow 32 bits unreduced.
        const int Run = 5536;
        uint a = 1, b = 0;
        while (data.Length > 0)
        {
            int run = Math.Min(data.Length, Run);
            var chunk = data[..run];
            int i = 0;
            if (Vector256.IsHardwareAccelerated)
            {
                i = AdlerBlocks(chunk, ref a, ref b);
            }
            for (; i < chunk.Length; i++)
            {
                a += chunk[i];
                b += a;
            }
            a %= Modulus;
            b %= Modulus;
            data = data[run..];
        }
        return (b << 16) | a;
    }

    // Whole 32-byte blocks at once: a grows by each block's byte sum, b by 32 times a plus the block's bytes weighted
    // 32 down to 1. The sums stay in vector lanes for the whole run and are added up once at its end.
    private static int AdlerBlocks(ReadOnlySpan<byte> chunk, ref uint a, ref uint b)
    {
        var weightsLow = Vector256.Create((ushort)32, 31, 30, 29, 28, 27, 26, 25, 24, 23, 22, 21, 20, 19, 18, 17);
        var weightsHigh = Vector256.Create((ushort)16, 15, 14, 13, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1);
        ref byte start = ref MemoryMarshal.GetReference(chunk);
        int blocks = chunk.Length / 32;
        var sums = Vector256<uint>.Zero;
        var earlierSums = Vector256<uint>.Zero;
        var weighted = Vector256<uint>.Zero;
        for (int k = 0; k < blocks; k++)
        {
            var bytes = Vector256.LoadUnsafe(ref start, (nuint)(k * 32));
            var (low, high) = Vector256.Widen(bytes);
            earlierSums += sums;
            var (sumLow, sumHigh) = Vector256.Widen(low + high);
            sums += sumLow + sumHigh;
            var (weightLow, weightHigh) = Vector256.Widen(low * weightsLow + high * weightsHigh);
            weighted += weightLow + weightHigh;
        }
        ulong blockSums = Vector256.Sum(Vector256.WidenLower(sums) + Vector256.WidenUpper(sums));
        ulong earlier = Vector256.Sum(Vector256.WidenLower(earlierSums) + Vector256.WidenUpper(earlierSums));
        ulong weights = Vector256.Sum(Vector256.WidenLower(weighted) + Vector256.WidenUpper(weighted));
        b = (uint)((b + 32UL * ((ulong)blocks * a + earlier) + weights) % 65521);
        a = (uint)((a + blockSums) % 65521);
        return blocks * 32;
    }
}
