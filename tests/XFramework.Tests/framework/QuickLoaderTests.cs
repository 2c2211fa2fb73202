/*
 * Checks how a require path becomes the path of an encrypted script file, which root that file is
 * read from, and what happens to missing, refused or wrongly keyed scripts. Some tests call
 * QuickLoader directly; the others write scripts into the fixture's folders, start the host and
 * compare what the Lua code printed after "[script] " or what was logged as an error. Scripts must
 * be in place before the host starts, because starting it loads Core.Main and runs Main.Entry.
 */
using System.Security.Cryptography;
using System.Text;
using Framework.DTGEN;
using Framework.Managers;
using Tools.Packer.Scripts;

namespace XFramework.Tests.framework;

[Collection(FrameworkCollection.Name)]
public sealed class QuickLoaderTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Computes the expected name independently of QuickLoader: lower-case hex of the MD5 over the
    /// UTF-8 bytes. A change of case or encoding there would make the comparisons fail.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// An expected value ending in a slash gets the hash appended by the test; the others are
    /// complete. Folders are lower-cased but the hash keeps the case, so Core.Main and core.Main
    /// share a folder and differ in file name. The deeper folders depend on exact case as well:
    /// Games.Lobby.Rule.Table goes to games/lobby/lobby, while games.Lobby.Rule stays in games.
    /// Init and BaseLogic get no folder of their own under localservices.
    /// </summary>
    [Theory]
    [InlineData("Core.Main", "core/56c7dc692e083449fd112eb7621444c9")]
    [InlineData("core.Main", "core/86007d95e81875ca9fa8c3ca23d6c661")]
    [InlineData("Games.Lobby.Rule.Table", "games/lobby/lobby/c0a4b44ddc5e2d036f015ee0a3cf94d2")]
    [InlineData("games.Lobby.Rule", "games/")]
    [InlineData("LocalServices.Chat.View", "localservices/chat/")]
    [InlineData("LocalServices.Init.Boot", "localservices/")]
    [InlineData("LocalServices.BaseLogic.Net", "localservices/")]
    [InlineData("LocalServices.Init", "localservices/")]
    [InlineData("Games", "games/")]
    [InlineData("LocalServices", "localservices/")]
    [InlineData("XFramework.Net.TCP", "xframework/")]
    public void A_require_path_maps_to_its_folder_and_the_md5_of_the_whole_path(string requirePath, string expected)
    {
        string path = QuickLoader.GetEncryptFilePath(requirePath);
        string full = expected.EndsWith('/') ? expected + Md5(requirePath) : expected;
        Assert.Equal(full, path);
        Assert.Equal(Md5(requirePath), QuickLoader.GetEncryptFileName(requirePath));
    }

    [Fact]
    public void A_first_start_reads_the_packaged_root_and_a_normal_start_the_persistent_root()
    {
        // The two copies of Core.Main differ only in the word they print, so the output tells
        // which root was read.
        _f.WriteScripts(("Core.Main", "Main = { Entry = function() print('[script] packaged') end }"));
        HostFixture.WriteScriptsTo(_f.Persistent, HostFixture.Key, ("Core.Main", "Main = { Entry = function() print('[script] persistent') end }"));
        _f.StartHost();
        // No flag is set before the host starts, and that counts as a first start. Clearing it
        // affects only later loads, so the restart is needed to run Core.Main again from the
        // persistent root.
        DTGENManager.versionMgr.SetAppIsFirstStart(false);
        XManager.Instance!.RestartXManager();
        _f.Step();

        Assert.Equal(new[] { "packaged", "persistent" }, _f.ScriptLines());
    }

    /// <summary>
    /// In the expected lines {0} is the hash of the missing name, {1} the packaged root and {2} the
    /// persistent root.
    /// </summary>
    [Theory]
    [InlineData(true, "Android LoadQuickFromPath error, requirePath: Core.Missing filePath:core/{0}.zoq.data, errorMsg: file not found: {1}/core/{0}.zoq.data")]
    [InlineData(false, "LoadQuickFromPath error, requirePath: Core.Missing fullPath:{2}/core/{0}.zoq.data")]
    public void A_missing_file_gives_empty_bytes_and_the_error_line_and_require_still_succeeds(bool firstStart, string line)
    {
        // The same entry script goes to both roots, so Core.Main loads whichever value the flag
        // has. Lua's require yields true for a chunk that returns nothing, and empty bytes are
        // such a chunk; hence the printed "true".
        _f.WriteScripts(("Core.Main", "Main = { Entry = function() print('[script] ' .. tostring(require('Core.Missing'))) end }"));
        HostFixture.WriteScriptsTo(_f.Persistent, HostFixture.Key, ("Core.Main", "Main = { Entry = function() print('[script] ' .. tostring(require('Core.Missing'))) end }"));
        DTGENManager.versionMgr.SetAppIsFirstStart(firstStart);
        _f.StartHost();

        Assert.Equal(new[] { "true" }, _f.ScriptLines());
        string expected = string.Format(line, Md5("Core.Missing"), _f.Packaged, _f.Persistent);
        Assert.Equal(new[] { expected }, _f.Errors("Android LoadQuickFromPath").Concat(_f.Errors("LoadQuickFromPath")));
        // Called only after the error lines were compared, since this load misses the file again
        // and would add another line.
        Assert.Empty(QuickLoader.LoadQuickFromPath("Core.Missing")!);
    }

    /// <summary>
    /// A point at either end or two in a row leave an empty segment; a slash or backslash would let
    /// one segment name a path of its own. GetEncryptFilePath throws for these, while both loaders
    /// return null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("Core..Main")]
    [InlineData("..")]
    [InlineData("Core.")]
    [InlineData("Core./etc/passwd")]
    [InlineData("Games.\\x.y")]
    [InlineData("Games../x")]
    public void A_name_with_empty_segments_or_slashes_is_refused_by_both_loaders(string requirePath)
    {
        Assert.Throws<ArgumentException>(() => QuickLoader.GetEncryptFilePath(requirePath));
        Assert.Null(QuickLoader.LoadQuickFromPath(requirePath));
        Assert.Single(_f.Errors("LoadQuickFromPath refused, requirePath: " + requirePath));
        // The loader takes its argument by reference, so a copy is passed and then compared to
        // show that a refused name is not rewritten.
        string path = requirePath;
        Assert.Null(XManager.LoaderForEditor(ref path));
        Assert.Equal(requirePath, path);
    }

    [Fact]
    public void A_rooted_first_segment_cannot_read_a_script_outside_the_root()
    {
        // Without the check the rooted segment would make the loader read this file.
        string outside = Path.Combine(_f.Folder, "outside");
        // Path.Combine drops what precedes a rooted part, so a first segment holding an absolute
        // path would replace the script root.
        string requirePath = outside + ".Evil";
        // The file has the right hash name and is written with the right key, so neither of these
        // can be the reason it does not load.
        string file = Path.Combine(outside, Md5(requirePath) + ".zoq.data");
        Directory.CreateDirectory(outside);
        File.WriteAllBytes(file, PackagedScriptFile.Write(Encoding.UTF8.GetBytes("print('[script] escaped') return 1"), Encoding.ASCII.GetBytes(HostFixture.Key)));
        // The Lua pcall turns the refusal into a false result, so Main.Entry finishes and prints
        // it instead of failing the start.
        _f.WriteScripts(("Core.Main", "Main = { Entry = function() print('[script] ' .. tostring(pcall(require, '" + requirePath + "'))) end }"));
        _f.StartHost();

        Assert.Equal(new[] { "false" }, _f.ScriptLines());
        Assert.Single(_f.Errors("LoadQuickFromPath refused"));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Scripts_packed_by_the_packer_load_through_the_native_library()
    {
        string source = Path.Combine(_f.Folder, "source");
        Directory.CreateDirectory(Path.Combine(source, "Core"));
        Directory.CreateDirectory(Path.Combine(source, "Games", "Lobby"));
        // The entry script requires one module under Games and one under LocalServices, so packer
        // and loader must agree on both folder rules as well as on the key.
        File.WriteAllText(Path.Combine(source, "Core", "Main.lua"),
            "Main = { Entry = function() print('[script] ' .. require('Games.Lobby.Rule').name .. ' ' .. require('LocalServices.Chat.View')) end }");
        File.WriteAllText(Path.Combine(source, "Games", "Lobby", "Rule.lua"), "return { name = 'lobby rule' }");
        Directory.CreateDirectory(Path.Combine(source, "LocalServices", "Chat"));
        File.WriteAllText(Path.Combine(source, "LocalServices", "Chat", "View.lua"), "return 'chat view'");
        // DataPath is static and would carry over into other tests, so it is reset in the finally
        // block even when packing fails.
        ScriptPackaging.DataPath = Path.Combine(_f.Folder, "project");
        try
        {
            Assert.Equal(3, ScriptPackaging.PackFolder(source, _f.Packaged, Encoding.ASCII.GetBytes(HostFixture.Key)));
        }
        finally
        {
            ScriptPackaging.Reset();
        }
        _f.StartHost();

        Assert.Equal(new[] { "lobby rule chat view" }, _f.ScriptLines());
        // The packaged bytes are not the plain chunk.
        var packaged = File.ReadAllBytes(Path.Combine(_f.Packaged, QuickLoader.GetEncryptFilePath("Games.Lobby.Rule") + ".zoq.data"));
        // Latin1 maps each byte to one character, so plain text left in the binary file would be
        // found.
        Assert.DoesNotContain("lobby rule", Encoding.Latin1.GetString(packaged));
    }

    [Fact]
    public void Scripts_packed_under_another_key_do_not_load()
    {
        HostFixture.WriteScriptsTo(_f.Packaged, "another-key-0000", ("Core.Main", "Main = { Entry = function() print('[script] ran') end }"));
        // The start is done by hand so that Initialize is the only call inside the assertion,
        // which shows that the failure comes from there.
        _f.Host.Start();
        XManager.CreateXManager();

        var e = Assert.ThrowsAny<Exception>(() => XManager.Instance!.Initialize());
        Assert.Contains("packaged script", e.Message);
        Assert.Empty(_f.ScriptLines());
    }
}
