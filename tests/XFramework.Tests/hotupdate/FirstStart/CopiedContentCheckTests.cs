/*
 * Tests the check of copied content against a JSON listing that maps relative paths to MD5 values.
 * CopiedContentCheck.Run takes the listing's text and a root folder, returns a message when a
 * file's hash differs, and throws when a listed path is not acceptable. The first test takes its
 * listing from the packer's CheckFile, so writer and reader must agree on the format; the others
 * build the JSON by hand.
 */
using Framework.DTGEN;
using Tools.Packer.Content;

namespace XFramework.Tests.hotupdate.FirstStart;

public sealed class CopiedContentCheckTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, with a GUID to keep cases apart. Each test has to create the
    /// folder itself, or the delete in Dispose throws.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xf-check-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_copy_of_the_content_passes_the_check_file_the_packer_wrote_and_a_changed_byte_fails_it()
    {
        string packaged = Path.Combine(_folder, "packaged");
        string copy = Path.Combine(_folder, "copy");
        foreach (var (path, text) in new[] { ("Android", "m"), ("core/x.data", "x"), ("games/demo/y.data", "y") })
        {
            foreach (string root in new[] { packaged, copy })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
                File.WriteAllText(Path.Combine(root, path), text);
            }
        }
        // Has to come after the files are written, since it lists their hashes. It writes only to
        // the packaged tree, so the copy is judged by a listing from elsewhere.
        CheckFile.Write(packaged);
        string check = File.ReadAllText(Path.Combine(packaged, CheckFile.RelativePath));

        Assert.Equal("", CopiedContentCheck.Run(check, copy));

        // The new content has the same length as the old, so only the hash can reveal the change.
        File.WriteAllText(Path.Combine(copy, "games", "demo", "y.data"), "z");
        Assert.StartsWith("the file [" + copy + "/games/demo/y.data] md5 is not equal [", CopiedContentCheck.Run(check, copy));
    }

    [Theory]
    [InlineData("/core/x.data")]
    [InlineData("core/x.data")]
    public void A_listed_path_with_or_without_a_leading_slash_lies_under_the_root(string listed)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "core"));
        File.WriteAllText(Path.Combine(_folder, "core", "x.data"), "x");
        string json = "{\"" + listed + "\":\"" + DTGENUtil.FileMD5(Path.Combine(_folder, "core", "x.data")) + "\"}";

        Assert.Equal("", CopiedContentCheck.Run(json, _folder));
    }

    /// <summary>
    /// Some of these, such as "core//x" and "./x", would resolve inside the root but are still
    /// refused: empty and dot segments are not accepted. "core/../../x" goes down one level and up
    /// two, ending outside.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("core/../../x")]
    [InlineData("/")]
    [InlineData("core//x")]
    [InlineData("core\\x")]
    [InlineData("C:/x")]
    [InlineData("./x")]
    public void A_path_that_could_leave_the_root_is_refused(string listed)
    {
        Directory.CreateDirectory(_folder);
        // The backslash is doubled because JSON reads it as an escape. The hash "00" plays no
        // part, as the expected error concerns the path.
        var error = Assert.Throws<InvalidDataException>(() => CopiedContentCheck.Run("{\"" + listed.Replace("\\", "\\\\") + "\":\"00\"}", _folder));
        Assert.Contains("is not a path inside the root", error.Message);
    }

    [Fact]
    public void The_MD5_comparison_is_exact_so_an_upper_case_listing_fails()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "a"), "a");
        string md5 = DTGENUtil.FileMD5(Path.Combine(_folder, "a"));

        Assert.Contains("md5 is not equal", CopiedContentCheck.Run("{\"a\":\"" + md5.ToUpperInvariant() + "\"}", _folder));
    }
}
