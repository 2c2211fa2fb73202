using Tools.DevServers.Web;

namespace App.Tests;

public sealed class DemoWebTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-web-tests-" + Guid.NewGuid().ToString("N"));

    public DemoWebTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_asks_the_web_server_and_shows_its_answer()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo web test needs a display (run it through ./test.sh).");
            return;
        }
        using var server = new WebServer(lifetime: TimeSpan.FromSeconds(90), maxConnections: 16);
        var environment = new Dictionary<string, string> { ["XGAME_WEB_SERVER_PORT"] = server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) };

        var result = XGameProcess.Run(new[] { "--frames", "300", "--persistent", Path.Combine(_folder, "persistent") }, timeoutSeconds: 90, environment: environment);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] asking the web server at " + server.BaseUrl, result.Output);
        Assert.Contains("[demo] web server: hello from the web server", result.Output);
        Assert.Equal(1, server.RequestCount("/status/200?body=hello%20from%20the%20web%20server"));
        Assert.DoesNotContain("[error]", result.Errors);
    }
}
