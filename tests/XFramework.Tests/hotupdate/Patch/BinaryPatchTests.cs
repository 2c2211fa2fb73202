/*
 * Checks the patch reader from three sides: patches made by the bsdiff program must rebuild the
 * new file exactly, hand-built ones cover empty files and chosen control values, and damaged ones
 * must end in a BinaryPatchException. PatchFiles supplies the patches, by Diff from two contents
 * or by Build from control triples, difference bytes and extra bytes. The Apply helper runs the
 * reader in memory, while two stream classes at the end replace plain memory streams where the
 * reader's handling of its streams is itself under test.
 */
using Framework.DTGEN.Patch;

namespace XFramework.Tests.hotupdate.Patch;

public sealed class BinaryPatchTests : IDisposable
{
    private readonly PatchFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// The patch goes in as a factory because the reader opens it more than once; each call gives a
    /// new stream standing at the first byte.
    /// </summary>
    private static byte[] Apply(byte[] oldData, byte[] patch)
    {
        using var input = new MemoryStream(oldData);
        using var output = new MemoryStream();
        BinaryPatch.Apply(input, () => new MemoryStream(patch), output);
        return output.ToArray();
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Random(int length, int seed)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        return data;
    }

    // A text-like file whose later versions share most of their bytes with it, as real content updates do.
    private static byte[] Lines(int count, int seed)
    {
        var random = new Random(seed);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++)
        {
            text.Append("local value_").Append(i).Append(" = ").Append(random.Next(0, 1000)).Append('\n');
        }
        return System.Text.Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Only names are passed to the theory, which keeps the test names short; Pair turns each one
    /// into bytes.
    /// </summary>
    public static TheoryData<string> Pairs() => new() { "identical", "grown", "shrunk", "one byte", "unrelated", "edited" };

