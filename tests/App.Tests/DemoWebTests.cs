/*
 * Runs the real program against a web server inside the test process and checks that a text answer
 * and a downloaded picture arrive. Printed lines and request counts prove the traffic, and a pixel
 * of the screenshot proves the drawing. A second start on the same persistent folder must show the
 * picture without asking for it again.
 */
using StbImageSharp;
using Tools.DevServers.Web;

namespace App.Tests;

public sealed class DemoWebTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-web-tests-" + Guid.NewGuid().ToString("N"));

    public DemoWebTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_shows_the_web_servers_answer_and_a_picture_downloaded_through_the_image_cache()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo web test needs a display (run it through ./test.sh).");
            return;
        }
        using var server = new WebServer(lifetime: TimeSpan.FromSeconds(90), maxConnections: 16);
        // The server's port is known only once it runs, so it is passed on here. XGameProcess
        // applies this after removing any inherited value.
        var environment = new Dictionary<string, string> { ["XGAME_WEB_SERVER_PORT"] = server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) };

        string persistent = Path.Combine(_folder, "persistent");
        string shot = Path.Combine(_folder, "web.png");

        // Written once, before the first start; the second start finds the screen choice in the
        // same folder.
        XGameProcess.KeepScreen(persistent, "pictures");
        var result = XGameProcess.Run(new[] { "--frames", "450", "--screenshot", shot, "--persistent", persistent }, timeoutSeconds: 90, environment: environment);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] asking the web server at " + server.BaseUrl, result.Output);
        Assert.Contains("[demo] web server: hello from the web server", result.Output);
        Assert.Contains("[demo] web picture 96x96", result.Output);
        Assert.Equal(1, server.RequestCount("/status/200?body=hello%20from%20the%20web%20server"));
        // Counted by path and query together, so the program must ask for exactly this size and
        // colour.
        Assert.Equal(1, server.RequestCount(PicturePath));
        Assert.DoesNotContain("[error]", result.Errors);
        AssertPictureShown(shot);

        // A second start takes the picture from the image cache: the server is not asked for it again.
        string again = Path.Combine(_folder, "again.png");
        result = XGameProcess.Run(new[] { "--frames", "120", "--screenshot", again, "--persistent", persistent }, timeoutSeconds: 90, environment: environment);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] web picture 96x96", result.Output);
        // Still 1 after two starts, because the server and its counter live through both.
        Assert.Equal(1, server.RequestCount(PicturePath));
        AssertPictureShown(again);
    }

    /// <summary>
    /// The colour c03080 is the one AssertPictureShown expects as 0xC0, 0x30, 0x80; change both
    /// together.
    /// </summary>
    private const string PicturePath = "/image/96x96.png?color=c03080";

    /// <summary>
    /// Samples one pixel at column 58 + 48 = 106 and row 546 + 48 = 594, the middle of the 96-pixel
    /// square. The colour must match exactly, and moving the panel in the demo means new numbers
    /// here.
    /// </summary>
    private static void AssertPictureShown(string shot)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // The picture's centre in the web panel's well: columns 58..154, rows from the top 546..642.
        int i = (594 * image.Width + 106) * 4;
        var pixel = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        Assert.True(pixel == (0xC0, 0x30, 0x80), "picture: " + pixel);
    }
}
