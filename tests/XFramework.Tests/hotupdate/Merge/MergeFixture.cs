using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Framework.DTGEN;
using Framework.DTGEN.Merge;
using ICSharpCode.SharpZipLib.Zip;
using Newtonsoft.Json;
using XFramework.Tests.framework;
using XFramework.Tests.hotupdate.Patch;
using XZoQuick;

namespace XFramework.Tests.hotupdate.Merge;

/// <summary>
/// A complete install under a temporary persistent root (normal start, recorded versions), a script host whose
/// event object records every script event, builders of full and difference packages saved into "DTGEN/dgen", and
/// a byte-for-byte picture of the install to compare after a fault.
/// </summary>
public sealed class MergeFixture : IDisposable
{
    public const string CoreVersion = "00000000000000000000000000000001";
    public const string GameVersion = "00000000000000000000000000000002";

    public readonly ServicesFixture F = new(scriptHost: true);
    public readonly PatchFiles Patches = new();
    private int _packages;

    public MergeFixture()
    {
        DTGENManager.Reset();
        Write("Android", "manifest bundle");
        Write("Android.manifest", "manifest text");
        Write("core/Main.lua", "return 'core 1'");
        Write("core/Util.lua", "return 'util 1'");
        Write("core/Old.lua", "return 'old'");
        Write("xframework/XF.lua", "return 'xf 1'");
        Write("localservices/ls.txt", "local services");
        Write("games/hollet/game.lua", "return 'hollet 1'");
        Write("games/hollet/big.bin", Big(1));
        Write("DTGEN/cgen/version.json", "{\"common/Core\":\"" + CoreVersion + "\",\"games/Hollet\":\"" + GameVersion + "\"}");
        DTGENManager.Init();
        Assert.False(DTGENManager.versionMgr.GetAppIsFirstStart());
        Env.DoString("""
            XFramework = { Messager = { heard = {} } }
            function XFramework.Messager:BroadcastLuaFun(name, ...)
                local parts = { name }
                for i = 1, select('#', ...) do parts[#parts + 1] = tostring((select(i, ...))) end
                self.heard[#self.heard + 1] = table.concat(parts, ' ')
            end
            """);
    }

    public ZoQuickEnv Env => F.Env!;

    public string Root => F.Folder;

    public string Dgen => Path.Combine(Root, "DTGEN", "dgen");

    public DTGENMergeManager Manager => DTGENMergeManager.Instance;

    public static byte[] Big(int seed)
    {
        var text = new StringBuilder();
        var random = new Random(seed);
        for (int i = 0; i < 4000; i++)
        {
            text.Append("line ").Append(i).Append(' ').Append(random.Next(0, 50)).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public static string Md5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] data)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    public bool Exists(string relative) => File.Exists(Path.Combine(Root, relative));

