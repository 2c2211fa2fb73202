using Tools.DevServers.Web;
using XFramework.Tests.framework;

namespace XFramework.Tests.network.Web;

/// <summary>The services on a headless engine, the dev web server on 127.0.0.1, and bounded frame stepping.</summary>
public sealed class WebFixture : IDisposable
{
    public readonly ServicesFixture Services;
    public readonly WebServer Server = new(lifetime: TimeSpan.FromMinutes(2));
    public int Frame;

    public WebFixture(bool scriptHost = false)
    {
        KeldaWebRequestProcessor.ResetStatics();
        GameManager.ResourceManager.ResetStatics();
        Services = new ServicesFixture(scriptHost);
    }

    public string Url(string path) => Server.BaseUrl + path;

    /// <summary>The default image cache folder.</summary>
    public string CacheFolder => Path.Combine(Services.Folder, "Cache", "Image");

    /// <summary>The file of the default cache that holds the address's picture.</summary>
    public string CacheFile(string url) => Path.Combine(CacheFolder, MD5Util.GetStringMD5(url).ToLowerInvariant());

    /// <summary>PNG bytes of a picture of one colour.</summary>
    public static byte[] Png(int width, int height, byte red = 10)
    {
        var texture = new KeldaEngine.Texture2D(width, height);
        texture.SetPixels32(Enumerable.Repeat(new KeldaEngine.Color32(red, 20, 30, 255), width * height).ToArray());
        return texture.EncodeToPNG();
    }

    public void Step()
    {
        Frame++;
        Services.Step();
    }

    /// <summary>Runs frames until the condition holds, bounded by real time; false when the bound came first.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 20) => Frames.StepUntil(Step, done, seconds);

    /// <summary>Runs frames until the processor has nothing left to do.</summary>
    public bool StepUntilIdle(double seconds = 20) => StepUntil(() => KeldaWebRequestProcessor.Instance.PendingCount == 0, seconds);

    public IEnumerable<string> Errors => Services.Lines(KeldaEngine.LogType.Error, KeldaEngine.LogType.Exception);

    public void Dispose()
    {
        Server.Dispose();
        Services.Dispose();
        KeldaWebRequestProcessor.ResetStatics();
        GameManager.ResourceManager.ResetStatics();
    }
}
