using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Framework;
using Framework.DTGEN;
using Framework.DTGEN.Download;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using Tools.DevServers.Content;

namespace Bench.Download;

/// <summary>
/// A 50 MB package from the dev content server on 127.0.0.1: the hot update's download (streamed fragments
/// written on the main thread between engine frames, MD5 check, save file) against a plain HttpClient copy of
/// the same file to disk that feeds an incremental MD5 in the same loop (the least a download that checks what it
/// receives must do; the baseline), a copy that checks nothing, and a copy followed by the MD5 of the file.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class DownloadBenchmark
{
    private const int Size = 50 * 1024 * 1024;

    private readonly ManualClock _clock = new();
    private readonly HttpClient _client = new(new SocketsHttpHandler { UseProxy = false });
    private string _folder = null!;
    private string _relative = null!;
    private string _md5 = null!;
    private ContentServer _server = null!;
    private EngineHost _host = null!;
    private bool _done;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "download-bench-" + Guid.NewGuid().ToString("N"));
        var data = new byte[Size];
        new Random(7).NextBytes(data);
        _md5 = Convert.ToHexStringLower(MD5.HashData(data));
        _relative = "uploaded/" + _md5 + ".zip";
        string served = Path.Combine(_folder, "served");
        Directory.CreateDirectory(Path.Combine(served, "uploaded"));
        File.WriteAllBytes(Path.Combine(served, _relative), data);
        _server = new ContentServer(served, lifetime: TimeSpan.FromHours(1));

        var settings = new EngineSettings { PersistentDataPath = Path.Combine(_folder, "persistent"), DataPath = Path.Combine(_folder, "data") };
        _host = new EngineHost(HeadlessBackends.Create(_clock), settings);
        _host.Start();
        ApplicationConfig.UpdateCDN(new List<object> { _server.BaseUrl });
        Messenger.AddListener(DTGETDownloadEvents.DownloadSuccess, _ => _done = true);
        Messenger.AddListener(DTGETDownloadEvents.DownloadFail, _ => throw new InvalidOperationException("the download failed"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _client.Dispose();
        EngineHost.ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup]
    public void ClearTargets()
    {
        DTGENFileUtil.CleanDGenFolder();
        File.Delete(Path.Combine(_folder, "plain.zip"));
    }

    [Benchmark(Baseline = true)]
    public async Task HttpClientCopyHashingAsItGoes()
    {
        string url = _server.BaseUrl + "/updateserver5/" + _relative;
        using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        await using var file = new FileStream(Path.Combine(_folder, "plain.zip"), FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var buffer = new byte[1 << 16];
        int n;
        while ((n = await body.ReadAsync(buffer)) > 0)
        {
            md5.AppendData(buffer, 0, n);
            await file.WriteAsync(buffer.AsMemory(0, n));
        }
        if (Convert.ToHexStringLower(md5.GetHashAndReset()) != _md5)
        {
            throw new InvalidOperationException("the copy differs");
        }
    }

    [Benchmark]
    public async Task PlainHttpClientCopy()
    {
        string url = _server.BaseUrl + "/updateserver5/" + _relative;
        using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
        await using var file = new FileStream(Path.Combine(_folder, "plain.zip"), FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        await response.Content.CopyToAsync(file);
    }

    [Benchmark]
    public async Task PlainHttpClientCopyThenMD5()
    {
        await PlainHttpClientCopy();
        await using var file = new FileStream(Path.Combine(_folder, "plain.zip"), FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 20);
        if (Convert.ToHexStringLower(await MD5.HashDataAsync(file)) != _md5)
        {
            throw new InvalidOperationException("the copy differs");
        }
    }

    [Benchmark]
    public void HotUpdateDownload()
    {
        _done = false;
        DTGENDownloadManager.Instance.DownloadTasks(new Dictionary<string, string> { ["common/Core"] = _relative }, new Dictionary<string, long> { ["common/Core"] = Size });
        // The frame loop runs flat out here: what is measured is the download's own cost, not the frame pacing.
        while (!_done)
        {
            _clock.Advance(1.0 / 60);
            _host.Step();
        }
    }
}
