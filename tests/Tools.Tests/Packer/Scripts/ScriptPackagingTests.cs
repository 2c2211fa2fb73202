/*
 * Tests how ScriptPackaging turns script paths into hashed file names, records them in a mapping
 * and packs a whole folder. EncryptFileNameAndGetPath adds to a static dictionary,
 * SaveMd5RequirePathDictionary writes it as JSON under DataPath, and PackFolder also leaves its
 * mapping there. As that state is static, the constructor and Dispose both reset it, and the class
 * runs in the script packaging collection.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Tools.Packer.Scripts;

namespace Tools.Tests.Packer.Scripts;

[Collection(ScriptPackagingCollection.Name)]
public sealed class ScriptPackagingTests : IDisposable
{
    /// <summary>
    /// Sixteen ASCII characters, the key length the packer requires.
    /// </summary>
    private static readonly byte[] TestKey = Encoding.ASCII.GetBytes("tools-test-key-1");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "packer-tests-" + Guid.NewGuid().ToString("N"));

    public ScriptPackagingTests()
    {
        Directory.CreateDirectory(_folder);
        ScriptPackaging.Reset();
        // Set after Reset, so the mapping file lands in this test's folder and is deleted with it.
        ScriptPackaging.DataPath = Path.Combine(_folder, "project");
    }

    public void Dispose()
    {
        ScriptPackaging.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The path below DataPath is fixed by the packer; this must match it.
    /// </summary>
    private string MappingPath => Path.Combine(_folder, "project", "Editor", "ResMapping", "Configs", "LuaMd5Mapping.json");

    private Dictionary<string, string> Mapping() =>
        JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(MappingPath))!;

    private void WriteSource(string relative, string text)
    {
        string path = Path.Combine(_folder, "source", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The hash is taken over the dotted path in its own case, while the folder is in lower case.
    /// Under Games the second folder appears twice, LocalServices keeps its service's folder except
    /// for Init, and a path without .lua is accepted.
    /// </summary>
    [Theory]
    [InlineData("Core/Main.lua", "Core.Main", "core/")]
    [InlineData("Games/Lobby/Rule/Table.lua", "Games.Lobby.Rule.Table", "games/lobby/lobby/")]
    [InlineData("LocalServices/Chat/View.lua", "LocalServices.Chat.View", "localservices/chat/")]
    [InlineData("LocalServices/Init/Boot", "LocalServices.Init.Boot", "localservices/")]
    public void A_script_file_path_becomes_its_require_path_and_packaged_location(string filePath, string requirePath, string folder)
    {
        ScriptPackaging.ClearMd5RequirePathDictionary();
        Assert.Equal(folder + Md5(requirePath), ScriptPackaging.EncryptFileNameAndGetPath(filePath));
        Assert.Equal(requirePath, ScriptPackaging.md5RequirePathDictionary![Md5(requirePath)]);
    }

    [Fact]
    public void The_mapping_is_emptied_by_clear_and_saved_as_json_replacing_the_old_file()
    {
        // Old is saved first so that a file exists to be replaced. Main is then added twice and
        // must give a single entry, with Old gone.
        ScriptPackaging.EncryptFileNameAndGetPath("Core/Old.lua");
        ScriptPackaging.SaveMd5RequirePathDictionary();
        ScriptPackaging.ClearMd5RequirePathDictionary();
        ScriptPackaging.EncryptFileNameAndGetPath("Core/Main.lua");
        ScriptPackaging.EncryptFileNameAndGetPath("Core/Main.lua");
        ScriptPackaging.SaveMd5RequirePathDictionary();

        Assert.Equal(new Dictionary<string, string> { [Md5("Core.Main")] = "Core.Main" }, Mapping());
    }

    [Fact]
    public void Packing_a_folder_writes_one_enciphered_file_per_script_and_removes_stale_ones()
    {
        WriteSource("Core/Main.lua", "return 'main'");
        WriteSource("Games/Lobby/Rule.lua", "return 'rule'");
        WriteSource("Core/readme.txt", "not a script");
        string output = Path.Combine(_folder, "out");
        // Looks like a packed script whose source no longer exists: right folder, right extension,
        // but no matching file in the source.
        string stale = Path.Combine(output, "core", Md5("Core.Gone") + ".zoq.data");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "old");

        // The text file is neither packed nor counted.
        Assert.Equal(2, ScriptPackaging.PackFolder(Path.Combine(_folder, "source"), output, TestKey));

        Assert.False(File.Exists(stale));
        var files = Directory.GetFiles(output, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(output, f)).Order().ToArray();
        Assert.Equal(new[] { "core/" + Md5("Core.Main") + ".zoq.data", "games/lobby/lobby/" + Md5("Games.Lobby.Rule") + ".zoq.data" }, files);
        // The list is sorted, so the first file is Core.Main.
        byte[] main = File.ReadAllBytes(Path.Combine(output, files[0]));
        Assert.Equal(PackagedScriptFile.Marker.ToArray(), main[..8]);
        using var aes = Aes.Create();
        aes.Key = TestKey;
        // The cipher text starts at 24, after 8 bytes of marker and 16 of IV.
        Assert.Equal("return 'main'", Encoding.UTF8.GetString(aes.DecryptCbc(main.AsSpan(24), main.AsSpan(8, 16), PaddingMode.PKCS7)));
        Assert.Equal(new[] { "Core.Main", "Games.Lobby.Rule" }, Mapping().Values.Order());
    }

    /// <summary>
    /// Slashes become dots, so both names would give an empty part: Core/a..lua becomes "Core.a."
    /// and Core/.hidden.lua becomes "Core..hidden".
    /// </summary>
    [Theory]
    [InlineData("Core/a..lua")]
    [InlineData("Core/.hidden.lua")]
    public void A_script_whose_name_is_not_a_module_name_stops_the_packing(string relative)
    {
        WriteSource(relative, "return 1");
        Assert.Throws<ArgumentException>(() => ScriptPackaging.PackFolder(Path.Combine(_folder, "source"), Path.Combine(_folder, "out"), TestKey));
    }

    /// <summary>
    /// Exit code 2 stands for arguments that are missing or incomplete, 1 for a complete command
    /// that fails, here because the source folder does not exist.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "bundles" }, 2)]
    [InlineData(new[] { "scripts", "--source", "x" }, 2)]
    [InlineData(new[] { "scripts", "--source", "/nonexistent-folder", "--output", "out" }, 1)]
    public void The_command_line_refuses_what_it_cannot_do(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, Tools.Packer.Program.Main(args));
    }
}
