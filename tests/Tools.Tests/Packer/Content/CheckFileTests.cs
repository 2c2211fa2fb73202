/*
 * Tests CheckFile.Write, which lists the files under a root with their MD5 in
 * DTGEN/cgen/check.json and returns how many it listed. Each test builds a small tree in its own
 * temporary folder through the Write helper, runs the call and looks at the count or the JSON.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Tools.Packer.Content;

namespace Tools.Tests.Packer.Content;

public sealed class CheckFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "packer-check-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void The_check_file_lists_every_file_but_the_version_folders_in_path_order_with_its_lower_case_MD5()
    {
        // The files are created out of order on purpose, so that the sorted list below cannot come
        // from creation order.
        Write("core/b.data", "b");
        Write("Android", "manifest");
        Write("core/a.data", "a");
        Write("DTGEN/cgen/version.json", "{}");

        Assert.Equal(3, CheckFile.Write(_root));

        var check = JObject.Parse(File.ReadAllText(Path.Combine(_root, "DTGEN", "cgen", "check.json")));
        Assert.Equal(new[] { "Android", "core/a.data", "core/b.data" }, check.Properties().Select(p => p.Name));
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("a"))), (string)check["core/a.data"]!);
    }

    [Fact]
    public void Writing_again_replaces_the_list_and_never_lists_the_check_file_itself()
    {
        Write("core/a.data", "a");
        CheckFile.Write(_root);
        Write("core/c.data", "c");

        // The first run left a check.json in the tree; counting it would give 3 and not 2.
        Assert.Equal(2, CheckFile.Write(_root));
    }
}
