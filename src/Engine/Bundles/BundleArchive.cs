/*
 * Opens a bundle archive at a byte offset inside a file, checks its header and table once, and
 * then serves payload reads from the handle it keeps open. Open passes the handle to ReadHeader,
 * which pulls the fields through HeaderReader in file order: magic, version, target, name, entry
 * count, entries. An archive exists only when the whole table passed; otherwise Open closes the
 * handle and reports a Failure. The archive owns the handle from then on, so Read must not be
 * called after Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace KeldaEngine.Bundles;

/// <summary>An open bundle archive: its header and table, and positional reads of its payloads from the held file.</summary>
internal sealed class BundleArchive : IDisposable
{
    /// <summary>One asset of the table.</summary>
    public sealed record Entry(string Name, string TypeWord, Type Type, long Offset, int Length);

    private readonly SafeFileHandle m_File;
    /// <summary>
    /// Entry offsets count from here, not from the file's start: with a start of 1000 and an offset
    /// of 200, the payload begins at file byte 1200.
    /// </summary>
    private readonly long m_Start;

    private BundleArchive(SafeFileHandle file, long start, string name, Entry[] entries)
    {
        m_File = file;
        m_Start = start;
        Name = name;
        Entries = entries;
    }

    /// <summary>The bundle's name written in its header.</summary>
    public string Name { get; }

    /// <summary>
    /// Keeps the table's order. A name may recur under another type word, but a pair of name and
    /// type word occurs once.
    /// </summary>
    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>How an open ended when it gave no archive.</summary>
    public enum Failure
    {
        None,
        Open,
        /// <summary>
        /// Covers an offset past the file's end, a wrong magic, a cut or malformed table, and an
        /// I/O error while reading it.
        /// </summary>
        Header,
        /// <summary>
        /// Reported for a differing version as well as for a differing build target.
        /// </summary>
        Target,
    }

    /// <summary>Opens the archive that starts offset bytes into the file; null with the failure when it cannot be read.</summary>
    public static BundleArchive? Open(string path, ulong offset, out Failure failure)
    {
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = Failure.Open;
            return null;
        }
        try
        {
            var archive = ReadHeader(file, offset, out failure);
            if (archive is null)
            {
                // No archive took the handle over, so it has to be closed here; on success it must
                // stay open for Read.
                file.Dispose();
            }
            return archive;
        }
        catch (IOException)
        {
            file.Dispose();
            failure = Failure.Header;
            return null;
        }
    }

    /// <summary>Reads one payload's bytes; safe from any thread.</summary>
    public byte[] Read(Entry entry)
    {
        var bytes = new byte[entry.Length];
        int done = 0;
        // A read may return fewer bytes than asked for, so the loop goes on until the buffer is
        // full. An entry of length zero skips it and gives an empty array.
        while (done < bytes.Length)
        {
            // The position goes along with each call, so parallel reads share no file pointer that
            // one could move under another.
            int n = RandomAccess.Read(m_File, bytes.AsSpan(done), m_Start + entry.Offset + done);
            if (n <= 0)
            {
                throw new IOException("The archive " + Name + " ended inside the payload of " + entry.Name + ".");
            }
            done += n;
        }
        return bytes;
    }

    public void Dispose() => m_File.Dispose();

    private static BundleArchive? ReadHeader(SafeFileHandle file, ulong offset, out Failure failure)
    {
        // Set first, so that each plain null return below reports Header; only the target check
        // and success overwrite it.
        failure = Failure.Header;
        long length = RandomAccess.GetLength(file);
        // Compared as unsigned before the cast to long, which would turn a huge offset negative.
        if (offset > (ulong)length)
        {
            return null;
        }
        var reader = new HeaderReader(file, (long)offset, length);
        Span<byte> magic = stackalloc byte[8];
        if (!reader.Bytes(magic) || !magic.SequenceEqual(BundleFormat.Magic) || !reader.U16(out ushort version))
        {
            return null;
        }
        if (!reader.Text(out string target))
        {
            return null;
        }
        // Tested only once the target text is read, so another version is reported as Target only
        // if its target follows in the same form.
        if (version != BundleFormat.Version || target != BundleFormat.BuildTarget)
        {
            failure = Failure.Target;
            return null;
        }
        // The count is bounded before it sizes the array below.
        if (!reader.Text(out string name) || !reader.U32(out uint count) || count > BundleFormat.MaxEntries)
        {
            return null;
        }
        long archiveLength = length - (long)offset;
        var entries = new Entry[count];
        var seen = new HashSet<(string, string)>();
        for (int i = 0; i < count; i++)
        {
            if (!reader.Text(out string asset) || !reader.Text(out string word) || !reader.U64(out ulong at) || !reader.U32(out uint size))
            {
                return null;
            }
            var type = BundleFormat.TypeOf(word);
            // The offset is tested before the subtraction, which could otherwise wrap around. In
            // an archive of 1000 bytes, offset 900 with size 100 passes and size 101 fails. The
            // int limit makes the cast of the size below exact.
            if (type is null || !seen.Add((asset, word)) || at > (ulong)archiveLength || size > (ulong)archiveLength - at || size > int.MaxValue)
            {
                return null;
            }
            entries[i] = new Entry(asset, word, type, (long)at, (int)size);
        }
        failure = Failure.None;
        return new BundleArchive(file, (long)offset, name, entries);
    }

    // Reads the header through a buffer of whole file blocks; every read is checked against the file's end.
    private sealed class HeaderReader
    {
        private readonly SafeFileHandle m_File;
        private readonly long m_End;
        private readonly byte[] m_Buffer = new byte[64 * 1024];
        /// <summary>
        /// The file position of the buffer's first byte; together with the length it tells which
        /// part of the file is buffered.
        /// </summary>
        private long m_BufferStart;
        private int m_BufferLength;
        private long m_Position;

        public HeaderReader(SafeFileHandle file, long start, long end)
        {
            m_File = file;
            m_Position = start;
            m_End = end;
            m_BufferStart = start;
        }

        public bool Bytes(Span<byte> into)
        {
            // Checks the whole field up front, so a field that runs past the end copies nothing
            // and leaves the position alone.
            if (m_End - m_Position < into.Length)
            {
                return false;
            }
            int done = 0;
            while (done < into.Length)
            {
                long inBuffer = m_Position - m_BufferStart;
                // Also true on the first call, when the buffer length is still zero.
                if (inBuffer < 0 || inBuffer >= m_BufferLength)
                {
                    m_BufferStart = m_Position;
                    m_BufferLength = RandomAccess.Read(m_File, m_Buffer, m_Position);
                    if (m_BufferLength <= 0)
                    {
                        return false;
                    }
                    inBuffer = 0;
                }
                // A field may straddle two fills: 8 bytes starting at buffer index 65532 take 4
                // from this fill and 4 from the next.
                int n = Math.Min(into.Length - done, m_BufferLength - (int)inBuffer);
                m_Buffer.AsSpan((int)inBuffer, n).CopyTo(into[done..]);
                done += n;
                m_Position += n;
            }
            return true;
        }

        public bool U16(out ushort value)
        {
            Span<byte> b = stackalloc byte[2];
            bool ok = Bytes(b);
            value = ok ? BinaryPrimitives.ReadUInt16LittleEndian(b) : (ushort)0;
            return ok;
        }

        public bool U32(out uint value)
        {
            Span<byte> b = stackalloc byte[4];
            bool ok = Bytes(b);
            value = ok ? BinaryPrimitives.ReadUInt32LittleEndian(b) : 0;
            return ok;
        }

        public bool U64(out ulong value)
        {
            Span<byte> b = stackalloc byte[8];
            bool ok = Bytes(b);
            value = ok ? BinaryPrimitives.ReadUInt64LittleEndian(b) : 0;
            return ok;
        }

        /// <summary>
        /// The two-byte prefix counts UTF-8 bytes, not characters; zero gives an empty text.
        /// </summary>
        public bool Text(out string value)
        {
            value = "";
            if (!U16(out ushort n) || n > BundleFormat.MaxTextBytes)
            {
                return false;
            }
            var bytes = new byte[n];
            if (!Bytes(bytes))
            {
                return false;
            }
            try
            {
                // The strict decoder throws on malformed UTF-8 instead of putting in replacement
                // characters, so a damaged name fails the header.
                value = new UTF8Encoding(false, true).GetString(bytes);
                return true;
            }
            catch (DecoderFallbackException)
            {
                return false;
            }
        }
    }
}
