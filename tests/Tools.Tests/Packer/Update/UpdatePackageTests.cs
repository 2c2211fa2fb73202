/*
 * Checks how a folder of scripts is turned into an update package for a server folder. The
 * constructor lays out a fresh temporary tree for the test, WriteScript puts one Lua script in it,
 * and UpdatePackage.Write is then called with an install key. The tests read back the zip, its
 * single entry and updates.json, or check that a refused call left the served folder uncreated.
 * ScriptPackaging holds process-wide state, so it is reset before and after the test.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Tools.Packer.Scripts;
using Tools.Packer.Update;

namespace Tools.Tests.Packer.Update;

[Collection(Tools.Tests.Packer.Scripts.ScriptPackagingCollection.Name)]
public sealed class UpdatePackageTests : IDisposable
{
    /// <summary>
    /// Sixteen ASCII characters, so sixteen key bytes.
    /// </summary>
    private static readonly byte[] TestKey = Encoding.ASCII.GetBytes("tools-test-key-2");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "packer-update-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string _source;
    private readonly string _served;

    public UpdatePackageTests()
    {
        _source = Path.Combine(_folder, "scripts");
        _served = Path.Combine(_folder, "served");
        // The served folder is deliberately left uncreated, so its mere existence later shows that
        // Write got as far as producing output.
        Directory.CreateDirectory(Path.Combine(_source, "XFramework"));
        ScriptPackaging.Reset();
    }

    public void Dispose()
    {
        ScriptPackaging.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>
    /// Overwrites the same file, so a second call changes the content under an unchanged module
    /// name.
    /// </summary>
    private void WriteScript(string text) => File.WriteAllText(Path.Combine(_source, "XFramework", "Version.lua"), text);

    [Fact]
    public void Scripts_become_a_package_named_by_its_md5_laid_out_for_the_install_folder_and_announced()
    {
        WriteScript("return { Scripts = '2.038' }");
        string first = UpdatePackage.Write(_source, _served, "common/XFramework", TestKey);
        WriteScript("return { Scripts = '2.039' }");

        string relative = UpdatePackage.Write(_source, _served, "common/XFramework", TestKey);

        // The second package replaced the first one.
        Assert.NotEqual(first, relative);
        string zip = Path.Combine(_served, relative);
        // Exactly one file may remain after two writes, and it must be the second.
        Assert.Equal(new[] { zip }, Directory.GetFiles(Path.Combine(_served, "uploaded")));
        byte[] bytes = File.ReadAllBytes(zip);
        Assert.Equal("uploaded/" + Md5(bytes) + ".zip", relative);
        using (var archive = ZipFile.OpenRead(zip))
        {
            var entry = Assert.Single(archive.Entries);
            // The entry name hashes the dotted module name, not the script's content, so it stays
            // the same when the script changes.
            Assert.Equal("xframework/" + Md5(Encoding.UTF8.GetBytes("XFramework.Version")) + ".zoq.data", entry.FullName);
            using var data = new MemoryStream();
            entry.Open().CopyTo(data);
            Assert.Equal(PackagedScriptFile.Marker.ToArray(), data.ToArray()[..8]);
        }
        var updates = JObject.Parse(File.ReadAllText(Path.Combine(_served, "updates.json")));
        Assert.Equal(relative, (string)updates["zipUpdate"]!["common/XFramework"]!);
        Assert.Equal(bytes.LongLength, (long)updates["zipUpdateLen"]!["common/XFramework"]!);
        // The packer's mapping file is left where the script command keeps it, untouched.
        Assert.Equal(Directory.GetCurrentDirectory(), ScriptPackaging.DataPath);
    }

    [Theory]
    [InlineData("games/Demo")]
    [InlineData("common")]
    [InlineData("common/a/b")]
    [InlineData("common/..")]
    [InlineData("")]
    public void A_key_that_does_not_install_into_the_persistent_root_is_refused_and_nothing_is_written(string genKey)
    {
        WriteScript("return {}");
        Assert.Throws<ArgumentException>(() => UpdatePackage.Write(_source, _served, genKey, TestKey));
        Assert.False(Directory.Exists(_served));
    }

    [Fact]
    public void A_folder_without_scripts_gives_no_package()
    {
        // The key is well formed and the source holds just an empty XFramework folder, so the
        // refusal comes from the lack of scripts.
        Assert.Throws<InvalidOperationException>(() => UpdatePackage.Write(_source, _served, "common/Core", TestKey));
        Assert.False(Directory.Exists(_served));
    }
}
