using System.Globalization;
using Tools.DevServers.Game;

namespace App.Tests;

/// <summary>
/// Synthetic input drives the program whatever window the desktop focuses: the tests run several windows on one
/// virtual screen, and each new one takes the focus from the others.
/// </summary>
public sealed class DemoFocusTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-focus-tests-" + Guid.NewGuid().ToString("N"));
    private readonly GameServer _game = new(lifetime: TimeSpan.FromMinutes(2), maxConnections: 8) { Mode = GameServerMode.Lobby };

    public DemoFocusTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private XGameSession Start(string name, int frames) => new(
        ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--persistent", Path.Combine(_folder, name)],
        new Dictionary<string, string> { ["XGAME_GAME_SERVER_PORT"] = _game.Port.ToString(CultureInfo.InvariantCulture) },
        TimeSpan.FromSeconds(90));

    [Fact]
    public void A_window_that_lost_the_focus_to_a_newer_one_still_takes_its_synthetic_clicks()
    {
        using var first = Start("first", 6000);
        first.WaitFor("[demo] screen: lobby", 0, 60);
        // A second program's window opens on the same screen and takes the focus.
        using var second = Start("second", 6000);
        second.WaitFor("[demo] screen: lobby", 0, 60);

        // The first window's lobby button, then its navigation bar's Back button (an event system button).
        first.Click(1040, 583, "[demo] screen: chat");
        first.Click(1200, 696, "[demo] screen: lobby");
    }
}
