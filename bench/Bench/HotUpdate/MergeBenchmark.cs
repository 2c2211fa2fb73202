/*
 * Compares installing a zip package through the merge manager with unzipping it through
 * DTGENFileUtil.Unzip and through the standard library. Setup writes the package once into a
 * temporary folder and starts a headless engine whose persistent data path lies in that folder.
 * Before each measured run an iteration setup restores an empty target, outside the timing.
 * Cleanup resets the static state and deletes the folder.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Framework.DTGEN;
using Framework.DTGEN.Merge;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using Newtonsoft.Json;

namespace Bench.HotUpdate;

/// <summary>
/// A 50 MB full package (200 files) merged into an empty install (unzip into "DTGEN/zgen", then the journaled
/// commit and the recorded version) against a plain unzip of the same package into a folder on the same disk.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class MergeBenchmark
{
    /// <summary>
    /// 200 files of 262,144 bytes give 52,428,800 bytes of content. FullPackageMerge checks for the
    /// last file by name, so a change here must be carried over there.
    /// </summary>
    private const int Files = 200;
    private const int FileSize = 256 * 1024;

    private readonly ManualClock _clock = new();
    private string _folder = null!;
    private string _package = null!;
    private string _md5 = null!;
    private string _persistent = null!;
    private string _plain = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "merge-bench-" + Guid.NewGuid().ToString("N"));
        _persistent = Path.Combine(_folder, "persistent");
        _plain = Path.Combine(_folder, "plain");
        Directory.CreateDirectory(_persistent);
        _package = Path.Combine(_folder, "package.zip");
        // The fixed seed yields the same text on each run, which keeps results comparable.
        var random = new Random(5);
        using (var zip = ZipFile.Open(_package, ZipArchiveMode.Create))
        {
            for (int i = 0; i < Files; i++)
            {
                // Script- and data-like text that compresses as real content does.
                var text = new StringBuilder(FileSize + 100);
                while (text.Length < FileSize)
                {
                    text.Append("local v").Append(random.Next(0, 100000)).Append(" = { x = ").Append(random.NextDouble().ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" }\n");
                }
                var entry = zip.CreateEntry("core/part" + (i % 10) + "/file" + i + ".lua", CompressionLevel.Optimal);
                using var stream = entry.Open();
                // The last line overshoots FileSize and is cut off; the text is ASCII, so
                // characters and bytes agree. The entry stream closes at the end of each pass, as
                // a zip being created allows only one open entry.
                stream.Write(Encoding.UTF8.GetBytes(text.ToString(0, FileSize)));
            }
        }
        // Hashed only after the archive is disposed, since that is when the zip directory is
        // written. The hash is also the package's file name in the merge.
        _md5 = Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(_package)));
        Console.WriteLine("// package size: " + new FileInfo(_package).Length + " bytes, content " + (long)Files * FileSize + " bytes");
        var settings = new EngineSettings { PersistentDataPath = _persistent, DataPath = Path.Combine(_folder, "data") };
        _host = new EngineHost(HeadlessBackends.Create(_clock), settings);
        _host.Start();
        DTGENManager.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DTGENManager.Reset();
        EngineHost.ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup(Target = nameof(FullPackageMerge))]
    public void SetupMerge()
    {
        // Removes the installed content and the merge's working folder, so that each merge starts
        // from an empty install.
        foreach (string folder in new[] { "core", "DTGEN" })
        {
            string path = Path.Combine(_persistent, folder);
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        // Fetched after the deletions, because File.Copy needs an existing folder. The name must
        // match the one FullPackageMerge builds.
        string dgen = DTGENFileUtil.GetDGENPath();
        File.Copy(_package, Path.Combine(dgen, _md5 + ".zip"), overwrite: true);
    }

    [IterationSetup(Target = nameof(PlainUnzip))]
    public void SetupPlain()
    {
        if (Directory.Exists(_plain))
        {
            // ExtractToDirectory throws on a file that already exists, so the previous output has
            // to go first.
            Directory.Delete(_plain, recursive: true);
        }
    }

    [IterationSetup(Target = nameof(EntryUnzip))]
    public void SetupEntry() => SetupPlain();

    [Benchmark]
    public void EntryUnzip() => DTGENFileUtil.Unzip(_package, _plain);

    [Benchmark(Baseline = true)]
    public void PlainUnzip() => ZipFile.ExtractToDirectory(_package, _plain);

    [Benchmark]
    public void FullPackageMerge()
    {
        string zipPath = Path.Combine(DTGENFileUtil.GetDGENPath(), _md5 + ".zip");
        var info = new MergeZipsInfo
        {
            downloadedZipsInfo = new List<DownloadedZipsInfo>
            {
                new() { Md5key = "common/Core", zipUrl = "bench", zipPath = zipPath, FileMD5 = _md5, isDiff = 0 },
            },
        };
        // The manager takes its task list as JSON, so serialising this one entry is part of the
        // measured time.
        DTGENMergeManager.Instance.MergeTasksWithInfo(JsonConvert.SerializeObject(info));
        // File 199 is the last one written, and 199 % 10 puts it in part9. Throwing here keeps a
        // failed merge from being reported as a fast one.
        if (!File.Exists(Path.Combine(_persistent, "core", "part9", "file199.lua")))
        {
            throw new InvalidOperationException("the merge did not install the package");
        }
    }
}
