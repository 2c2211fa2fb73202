using System.Diagnostics;
using Framework.NetWork.HTTP;
using KeldaEngine;
using KeldaEngine.Networking;
using Tools.DevServers.Web;
using XFramework.Tests.framework;

namespace XFramework.Tests.network.HTTP;

/// <summary>
/// A script host whose "XFramework.Http" table writes down every answer, a dev web server on 127.0.0.1, and frame
/// stepping until no request is running.
/// </summary>
public sealed class HttpFixture : IDisposable
{
    public readonly ServicesFixture F = new(scriptHost: true);
    public readonly WebServer Server = new(lifetime: TimeSpan.FromMinutes(2), maxConnections: 64) { HangTime = TimeSpan.FromSeconds(20) };

    public HttpFixture()
    {
        HTTPClient.Reset();
        F.Env!.DoString("""
            XFramework = { Http = { heard = {} } }
            function XFramework.Http:OnRequestFinished(r)
                self.heard[#self.heard + 1] = table.concat({ tostring(r.Tag), r.RequestState, r.StatusCode, tostring(r.IsSuccess), r.Message, r.DataAsText }, '|')
            end
            http = CS.Framework.NetWork.HTTP.CallCSHttp()
            """);
        F.Env.DoString("base = '" + Server.BaseUrl + "'");
        CallQuickHttp.InitQuickHttp();
    }

    /// <summary>The answers the scripts heard, in order.</summary>
    public List<string> Heard()
    {
        var heard = F.Env!.DoString("return table.concat(XFramework.Http.heard, '\\n')")![0]!.ToString()!;
        return heard.Length == 0 ? new List<string>() : heard.Split('\n').ToList();
    }

    /// <summary>Runs a script chunk; the error text when it raised, else null.</summary>
    public string? Run(string chunk)
    {
        var result = F.Env!.DoString("local ok, e = pcall(function() " + chunk + " end) return ok and '' or tostring(e)")![0]!.ToString()!;
        return result.Length == 0 ? null : result;
    }

    /// <summary>Runs frames until no request is running, bounded in time.</summary>
    public void StepUntilIdle(double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (HTTPManager.RunningRequests > 0)
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "requests still running");
            Thread.Sleep(2);
            F.Step();
        }
    }

    public IEnumerable<string> Errors => F.Lines(LogType.Error, LogType.Exception);

    public void Dispose()
    {
        CallQuickHttp.Dispose();
        Server.Dispose();
        HTTPClient.Reset();
        F.Dispose();
    }
}
