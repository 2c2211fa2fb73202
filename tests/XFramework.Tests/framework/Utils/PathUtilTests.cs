/*
 * Pins the string results of PathUtil with tables of cases: joining parts, telling remote
 * addresses from others, and splitting a path. The rows go straight to static methods and only the
 * returned values are compared, so none of the paths has to exist on disk.
 */
namespace XFramework.Tests.framework.Utils;

public class PathUtilTests
{
    /// <summary>
    /// A part that starts with a slash discards what came before it, so "a" and "/b" give "/b".
    /// Null and empty parts add nothing; an array holding only null gives "", but an empty or null
    /// array gives null.
    /// </summary>
    public static TheoryData<string?[]?, string?> Joins => new()
    {
        { new[] { "a", null, "b" }, "a/b" },
        { new[] { "a", "/b" }, "/b" },
        { new[] { "a/", "b", "" }, "a/b" },
        { new[] { "a\\b", "c" }, "a/b/c" },
        { new string?[] { null }, "" },
        { Array.Empty<string?>(), null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Parts_are_joined_with_slashes(string?[]? parts, string? expected)
    {
        Assert.Equal(expected, PathUtil.Combine(parts));
    }

    [Theory]
    [InlineData("https://cdn.example.com/pics/a.png", true)]
    [InlineData("see http://10.0.0.12:8080/x first", true)]
    [InlineData("ftp://files.example.org", true)]
    [InlineData("file:///tmp/a.png", false)]
    [InlineData("cdn.example.com/pics/a.png", false)]
    [InlineData("https://localhost/a", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Remote_addresses_have_a_scheme_and_a_dotted_host(string? url, bool remote)
    {
        Assert.Equal(remote, PathUtil.IsRemote(url));
    }

    [Theory]
    [InlineData("abc", "", null, "abc", "abc")]
    [InlineData("a/b/c.png", "a/b", "a/b", "c.png", "c")]
    [InlineData("a/b.tar.gz", "a", "a", "b.tar.gz", "b.tar")]
    public void Paths_split_into_folder_and_name(string path, string folderPath, string? directoryName, string fileName, string withoutExtension)
    {
        Assert.Equal(folderPath, PathUtil.GetFolderPath(path));
        // Without a slash in the path the two folder methods differ: "abc" gives "" above and null
        // here.
        Assert.Equal(directoryName, PathUtil.GetDirectoryName(path));
        Assert.Equal(fileName, PathUtil.GetFileName(path));
        Assert.Equal(withoutExtension, PathUtil.GetFileNameWithoutExtension(path));
    }
}
