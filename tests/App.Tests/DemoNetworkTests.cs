/*
 * Checks that the demo greets a local game server, shows the answer and connects again after the
 * server is replaced. The program runs on a background task while the test thread plays the
 * server's side: it waits for the greeting, disposes the first server, opens the second and waits
 * for the greeting there. The log is read once the program has ended, and the order of its lines
 * confirms the sequence.
 */
using Tools.DevServers.Game;

namespace App.Tests;

public sealed class DemoNetworkTests : IDisposable
{
    /// <summary>
    /// Compared verbatim with what the servers received and with the end of the logged answer, so
    /// even a changed space breaks the match.
    /// </summary>
    private const string Greeting = "{\"cmd\":\"hello\",\"text\":\"hello from the demo\"}";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-network-tests-" + Guid.NewGuid().ToString("N"));

    public DemoNetworkTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_greets_the_game_server_shows_its_answer_and_comes_back_after_a_server_restart()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo network test needs a display (run it through ./test.sh).");
            return;
        }
        var bound = TimeSpan.FromSeconds(30);
        var first = new GameServer(lifetime: TimeSpan.FromSeconds(90), maxConnections: 8);
        // The demo gets this number through its environment at launch, so the second server has to
        // listen on the same one to be found.
        int port = first.Port;
        var environment = new Dictionary<string, string> { ["XGAME_GAME_SERVER_PORT"] = port.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var run = Task.Run(() => XGameProcess.Run(
            new[] { "--frames", "1200", "--persistent", Path.Combine(_folder, "persistent") }, timeoutSeconds: 90, environment: environment));

        GameServer? second = null;
        try
        {
            // The lobby's requests may come too (before the greeting, when they waited for a connection).
            Assert.True(SpinWait.SpinUntil(() => first.Received.Contains(Greeting), bound), "no greeting");
            // The echo is on its way; a couple of seconds let the demo show it before the server goes.
            Thread.Sleep(2000);
            // The restart: the server goes away with the connection, and a new one listens on the same port.
            first.Dispose();
            second = new GameServer(port, lifetime: TimeSpan.FromSeconds(90), maxConnections: 8);
            // The new server has received nothing before the restart, so a greeting here comes
            // from a new connection.
            Assert.True(SpinWait.SpinUntil(() => second.Received.Contains(Greeting), bound), "the demo did not come back");

            var result = run.Result;
            var lines = result.Output.Split('\n').Select(l => l.TrimEnd()).ToList();
            int Index(string line, int from = 0) => lines.FindIndex(from, l => l.EndsWith("[demo] " + line, StringComparison.Ordinal));
            int connected = Index("connected to 127.0.0.1:" + port);
            int answer = Index("server: " + Greeting);
            int lost = Index("connection lost, waiting for the server");
            int again = Index("connected again");
            Assert.True(connected >= 0 && answer > connected && lost > answer && again > lost, result.Output);
            // The search starts at the reconnect line, so the first greeting's answer cannot
            // satisfy it. The assertion above has already ruled out -1, which FindIndex would
            // reject as a start.
            Assert.True(Index("server: " + Greeting, again) > again, result.Output);
            Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        }
        finally
        {
            first.Dispose();
            second?.Dispose();
            // Keeps the test from leaving while the program may still use the folder that Dispose
            // deletes; 100 seconds outlasts the run's own 90.
            run.Wait(TimeSpan.FromSeconds(100));
        }
    }
}
