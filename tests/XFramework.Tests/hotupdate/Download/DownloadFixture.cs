using System.Security.Cryptography;
using AndroidSide.Sdk;
using Framework;
using Framework.DTGEN;
using Framework.DTGEN.Download;
using Tools.DevServers.Content;
using XFramework.Tests.framework;
using XZoQuick;

namespace XFramework.Tests.hotupdate.Download;

/// <summary>
/// Several dev content servers over one served folder on 127.0.0.1, the engine with a script host whose event
/// object records every script event, short transfer time-outs, and frame stepping until the set has ended.
/// </summary>
public sealed class DownloadFixture : IDisposable
{
    public readonly ServicesFixture F = new(scriptHost: true);
    public readonly string Served;
    public readonly ContentServer[] Servers;

    public DownloadFixture(int servers = 3)
    {
        DTGENManager.Reset();
        DTGENPackageTask.RequestTimeout = TimeSpan.FromSeconds(1);
        Served = Path.Combine(F.Folder, "served");
        Directory.CreateDirectory(Path.Combine(Served, "uploaded"));
        Servers = Enumerable.Range(0, servers).Select(_ => new ContentServer(Served, lifetime: TimeSpan.FromMinutes(2))).ToArray();
        ApplicationConfig.UpdateCDN(Servers.Select(s => (object)s.BaseUrl).ToList());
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

    public string Dgen => Path.Combine(F.Folder, "DTGEN", "dgen");

    public DTGENDownloadManager Manager => DTGENDownloadManager.Instance;

    /// <summary>Serves a package of the given size; returns its MD5 and its relative URL.</summary>
    public (string Md5, string Relative, byte[] Data) AddPackage(int size, int seed = 1, string folder = "uploaded")
    {
        var data = new byte[size];
        new Random(seed).NextBytes(data);
        string md5 = Convert.ToHexStringLower(MD5.HashData(data));
        string relative = folder + "/" + md5 + ".zip";
        string path = Path.Combine(Served, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return (md5, relative, data);
    }

    /// <summary>The script events so far, each as its name and values separated by spaces.</summary>
    public List<string> Heard()
    {
        string all = Env.DoString("return table.concat(XFramework.Messager.heard, '\\n')")![0]!.ToString()!;
        return all.Length == 0 ? new List<string>() : all.Split('\n').ToList();
    }

    public bool Ended() => Heard().Any(h => h.StartsWith("DTGEN_DOWNLOAD_ALL_", StringComparison.Ordinal));

    /// <summary>The analytics events of the given name, as their parameter maps.</summary>
    public List<IReadOnlyDictionary<string, object?>> Reported(string name) =>
        AnalyticsSDK.Events.Where(e => e.EventName == name).Select(e => e.Properties).ToList();

    public int Requests => Servers.Sum(s => s.TotalRequests);

    /// <summary>Runs frames until the condition holds, bounded by the limit; false when the limit came first.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 20) => Frames.StepUntil(() => F.Step(), done, seconds);

    public void StepFor(double seconds) => StepUntil(() => false, seconds);

    /// <summary>The files in "DTGEN/dgen" (none when the folder is missing).</summary>
    public string[] DgenFiles() => Directory.Exists(Dgen) ? Directory.GetFileSystemEntries(Dgen).Select(Path.GetFileName).ToArray()! : Array.Empty<string>();

    public void Dispose()
    {
        DTGENManager.Reset();
        foreach (var server in Servers)
        {
            server.Dispose();
        }
        F.Dispose();
    }
}