    private static (byte[] Old, byte[] New) Pair(string name)
    {
        byte[] lines = Lines(3000, 1);
        // "edited" has no arm of its own and falls to the last one. A new name added to Pairs
        // without an arm would silently test the edited pair again.
        return name switch
        {
            "identical" => (lines, lines),
            "grown" => (lines, lines.Concat(Lines(500, 2)).ToArray()),
            "shrunk" => (lines, lines[..(lines.Length / 3)]),
            "one byte" => (new byte[] { 7 }, new byte[] { 9 }),
            "unrelated" => (Random(70_000, 3), Random(90_000, 4)),
            _ => (lines, Lines(3000, 5)),
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_patch_made_by_bsdiff_gives_the_new_file_byte_for_byte(string name)
    {
        var (oldData, newData) = Pair(name);
        byte[] patch = _files.Diff(oldData, newData);
        Assert.Equal(newData, Apply(oldData, patch));
    }

    // The bsdiff program refuses empty files, so these patches are built by hand the way it lays them out.
    [Fact]
    public void Patches_from_and_to_empty_files_apply()
    {
        byte[] data = Lines(100, 6);
        // A new length of 0 is already reached at the start, so the patch needs no control triple.
        Assert.Empty(Apply(Array.Empty<byte>(), PatchFiles.Build(0, Array.Empty<(long, long, long)>(), Array.Empty<byte>(), Array.Empty<byte>())));
        // An empty old file has nothing to add to, so the one triple adds 0 bytes and copies the
        // whole content from the extra block.
        Assert.Equal(data, Apply(Array.Empty<byte>(), PatchFiles.Build(data.Length, new[] { (0L, (long)data.Length, 0L) }, Array.Empty<byte>(), data)));
        Assert.Empty(Apply(data, PatchFiles.Build(0, Array.Empty<(long, long, long)>(), Array.Empty<byte>(), Array.Empty<byte>())));
    }

    [Fact]
    public void The_patch_is_opened_anew_for_each_block_and_every_stream_is_closed()
    {
        var (oldData, newData) = Pair("edited");
        byte[] patch = _files.Diff(oldData, newData);
        var opened = new List<TrackedStream>();
        using var output = new MemoryStream();
        BinaryPatch.Apply(new MemoryStream(oldData), () =>
        {
            var s = new TrackedStream(patch);
            opened.Add(s);
            return s;
        }, output);
        Assert.Equal(newData, output.ToArray());
        // One opening for the header and one for each of the control, difference and extra blocks.
        // A change in how the reader opens the patch has to change this count.
        Assert.Equal(4, opened.Count);
        // The test closes none of these streams itself, so the reader must have done it.
        Assert.All(opened, s => Assert.True(s.Closed));
    }

    [Fact]
    public void A_patch_read_from_files_that_cannot_seek_still_applies()
    {
        var (oldData, newData) = Pair("grown");
        byte[] patch = _files.Diff(oldData, newData);
        using var output = new MemoryStream();
        // Both inputs throw on Length, Position and Seek, so the reader has to reach each block by
        // reading forward.
        BinaryPatch.Apply(new NoSeekStream(oldData), () => new NoSeekStream(patch), output);
        Assert.Equal(newData, output.ToArray());
    }

    /// <summary>
    /// The hand-built cases below count their positions against these 16 bytes.
    /// </summary>
    private static readonly byte[] s_Old = "0123456789abcdef"u8.ToArray();

    /// <summary>
    /// Each case turns a good patch into a bad one; those that ignore their argument build the bad
    /// patch from nothing. A triple holds the bytes to add to old data, the bytes to copy from the
    /// extra block, and the move in the old file afterwards. For example, (4, 0, -5) advances to
    /// old position 4 and then moves to -1, and (8, 9, 0) asks for 17 bytes where 16 are declared.
    /// Cuts and flips rely on the 32-byte header, with the control block right behind it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Corrupt() => new()
    {
        { "empty patch", _ => Array.Empty<byte>() },
        { "wrong magic", p => { var c = (byte[])p.Clone(); c[7] = (byte)'1'; return c; } },
        { "header cut short", p => p[..20] },
        { "negative control length", _ => PatchFiles.Build(16, new[] { (16L, 0L, 0L) }, new byte[16], Array.Empty<byte>(), controlLength: -5) },
        { "control length past the patch", _ => PatchFiles.Build(16, new[] { (16L, 0L, 0L) }, new byte[16], Array.Empty<byte>(), controlLength: 1L << 40) },
        { "difference length past the patch", _ => PatchFiles.Build(16, new[] { (16L, 0L, 0L) }, new byte[16], Array.Empty<byte>(), differenceLength: long.MaxValue) },
        { "new length larger than any file", _ => PatchFiles.Build(long.MaxValue, new[] { (16L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "negative new length", _ => PatchFiles.Build(-1, new[] { (16L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "negative add", _ => PatchFiles.Build(16, new[] { (-1L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "negative copy", _ => PatchFiles.Build(16, new[] { (0L, -1L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "add past the new length", _ => PatchFiles.Build(16, new[] { (17L, 0L, 0L) }, new byte[17], Array.Empty<byte>()) },
        { "copy past the new length", _ => PatchFiles.Build(16, new[] { (8L, 9L, 0L) }, new byte[8], new byte[9]) },
        { "seek before the old file", _ => PatchFiles.Build(16, new[] { (4L, 0L, -5L), (12L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "seek past the old file", _ => PatchFiles.Build(16, new[] { (4L, 0L, long.MaxValue), (12L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "huge negative seek", _ => PatchFiles.Build(16, new[] { (4L, 0L, long.MinValue + 1), (12L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "control block ends early", _ => PatchFiles.Build(16, new[] { (8L, 0L, 0L) }, new byte[16], Array.Empty<byte>()) },
        { "difference block ends early", _ => PatchFiles.Build(16, new[] { (16L, 0L, 0L) }, new byte[10], Array.Empty<byte>()) },
        { "extra block ends early", _ => PatchFiles.Build(16, new[] { (0L, 16L, 0L) }, Array.Empty<byte>(), new byte[3]) },
        { "truncated in the extra block", p => p[..(p.Length - 10)] },
        { "truncated in the control block", p => p[..40] },
        { "header only", p => p[..32] },
        { "damaged control block", p => { var c = (byte[])p.Clone(); for (int i = 36; i < 60 && i < c.Length; i++) c[i] ^= 0x5A; return c; } },
        { "damaged difference block", p => { var c = (byte[])p.Clone(); for (int i = c.Length / 2; i < c.Length / 2 + 30; i++) c[i] ^= 0xFF; return c; } },
        { "garbage after the header", p => p[..32].Concat(Enumerable.Repeat((byte)0x42, 200)).ToArray() },
        // The patch takes only the first bytes of a long difference stream; the damage lies beyond them.
        { "damaged stream checksum past the bytes taken", _ => DamagedPastWhatIsTaken(length => length - 3) },
        { "damaged second block past the bytes taken", _ => DamagedPastWhatIsTaken(length => length * 3 / 4) },
    };

    // A patch of 16 new bytes whose difference stream goes on for two bzip2 blocks, one byte of that stream flipped.
    private static byte[] DamagedPastWhatIsTaken(Func<int, int> at)
    {
        // Only the first 16 bytes, all zero, are needed for the output. The random bytes hardly
        // compress and exceed the 900,000 bytes a bzip2 block can hold, which forces a second
        // block.
        byte[] difference = new byte[16].Concat(Random(1_200_000, 5)).ToArray();
        byte[] patch = PatchFiles.Build(16, new[] { (16L, 0L, 0L) }, difference, Array.Empty<byte>());
        // The header keeps the compressed control length at offset 8 and the difference length at
        // 16. bsdiff stores sign and magnitude, which for positive values reads the same as an
        // ordinary little-endian long.
        long control = BitConverter.ToInt64(patch, 8);
        long length = BitConverter.ToInt64(patch, 16);
        // The difference stream starts after the header and the control block, and the callback
        // picks an offset inside it. With length - 3 the flipped bit falls in the checksum that
        // ends a bzip2 stream.
        patch[32 + control + at((int)length)] ^= 0x10;
        return patch;
    }

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void A_corrupt_or_truncated_patch_is_refused_with_a_clear_error(string name, Func<byte[], byte[]> damage)
    {
        // The new content mixes an edit of the old text with 4000 random bytes, so the patch is
        // long enough for the cuts and flips, and its tail is extra data.
        byte[] good = _files.Diff(s_Old, "0123xx6789abcdefghijklmnop"u8.ToArray().Concat(Random(4000, 9)).ToArray(), "c");
        byte[] patch = damage(good);
        var error = Record.Exception(() => Apply(s_Old, patch));
        // Another exception type, such as one from the decompressor or an array index, fails here
        // too, as does no exception; the message names the case.
        Assert.True(error is BinaryPatchException, name + ": " + error);
        Assert.False(string.IsNullOrEmpty(error!.Message));
    }

    [Fact]
    public void A_hand_built_patch_adds_old_bytes_copies_extra_bytes_and_moves_back()
    {
        // Adds 1 to "0123", copies "XY", moves back to the start and takes "01" again unchanged.
        byte[] patch = PatchFiles.Build(8, new[] { (4L, 2L, -4L), (2L, 0L, 0L) },
            new byte[] { 1, 1, 1, 1, 0, 0 }, "XY"u8.ToArray());
        // The first triple leaves the old position at 4 and its -4 brings it back to 0. The output
        // is 4 + 2 + 2 = 8 bytes, the declared length.
        Assert.Equal("1234XY01"u8.ToArray(), Apply(s_Old, patch));
    }

    private sealed class TrackedStream : MemoryStream
    {
        public TrackedStream(byte[] data) : base(data)
        {
        }

        public bool Closed { get; private set; }

        protected override void Dispose(bool disposing)
        {
            // Close and Dispose both end up in this method, so the flag is set whichever one the
            // reader uses.
            Closed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Stands for a source that can only be read forward. Members that need seeking throw, so a
    /// hidden use of them fails the test at once.
    /// </summary>
    private sealed class NoSeekStream : Stream
    {
        private readonly MemoryStream _inner;

        public NoSeekStream(byte[] data) => _inner = new MemoryStream(data);

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Gives at most 777 bytes a call, so code that expects one Read to fill its buffer breaks
        /// here.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, Math.Min(count, 777));
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
