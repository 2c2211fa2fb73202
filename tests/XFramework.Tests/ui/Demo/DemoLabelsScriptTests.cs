/*
 * Runs the demo's Lua modules in a script environment and checks the label table they fill
 * together, and how the lobby groups its tables. The constructor finds the scripts on disk,
 * installs a loader for them and requires each screen's module, which adds its labels to the
 * shared Strings table. Lua keeps a loaded module, so the require calls inside the tests get that
 * same filled table. The Lua snippets gather their findings into one string, and an empty string
 * means that nothing is missing.
 */
using XFramework.Tests.bridge;
using XZoQuick;

namespace XFramework.Tests.ui.Demo;

/// <summary>
/// The labels of the demo's start screen, lobby, settings page, status line and banner (game/scripts/Games/Demo):
/// each screen's module adds its own through Strings.Add when it loads; every label must exist in every language.
/// </summary>
[Collection(ZoQuickCollection.Name)]
public sealed class DemoLabelsScriptTests : IDisposable
{
    /// <summary>
    /// Loaded for what they add to Strings; a screen whose module is absent here has its labels
    /// checked only if another module requires it.
    /// </summary>
    private static readonly string[] Modules =
        ["Games.Demo.StartScreen", "Games.Demo.Lobby", "Games.Demo.Settings", "Games.Demo.Connection", "Games.Demo.Network"];

    private readonly ZoQuickEnv _env = new();

    public DemoLabelsScriptTests()
    {
        string root = ScriptsRoot();
        // Turns a module name into a path below the root: "Games.Demo.Lobby" becomes
        // Games/Demo/Lobby.lua. A name without such a file gets null. The loader must be in place
        // before the first require.
        _env.AddLoader((ref string name) =>
        {
            string path = Path.Combine(root, Path.Combine(name.Split('.')) + ".lua");
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        foreach (string module in Modules)
        {
            _env.DoString("require '" + module + "'");
        }
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder to the disk's root and takes the first game/scripts
    /// that holds Strings.lua, so the tests do not depend on the working directory. Testing for the
    /// file passes over an unrelated folder of the same name.
    /// </summary>
    private static string ScriptsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "game", "scripts");
            if (File.Exists(Path.Combine(path, "Games", "Demo", "Nav", "Strings.lua")))
            {
                return path;
            }
        }
        throw new DirectoryNotFoundException("the demo's scripts");
    }

    // The keys of one language that the other lacks, or whose "{n}" places differ, sorted and joined.
    private string Gaps(string language)
    {
        // The snippet is a plain raw string, so the language reaches it as a Lua global.
        _env.Global.Set("language", language);
        // The places are sorted before comparing, so a translation may reorder them: "{1} of {0}"
        // matches "{0} of {1}". Repeats count, so "{0} {0}" gives "0,0" and differs from "{0}". An
        // empty text is a gap too. The second loop finds keys that English lacks. Lua walks a
        // table in no fixed order, hence the final sort.
        return (string)_env.DoString("""
            local Strings = require "Games.Demo.Nav.Strings"
            local function places(text)
                local found = {}
                for n in string.gmatch(text, "{(%d)}") do found[#found + 1] = n end
                table.sort(found)
                return table.concat(found, ",")
            end
            local gaps = {}
            for key, text in pairs(Strings.Text.en) do
                local other = Strings.Text[language][key]
                if type(other) ~= "string" or other == "" or places(other) ~= places(text) then
                    gaps[#gaps + 1] = key
                end
            end
            for key in pairs(Strings.Text[language]) do
                if Strings.Text.en[key] == nil then
                    gaps[#gaps + 1] = key .. " (no English)"
                end
            end
            table.sort(gaps)
            return table.concat(gaps, "; ")
            """)![0]!;
    }

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    public void Every_label_of_the_screens_is_written_in_the_language(string language) => Assert.Equal("", Gaps(language));

    [Fact]
    public void The_screens_add_their_own_labels_and_the_titles_of_the_bar_are_there()
    {
        // Joins a fixed list of keys with the names in Lobby.Menu, so a new menu entry needs an
        // English label as well.
        var answers = _env.DoString("""
            local Strings = require "Games.Demo.Nav.Strings"
            local Lobby = require "Games.Demo.Lobby"
            local missing = {}
            local keys = { "start.first start", "start.step.done", "settings.logs.button", "quality.Medium", "status.lost",
                "start", "lobby", "settings", "back", "tables", "seats", "online", "lost", "on", "off" }
            for _, name in ipairs(Lobby.Menu) do keys[#keys + 1] = name end
            for _, key in ipairs(keys) do
                if Strings.Text.en[key] == nil then missing[#missing + 1] = key end
            end
            return table.concat(missing, ", ")
            """)!;
        Assert.Equal("", answers[0]);
    }

    [Fact]
    public void The_lobby_s_pages_are_the_game_kinds_in_the_order_they_first_appear_each_with_its_tables_in_order()
    {
        // Hearts is met first, so its page leads and also takes table c, which comes after Rummy's
        // b. The second result is the number of pages for an empty list.
        var answers = _env.DoString("""
            local Lobby = require "Games.Demo.Lobby"
            local kinds = Lobby.Kinds({ { name = "a", game = "Hearts" }, { name = "b", game = "Rummy" },
                { name = "c", game = "Hearts" }, { name = "d", game = "Whist" }, { name = "e", game = "Rummy" } })
            local parts = {}
            for _, kind in ipairs(kinds) do
                local names = {}
                for _, t in ipairs(kind.tables) do names[#names + 1] = t.name end
                parts[#parts + 1] = kind.name .. ":" .. table.concat(names, ",")
            end
            return table.concat(parts, " "), #Lobby.Kinds({})
            """)!;
        Assert.Equal("Hearts:a,c Rummy:b,e Whist:d", answers[0]);
        // Converted first, so that the check does not depend on which .NET number type the script
        // bridge returns.
        Assert.Equal(0L, Convert.ToInt64(answers[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
