using System.Globalization;
using StbImageSharp;
using Tools.DevServers.Content;
using Tools.DevServers.Game;
using Tools.DevServers.Hello;
using Tools.DevServers.Upload;
using Tools.DevServers.Web;

namespace App.Tests;

/// <summary>
/// The whole road a person takes, on the real program and the real dev servers on 127.0.0.1: the first start, the
/// hello, the download, the merge and the restart on new scripts, the game connection, every screen opened with
/// synthetic clicks and keys, a lost connection, and a second start that goes straight to the lobby.
/// </summary>
// The real X pointer of the pointer tests would reach this window too (the program reads it beside the synthetic input).
[Collection(XPointerCollection.Name)]
public sealed class DemoEndToEndTests : IDisposable
{
    private const string Key = "e2e-K3y!";
    private const string Prefix = "<e2e->";
    private const string Suffix = "<end-of-e2e-text->";

    // The lobby's menu from the top: the buttons stand at x 860..1220, 46 high, one every 56 pixels from y 560 down.
    private static readonly string[] Menu = ["chat", "dice", "block", "scratch", "effects", "controls", "lists", "pictures", "settings"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-e2e-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string _served = Path.Combine(AppContext.BaseDirectory, "XGame_Update");
    private readonly GameServer _game = new(lifetime: TimeSpan.FromMinutes(4), maxConnections: 16) { Mode = GameServerMode.Lobby };
    private readonly WebServer _web = new(lifetime: TimeSpan.FromMinutes(4), maxConnections: 64);
    private readonly UploadService _upload = new(lifetime: TimeSpan.FromMinutes(4), maxConnections: 32);
    private readonly ContentServer _content;
    private readonly HelloService _hello;

    public DemoEndToEndTests()
    {
        Directory.CreateDirectory(_folder);
        _content = new ContentServer(_served, lifetime: TimeSpan.FromMinutes(4), maxConnections: 32);
        _hello = new HelloService(Key, Prefix, Suffix, lifetime: TimeSpan.FromMinutes(4), maxConnections: 32)
        {
            UpdatesFile = Path.Combine(_served, "updates.json"),
        };
        _hello.Answer.Cdn = _content.BaseUrl;
    }

    public void Dispose()
    {
        _hello.Dispose();
        _content.Dispose();
        _web.Dispose();
        _upload.Dispose();
        _game.Dispose();
        if (Environment.GetEnvironmentVariable("XGAME_KEEP_SHOTS") is not { Length: > 0 } keep)
        {
            Directory.Delete(_folder, recursive: true);
        }
        else
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(_folder, "*.png"))
            {
                File.Move(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            }
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string Persistent => Path.Combine(_folder, "persistent");

    private XGameSession Start() => new(
        ["--frames", "20000", "--persistent", Persistent],
        new Dictionary<string, string>
        {
            ["XGAME_HELLO_URL"] = _hello.BaseUrl,
            ["XGAME_HELLO_KEY"] = Key,
            ["XGAME_HELLO_PREFIX"] = Prefix,
            ["XGAME_HELLO_SUFFIX"] = Suffix,
            ["XGAME_GAME_SERVER_PORT"] = _game.Port.ToString(CultureInfo.InvariantCulture),
            ["XGAME_WEB_SERVER_PORT"] = _web.Port.ToString(CultureInfo.InvariantCulture),
            ["XGAME_UPLOAD_URL"] = _upload.SignedUrlPath,
        },
        TimeSpan.FromSeconds(150));

    private static (int X, int Y) MenuButton(string screen) => (1040, 720 - (560 - Array.IndexOf(Menu, screen) * 56 + 23));

    private ImageResult Shot(XGameSession session, string name)
    {
        string path = Path.Combine(_folder, name + ".png");
        session.Shot(path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    // x from the left, y from the top.
    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3,
            what + ": expected " + expected + ", got " + actual);

    private static readonly (int, int, int) Background = (26, 31, 51);
    private static readonly (int, int, int) Bar = (20, 23, 33);

    private int Open(XGameSession session, string screen)
    {
        var (x, y) = MenuButton(screen);
        return session.Click(x, 720 - y, "[demo] screen: " + screen);
    }

    private static int Back(XGameSession session)
    {
        int from = session.LineCount;
        session.Send("key Escape");
        return session.WaitFor("[demo] screen: lobby", from);
    }

    [Fact]
    public void A_person_goes_from_the_first_start_through_the_update_to_every_screen_and_the_next_start_opens_the_lobby()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the end-to-end test needs a display (run it through ./test.sh).");
            return;
        }
        using (var session = Start())
        {
            // The start screen's steps, in order, across the restart on the new scripts.
            int at = 0;
            foreach (string step in new[]
                     {
                         "start: first start: copying", "start: first start: copied and checked", "start: hello: asking the hello service",
                         "start: download: downloading 100%", "start: merge: installed", "start: restart: restarting on the new scripts",
                         "scripts 2.038", "start: restart: done, 2.037 to 2.038", "start: hello: up to date (scripts 2.038)",
                     })
            {
                at = session.WaitFor("[demo] " + step, at, seconds: 60);
            }
            var start = Shot(session, "start");
            Near((35, 134, 85), Pixel(start, 800, 360), "title card");
            Near((217, 77, 51), Pixel(start, 250, 520), "first scene's card");

            // The lobby: the server's tables and presence over the game connection.
            at = session.WaitFor("[demo] screen: lobby", at);
            session.WaitFor("[demo] connected to 127.0.0.1:" + _game.Port, 0);
            session.WaitFor("[demo] lobby: 40 tables", 0);
            Assert.Contains("{\"cmd\":\"table_list\"}", _game.Received);
            Assert.True(SpinWait.SpinUntil(() => _game.Received.Contains("{\"cmd\":\"presence\"}"), TimeSpan.FromSeconds(30)), "no presence asked");
            // The pager's first page: its header, then its first table row.
            session.WaitFor("[demo] lobby: page 1 / 4 Rummy", 0);
            var lobby = Shot(session, "lobby");
            Near((22, 49, 37), Pixel(lobby, 500, 190), "the first page's header");
            Near((40, 98, 73), Pixel(lobby, 500, 240), "first table row");
            Near(Bar, Pixel(lobby, 460, 10), "bar");
            // ">" turns to the second kind's page.
            int down = session.Click(740, 580, "[demo] pressed Lobby Down");
            session.WaitFor("[demo] lobby: page 2 / 4 Hearts", down);
            Assert.DoesNotContain("[demo] template missing: demo/screens/lobby", session.Output);

            // Each screen through its button, and back with Escape or the bar's button.
            Open(session, "chat");
            session.WaitFor("[demo] chat ready", 0);
            var chat = Shot(session, "chat");
            // The chat's panel (x 240..1040 from the left, 64..644 from the top) and its Send button.
            Near((35, 40, 57), Pixel(chat, 1030, 400), "the chat panel");
            Near((51, 140, 92), Pixel(chat, 948, 610), "the chat's Send button");
            // Typing goes into the chat's field; return sends, and the desktop chat's second user answers.
            int said = session.LineCount;
            session.Send("type hello from the test\\n");
            session.WaitFor("[demo] chat send hello from the test", said);
            session.WaitFor("[demo] chat last message Mira: I read you: hello from the test", said);
            Back(session);

            Open(session, "dice");
            session.WaitFor("[demo] dice ready", 0);
            // The throw button of the dice screen's panel.
            session.Click(230, 200, "[demo] dice ");
            var dice = Shot(session, "dice");
            int felt = 0;
            for (int y = 86; y < 634; y += 2)
            {
                for (int x = 470; x < 1230; x += 2)
                {
                    var (r, g, b) = Pixel(dice, x, y);
                    felt += g > r + 40 && g > b + 30 ? 1 : 0;
                }
            }
            Assert.True(felt > 15000, "the dice tray's felt: " + felt + " pixels");
            Near((35, 40, 57), Pixel(dice, 410, 400), "the dice panel");
            Back(session);

            Open(session, "scratch");
            session.WaitFor("[demo] scratch card: scratch the card", 0);
            session.WaitFor("[demo] upload: uploaded ", 0);
            var scratch = Shot(session, "scratch");
            Near((254, 244, 217), Pixel(scratch, 335, 240), "the scratch card's ticket");
            Near((36, 43, 65), Pixel(scratch, 60, 600), "the scratch card screen's panel");
            Assert.DoesNotContain(session.DemoLines(), l => l.StartsWith("template missing: demo/screens/scratch", StringComparison.Ordinal));
            Back(session);

            Open(session, "controls");
            session.WaitFor("[demo] widgets", 0);
            var controls = Shot(session, "controls");
            Near((51, 128, 76), Pixel(controls, 100, 180), "the controls page's play button");
            Near((36, 43, 65), Pixel(controls, 60, 600), "the controls page's panel");
            Assert.DoesNotContain(session.DemoLines(), l => l.StartsWith("template missing: demo/screens/controls", StringComparison.Ordinal));
            // A name typed into the input field; a click beside it ends the editing. A click on the bare panel first
            // clears the selection the menu's button left (a field pressed while another control is selected does not
            // take the typing).
            int typed = session.LineCount;
            session.Send("click 500 300");
            session.Send("click 850 530");
            Shot(session, "controls-field");
            session.Send("type Ada");
            Shot(session, "controls-typed");
            session.Send("click 500 300");
            session.WaitFor("[demo] input Ada", typed);
            // Help lays the mask over the page with a hole at Play; Play, through the hole, takes it away.
            session.Click(354, 520, "[demo] button Help");
            session.Click(154, 520, "[demo] guide done");
            Back(session);

            Open(session, "lists");
            session.WaitFor("[demo] scrolling screen ready", 0);
            var lists = Shot(session, "lists");
            Near((217, 140, 51), Pixel(lists, 1079, 720 - 432), "the strip's button");
            Near((60, 84, 145), Pixel(lists, 380, 140), "the long list's first row");
            Assert.DoesNotContain("[demo] template missing: demo/screens/lists", session.Output);
            Back(session);

            Open(session, "effects");
            int effects = session.WaitFor("[demo] model ", 0);
            // The page has faded in by the end of the button's first press.
            session.WaitFor("[demo] state exit Press", effects);
            var effectsPage = Shot(session, "effects");
            Near((36, 43, 65), Pixel(effectsPage, 100, 600), "the effects page's particles panel");
            Near((36, 43, 65), Pixel(effectsPage, 880, 610), "the model panel's footer");
            Assert.DoesNotContain(session.DemoLines(), l => l.StartsWith("template missing: demo/screens/effects", StringComparison.Ordinal));
            // The quality switch under the sparks sets the level and keeps it with the settings.
            int low = session.Click(119, 180, "[demo] effect quality Low");
            session.WaitFor("[demo] settings: quality Low", low);
            Back(session);
            // Off its screen the page stands still: key Q changes no quality and the button is pressed no more.
            int away = session.LineCount;
            session.Send("key Q");

            Open(session, "block");
            session.WaitFor("[demo] block: placed", 0);
            var block = Shot(session, "block");
            Near((242, 166, 51), Pixel(block, 102, 190), "the board's filled top-left cell");
            // The side panel's Place button places the second piece.
            session.Click(749, 128, "[demo] pressed Place");
            session.Click(1200, 696, "[demo] screen: lobby");

            Open(session, "pictures");
            session.WaitFor("[demo] from bundles: badge 64x64, Showcase(Clone)", 0);
            session.WaitFor("[demo] web picture 96x96", 0);
            var pictures = Shot(session, "pictures");
            var gold = Pixel(pictures, 106, 188);
            Assert.True(gold.R > 220 && gold.G is > 170 and < 210 && gold.B < 60, "badge: " + gold);
            Near((0xC0, 0x30, 0x80), Pixel(pictures, 106, 594), "the web server's picture");
            Assert.DoesNotContain("[demo] template missing: demo/screens/pictures", session.Output);
            Back(session);
            // The pictures screen's objects are gone with it.
            Near((40, 98, 73), Pixel(Shot(session, "lobby-again"), 500, 240), "first table row again");

            var sinceEffects = session.Output.Split('\n').Skip(away).ToList();
            Assert.DoesNotContain(sinceEffects, l => l.Contains("[demo] effect quality", StringComparison.Ordinal) || l.Contains("[demo] state enter Press", StringComparison.Ordinal));
            Open(session, "settings");
            // The page's rows from the top (sound, quality, language, logs), centred at y 608, 508, 408 and 308; the
            // sound switch at x 420..516, the options' buttons at x 420..580, 596..756 and 772..932.
            session.Click(470, 608, "[demo] settings: sound off");
            session.Click(676, 408, "[demo] settings: language de");
            session.Click(676, 508, "[demo] settings: quality Medium");
            var settings = Shot(session, "settings");
            Near((74, 80, 100), Pixel(settings, 500, 720 - 608), "the sound switch's off picture");
            Near((51, 128, 77), Pixel(settings, 604, 720 - 422), "the chosen language's button");
            session.Click(500, 308, "[demo] settings: logs open");
            session.Click(500, 308, "[demo] settings: logs closed");
            Back(session);

            // A screen opened again shows its part's messages again: the first row of the chat's list.
            Open(session, "chat");
            var chatAgain = Shot(session, "chat-again");
            bool text = false;
            for (int y = 205; y < 230 && !text; y++)
            {
                for (int x = 288; x < 460 && !text; x++)
                {
                    text = Pixel(chatAgain, x, y) is { R: > 200, G: > 200, B: > 200 };
                }
            }
            Assert.True(text, "the chat's message is not shown again");
            Back(session);

            // A lost connection: the banner, then the reconnect takes it away.
            int lost = session.LineCount;
            _game.DropConnections();
            session.WaitFor("[demo] banner: connection lost", lost);
            var banner = Shot(session, "banner");
            Near((170, 35, 25), Pixel(banner, 930, 720 - 620), "banner");
            session.WaitFor("[demo] banner: connection back", lost, seconds: 60);

            Assert.Equal(0, session.Quit());
            Assert.DoesNotContain("[exception]", session.Errors);
            // Every screen found its templates (the start screen in its shell bundle, the others through the manager).
            Assert.DoesNotContain(session.DemoLines(), l => l.StartsWith("template missing", StringComparison.Ordinal));
        }

        // The second start: nothing to copy or download, straight to the lobby, the settings kept.
        using (var again = Start())
        {
            int lobby = again.WaitFor("[demo] screen: lobby", 0, seconds: 60);
            var lines = again.DemoLines();
            Assert.Contains("start: first start: not needed", lines);
            Assert.DoesNotContain(lines, l => l.StartsWith("start: download", StringComparison.Ordinal));
            again.WaitFor("[demo] lobby: 40 tables", lobby);
            var shot = Shot(again, "second-lobby");
            Near((40, 98, 73), Pixel(shot, 500, 240), "first table row");
            Assert.Equal(0, again.Quit());
            Assert.DoesNotContain(again.DemoLines(), l => l.StartsWith("template missing", StringComparison.Ordinal));
        }
        string prefs = File.ReadAllText(Path.Combine(Persistent, "prefs.json"));
        Assert.Contains("\"demo.language\": \"de\"", prefs);
        Assert.Contains("\"demo.sound\": 0", prefs);
        Assert.Contains("\"demo.quality\": 1", prefs);
    }
}