    /// <summary>Every file and folder of the install (outside "DTGEN") plus the version file, with the files' bytes.</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        var picture = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(Root, entry).Replace('\\', '/');
            // The desktop Java side keeps its own files under the same root; they are no part of the install.
            if (relative.StartsWith("AndroidSide", StringComparison.Ordinal)
                || (relative.StartsWith("DTGEN", StringComparison.Ordinal) && relative != "DTGEN/cgen/version.json"))
            {
                continue;
            }
            picture[relative] = Directory.Exists(entry) ? "<folder>" : Convert.ToBase64String(File.ReadAllBytes(entry));
        }
        return picture;
    }

    /// <summary>A zip with the given entries (names as given, unchecked), saved into "DTGEN/dgen" under its MD5.</summary>
    public (string Path, string Md5) SaveZip(IReadOnlyList<(string Name, byte[] Data)> entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipOutputStream(memory) { IsStreamOwner = false })
        {
            foreach (var (name, data) in entries)
            {
                // The entry class drops a leading '/', so a rooted name is written with a stand-in and put back below.
                zip.PutNextEntry(new ZipEntry(name.StartsWith('/') ? "#" + name[1..] : name) { DateTime = new DateTime(2020, 1, 1) });
                zip.Write(data);
                zip.CloseEntry();
            }
        }
        byte[] bytes = memory.ToArray();
        foreach (var (name, _) in entries.Where(e => e.Name.StartsWith('/')))
        {
            bytes = Replace(bytes, Encoding.UTF8.GetBytes("#" + name[1..]), Encoding.UTF8.GetBytes(name));
        }
        string md5 = Md5(bytes);
        Directory.CreateDirectory(Dgen);
        string path = Path.Combine(Dgen, md5 + ".zip");
        File.WriteAllBytes(path, bytes);
        return (path, md5);
    }

    private static byte[] Replace(byte[] data, byte[] from, byte[] to)
    {
        for (int i = 0; i + from.Length <= data.Length; i++)
        {
            if (data.AsSpan(i, from.Length).SequenceEqual(from))
            {
                to.CopyTo(data, i);
            }
        }
        return data;
    }

    /// <summary>A full package of the key with the given files.</summary>
    public DownloadedZipsInfo Full(string key, params (string Name, string Text)[] files) =>
        FullBytes(key, files.Select(f => (f.Name, Encoding.UTF8.GetBytes(f.Text))).ToArray());

    public DownloadedZipsInfo FullBytes(string key, params (string Name, byte[] Data)[] files)
    {
        var (path, md5) = SaveZip(files);
        return new DownloadedZipsInfo { Md5key = key, zipUrl = "http://127.0.0.1/uploaded/" + md5 + ".zip", zipPath = path, FileMD5 = md5, isDiff = 0 };
    }

    /// <summary>A difference package made by the builder: files, an index and the version it produces.</summary>
    public DownloadedZipsInfo Diff(string key, Action<DiffBuilder> build)
    {
        var builder = new DiffBuilder(this, DTGENFileUtil.CalGameGenPath(Root, key));
        build(builder);
        var entries = new List<(string, byte[])>(builder.Files);
        if (builder.Index is not null)
        {
            entries.Add((DTGENMergeTask.IndexName, Encoding.UTF8.GetBytes(builder.Index)));
        }
        var (path, md5) = SaveZip(entries);
        string newest = (++_packages).ToString("x32");
        return new DownloadedZipsInfo { Md5key = key, zipUrl = "http://127.0.0.1/diff/" + md5 + ".zip", zipPath = path, DiffDst = newest, FileMD5 = md5, isDiff = 1 };
    }

    /// <summary>Merges the packages through a merge list and steps frames until the merge has ended.</summary>
    public List<string> Merge(params DownloadedZipsInfo[] packages)
    {
        string info = JsonConvert.SerializeObject(new MergeZipsInfo { downloadedZipsInfo = packages.ToList() });
        Manager.MergeTasksWithInfo(info);
        var watch = Stopwatch.StartNew();
        while (!Heard().Any(h => h.StartsWith("DTGEN_MERGE_ALL_", StringComparison.Ordinal)))
        {
            Assert.True(watch.Elapsed.TotalSeconds < 20, "the merge did not end: " + string.Join(", ", Heard()));
            F.Step();
        }
        return Heard();
    }

    public List<string> Heard()
    {
        string all = Env.DoString("return table.concat(XFramework.Messager.heard, '\\n')")![0]!.ToString()!;
        return all.Length == 0 ? new List<string>() : all.Split('\n').ToList();
    }

    /// <summary>What a fault must leave: the install and version file as before, the recorded map as before, no download, unzip folder or journal.</summary>
    public void AssertUntouched(SortedDictionary<string, string> before, Dictionary<string, string> versions)
    {
        Assert.Equal(before, Snapshot());
        Assert.Equal(versions, DTGENManager.versionMgr.degetns);
        Assert.False(Directory.Exists(Path.Combine(Root, "DTGEN", "journal")), "journal left behind");
    }

    public void Dispose()
    {
        DTGENManager.Reset();
        Patches.Dispose();
        F.Dispose();
    }

    /// <summary>Builds a difference package: its files named by digest and its index.</summary>
    public sealed class DiffBuilder
    {
        private readonly MergeFixture _f;
        private readonly string _installFolder;
        public readonly List<(string Name, byte[] Data)> Files = new();
        public readonly List<object> AddList = new();
        public readonly List<object> DeleteList = new();
        public readonly List<object> PatchList = new();
        private string? _index;
        private bool _noIndex;

        public DiffBuilder(MergeFixture f, string installFolder)
        {
            _f = f;
            _installFolder = installFolder;
        }

        public string? Index => _noIndex ? null : _index ?? JsonConvert.SerializeObject(new { addList = AddList, deleteList = DeleteList, patchList = PatchList });

        public DiffBuilder Add(string path, string text)
        {
            byte[] data = Encoding.UTF8.GetBytes(text);
            string md5 = Md5(data);
            Files.Add((md5, data));
            AddList.Add(new { md5, path });
            return this;
        }

        public DiffBuilder Delete(string path)
        {
            DeleteList.Add(new { path });
            return this;
        }

        /// <summary>A patch of the installed file to the new content, made by the bsdiff program.</summary>
        public DiffBuilder Patch(string path, byte[] newData)
        {
            byte[] oldData = System.IO.File.ReadAllBytes(Path.Combine(_installFolder, path));
            byte[] patch = _f.Patches.Diff(oldData, newData, "p" + Guid.NewGuid().ToString("N"));
            string diffMD5 = Md5(patch);
            Files.Add((diffMD5, patch));
            PatchList.Add(new { diffMD5, dstMD5 = Md5(newData), path, srcMD5 = Md5(oldData) });
            return this;
        }

        public DiffBuilder RawIndex(string text)
        {
            _index = text;
            return this;
        }

        public DiffBuilder NoIndex()
        {
            _noIndex = true;
            return this;
        }

        public DiffBuilder File(string name, byte[] data)
        {
            Files.Add((name, data));
            return this;
        }
    }
}
