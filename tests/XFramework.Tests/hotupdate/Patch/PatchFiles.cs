/*
 * Supplies bsdiff patches in two ways: made by the external bsdiff program from two contents, or
 * put together by hand so that a test can choose the control tuples and falsify the header. Diff
 * writes both contents into the instance's own temporary folder, runs the program there and reads
 * the patch back, while Build works purely in memory. The folder lives from construction to
 * Dispose, which deletes it with its contents, so patch bytes are returned as arrays and not as
 * paths.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using ICSharpCode.SharpZipLib.BZip2;

namespace XFramework.Tests.hotupdate.Patch;

/// <summary>A temporary folder with patches made by Debian's bsdiff program, and hand-built patches for the refusals.</summary>
public sealed class PatchFiles : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "xpatch-" + Guid.NewGuid().ToString("N"));

    public PatchFiles() => Directory.CreateDirectory(Folder);

    /// <summary>Runs bsdiff on the two contents and returns the patch bytes.</summary>
    public byte[] Diff(byte[] oldData, byte[] newData, string name = "p")
    {
        // The three paths depend on name alone, so a second call with the same name overwrites the
        // earlier files in the folder.
        string oldPath = Path.Combine(Folder, name + ".old");
        string newPath = Path.Combine(Folder, name + ".new");
        string patchPath = Path.Combine(Folder, name + ".patch");
        File.WriteAllBytes(oldPath, oldData);
        File.WriteAllBytes(newPath, newData);
        RunBsdiff(oldPath, newPath, patchPath);
        return File.ReadAllBytes(patchPath);
    }

    /// <summary>Runs bsdiff on two files, bounded in time.</summary>
    public static void RunBsdiff(string oldPath, string newPath, string patchPath)
    {
        using var process = Process.Start(new ProcessStartInfo("bsdiff", new[] { oldPath, newPath, patchPath })
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("bsdiff did not finish");
        }
        Assert.True(process.ExitCode == 0, "bsdiff failed: " + process.StandardError.ReadToEnd());
    }

    /// <summary>A patch built from the given tuples, difference and extra bytes, with the header's lengths as made or as given.</summary>
    public static byte[] Build(long newLength, (long X, long Y, long Z)[] tuples, byte[] difference, byte[] extra,
        long? controlLength = null, long? differenceLength = null)
    {
        var controlBytes = new byte[tuples.Length * 24];
        for (int i = 0; i < tuples.Length; i++)
        {
            WriteOffset(controlBytes.AsSpan(i * 24), tuples[i].X);
            WriteOffset(controlBytes.AsSpan(i * 24 + 8), tuples[i].Y);
            WriteOffset(controlBytes.AsSpan(i * 24 + 16), tuples[i].Z);
        }
        byte[] control = Compress(controlBytes);
        byte[] diff = Compress(difference);
        byte[] ext = Compress(extra);
        // The layout is a 32-byte header (8 bytes of magic, then three 8-byte numbers) followed by
        // the three compressed blocks. A given controlLength or differenceLength changes the
        // header's number but not where the blocks really lie, which is how a lying header is
        // made.
        var patch = new byte[32 + control.Length + diff.Length + ext.Length];
        "BSDIFF40"u8.CopyTo(patch);
        WriteOffset(patch.AsSpan(8), controlLength ?? control.Length);
        WriteOffset(patch.AsSpan(16), differenceLength ?? diff.Length);
        WriteOffset(patch.AsSpan(24), newLength);
        control.CopyTo(patch, 32);
        diff.CopyTo(patch, 32 + control.Length);
        ext.CopyTo(patch, 32 + control.Length + diff.Length);
        return patch;
    }

    /// <summary>
    /// Stores sign and magnitude, not two's complement: the top bit marks a negative number and the
    /// rest holds its absolute value. For example, -5 becomes 0x8000000000000005, written lowest
    /// byte first.
    /// </summary>
    public static void WriteOffset(Span<byte> into, long value)
    {
        ulong raw = value < 0 ? (ulong)(-value) | 0x8000_0000_0000_0000UL : (ulong)value;
        BinaryPrimitives.WriteUInt64LittleEndian(into, raw);
    }

    private static byte[] Compress(byte[] data)
    {
        using var memory = new MemoryStream();
        // The inner using must end before ToArray, because disposing the compressor writes its
        // last block and trailer.
        using (var bz = new BZip2OutputStream(memory) { IsStreamOwner = false })
        {
            bz.Write(data);
        }
        return memory.ToArray();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
