/*
 * Plays the client and both servers in one process, so each stage works on what the stage before
 * it really produced. The constructor sets the static cipher and address state before it starts
 * the servers, and Dispose undoes these steps in reverse order. The test waits for the hello
 * answer, the download and the merge in turn by stepping frames, then resets the version manager
 * to imitate a restart.
 */
using System.Diagnostics;
using System.Text;
using Framework;
using Framework.DTGEN;
using Framework.DTGEN.Download;
using Framework.DTGEN.Merge;
using Framework.NetWork.Addr;
using Framework.Settings;
using Tools.DevServers.Content;
using Tools.DevServers.Hello;
using XFramework.Tests.framework;
using XFramework.Tests.network.Addr;

namespace XFramework.Tests.hotupdate.Merge;

/// <summary>The whole update on loopback: the hello service names a package, the content server serves it, the merge installs it.</summary>
[Collection(ServicesCollection.Name)]
public sealed class HotUpdateRoundTripTests : IDisposable
{
    private readonly MergeFixture _f = new();
    private readonly string _served;
    private readonly ContentServer _content;
    private readonly HelloService _hello;

    public HotUpdateRoundTripTests()
    {
        // The hello service below is given the same three values; both ends must agree on them to
        // understand each other.
        HelloCipherSetting.Override(AddrFixture.Key, AddrFixture.Prefix, AddrFixture.Suffix);
        ADDR.Reset();
        // This folder lies under the install root, so a Snapshot taken in this class would include
        // it.
        _served = Path.Combine(_f.Root, "served");
        Directory.CreateDirectory(Path.Combine(_served, "uploaded"));
        _content = new ContentServer(_served, lifetime: TimeSpan.FromMinutes(1));
        _hello = new HelloService(AddrFixture.Key, AddrFixture.Prefix, AddrFixture.Suffix, lifetime: TimeSpan.FromMinutes(1), maxConnections: 16);
    }

    public void Dispose()
    {
        _hello.Dispose();
        _content.Dispose();
        ADDR.Reset();
        HelloCipherSetting.Reset();
        _f.Dispose();
    }

    [Fact]
    public void A_package_named_by_the_hello_answer_is_downloaded_merged_and_read_at_the_next_start()
    {
        // The package is served where the hello answer says, under its file MD5.
        var (zip, md5) = _f.SaveZip(new[] { ("core/Main.lua", Encoding.UTF8.GetBytes("return 'core 2'")), ("core/New.lua", Encoding.UTF8.GetBytes("return 'new'")) });
        string relative = "uploaded/" + md5 + ".zip";
        // SaveZip leaves the zip in the client's own download folder. Moving it away, not copying
        // it, means the merge can only find it if the download worked.
        File.Move(zip, Path.Combine(_served, relative));
        _hello.Answer.Cdn = _content.BaseUrl;
        _hello.Answer.ZipUpdate["common/Core"] = relative;
        _hello.Answer.ZipUpdateLen["common/Core"] = new FileInfo(Path.Combine(_served, relative)).Length;

        var observer = new AddrFixture.RecordingObserver();
        ADDR.InitConfig(1, "demo", new List<string> { _hello.BaseUrl }, observer, "uuid");
        ADDR.Hello("", null, 1, 0);
        StepUntil(() => observer.Hello is not null);

        var result = observer.Hello!;
        // The package path in the answer is relative, so the content hosts are set before the
        // download starts.
        ApplicationConfig.UpdateCDN(result.GetCDNS().Cast<object>().ToList());
        DTGENDownloadManager.Instance.DownloadTasks(result.zipUpdate!, result.zipUpdateLen);
        // Waits for any ending, not just success, so a failed download shows up in the next
        // assertion and not as a timeout.
        StepUntil(() => _f.Heard().Any(h => h.StartsWith("DTGEN_DOWNLOAD_ALL_", StringComparison.Ordinal)));
        Assert.StartsWith("DTGEN_DOWNLOAD_ALL_SUCCESS", _f.Heard().Last());

        // Takes no package list, unlike MergeTasksWithInfo, so it depends on the download stage
        // having finished.
        DTGENMergeManager.Instance.MergeTasks();
        StepUntil(() => _f.Heard().Any(h => h.StartsWith("DTGEN_MERGE_ALL_", StringComparison.Ordinal)));
        Assert.Equal("DTGEN_MERGE_ALL_SUCCESS 0", _f.Heard().Last());
        Assert.True(DTGENMergeManager.Instance.GetCoreXFrameworkChanged());

        // The next start reads the new content and the recorded version.
        DTGENManager.Reset();
        DTGENManager.Init();
        Assert.False(DTGENManager.versionMgr.GetAppIsFirstStart());
        // A full package is recorded under its file MD5, the same digest that names it on the
        // server.
        Assert.Equal(md5, DTGENManager.versionMgr.degetns["common/Core"]);
        Assert.Equal("return 'core 2'", _f.Read("core/Main.lua"));
        Assert.Equal("return 'new'", _f.Read("core/New.lua"));
        // Util.lua is not in the package: a full package replaces the files it holds and leaves
        // the others.
        Assert.Equal("return 'util 1'", _f.Read("core/Util.lua"));
        Assert.False(Directory.Exists(_f.Dgen));
    }

    private void StepUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 20, "timed out; heard: " + string.Join(", ", _f.Heard()));
            // The pause gives the server and download threads time to work between frames.
            Thread.Sleep(2);
            _f.F.Step();
        }
    }
}
