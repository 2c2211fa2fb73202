using System.Diagnostics;
using KeldaEngine.Networking;
using Tools.DevServers.Content;

namespace Engine.Tests.Networking;

/// <summary>An engine, a content server over a temporary folder, and frame stepping until a request has ended.</summary>
public sealed class HttpFixture : IDisposable
{
    public readonly EngineFixture Engine = new();
    public readonly string Served;
    public readonly ContentServer Server;

    public HttpFixture()
    {
        Served = Path.Combine(Engine.Folder, "served");
        Directory.CreateDirectory(Path.Combine(Served, "uploaded"));
        Server = new ContentServer(Served, lifetime: TimeSpan.FromMinutes(2));
    }

    /// <summary>Writes a served file of the given size (bytes that differ along the file) and returns its bytes.</summary>
    public byte[] Serve(string name, int size)
    {
        var data = new byte[size];
        for (int i = 0; i < size; i++)
        {
            data[i] = (byte)(i * 31 + i / 251);
        }
        File.WriteAllBytes(Path.Combine(Served, "uploaded", name), data);
        return data;
    }

    public Uri Url(string name) => new(Server.BaseUrl + "/updateserver5/uploaded/" + name);

    /// <summary>Runs frames until the condition holds (bounded by the limit); false when the limit came first.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(2);
            Engine.Step(0.016);
        }
        return true;
    }

    /// <summary>Runs frames for a while of real time.</summary>
    public void StepFor(double seconds) => StepUntil(() => false, seconds);

    public void Dispose()
    {
        Server.Dispose();
        HTTPManager.Reset();
        Engine.Dispose();
    }
}
