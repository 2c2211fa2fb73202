/*
 * Compares BinaryPatch.Apply with the external bspatch program on the same old file and patch.
 * Setup generates an old file, derives an edited version, has bsdiff make the patch, and checks
 * once that BinaryPatch reproduces the new file byte for byte. Both benchmarks overwrite the same
 * output file, and bsdiff and bspatch must be installed for the run to work.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Framework.DTGEN.Patch;

namespace Bench.HotUpdate;

/// <summary>
/// Applying a BSDIFF40 patch to a 20 MB file (file to file, as the merge does) against Debian's bspatch program on
/// the same three files. The patch is made once by Debian's bsdiff from a version with scattered edits, inserted and
/// removed runs.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class PatchBenchmark
{
    private const int Size = 20 * 1024 * 1024;

    private string _folder = null!;
    private string _old = null!;
    private string _new = null!;
    private string _patch = null!;
    private string _out = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "patch-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var random = new Random(11);
        // Content like a packed asset: runs of varied bytes with repeats, not pure noise.
        var old = new byte[Size];
        for (int i = 0; i < Size; i += 4096)
        {
            var block = new byte[4096];
            random.NextBytes(block);
            for (int j = 0; j < block.Length; j++)
            {
                // Limits the bytes to 0 to 47, so 200 becomes 8; the smaller range makes the data
                // compressible.
                block[j] = (byte)(block[j] % 48);
            }
            block.AsSpan(0, Math.Min(4096, Size - i)).CopyTo(old.AsSpan(i));
        }
        var edited = new List<byte>(Size + 200_000);
        int pos = 0;
        while (pos < Size)
        {
            int run = random.Next(50_000, 400_000);
            // Copies the next run of 50,000 to 399,999 bytes, shortened at the end of the old
            // file, then applies one of three edits after or within it.
            int take = Math.Min(run, Size - pos);
            edited.AddRange(old.AsSpan(pos, take).ToArray());
            pos += take;
            switch (random.Next(3))
            {
                case 0:
                    var inserted = new byte[random.Next(100, 5000)];
                    random.NextBytes(inserted);
                    edited.AddRange(inserted);
                    break;
                case 1:
                    // Skipping old bytes makes them a removed run. The position may pass Size,
                    // which simply ends the loop.
                    pos += random.Next(100, 5000);
                    break;
                default:
                    for (int k = 0; k < 20 && edited.Count > 0; k++)
                    {
                        // Flips bits in up to 20 bytes of the run just copied, which is the last
                        // take bytes of the list; a byte picked twice returns to its old value.
                        edited[random.Next(Math.Max(0, edited.Count - take), edited.Count)] ^= 0x5A;
                    }
                    break;
            }
        }
        _old = Path.Combine(_folder, "old.bin");
        _new = Path.Combine(_folder, "new.bin");
        _patch = Path.Combine(_folder, "new.patch");
        _out = Path.Combine(_folder, "out.bin");
        File.WriteAllBytes(_old, old);
        File.WriteAllBytes(_new, edited.ToArray());
        // Needs both files on disk. bsdiff takes old, new, patch, and bspatch takes the same order
        // with the output in place of new.
        Run("bsdiff", _old, _new, _patch);
        ApplyOurs();
        if (!File.ReadAllBytes(_out).AsSpan().SequenceEqual(File.ReadAllBytes(_new)))
        {
            throw new InvalidOperationException("the applier's output differs from the new file");
        }
        Console.WriteLine("// patch size: " + new FileInfo(_patch).Length + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The time includes starting the process and waiting for it to exit.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void DebianBspatch() => Run("bspatch", _old, _out, _patch);

    [Benchmark]
    public void BinaryPatchApply() => ApplyOurs();

    private void ApplyOurs()
    {
        using var input = new FileStream(_old, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var output = new FileStream(_out, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        // The patch is passed as a factory because a BSDIFF40 file holds separate control, diff
        // and extra blocks that are consumed side by side, so each reader can have its own
        // position. On return the output is disposed and its 64 KB buffer flushed, which the
        // comparison in Setup relies on.
        BinaryPatch.Apply(input, () => new FileStream(_patch, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16), output);
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        // Waits up to ten minutes. ExitCode is read only once the process has ended, since reading
        // it earlier throws.
        if (!process.WaitForExit(600_000) || process.ExitCode != 0)
        {
            throw new InvalidOperationException(program + " failed");
        }
    }
}
