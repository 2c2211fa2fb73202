/*
 * Checks the two ways of unpacking an archive, Unzip and ExtractWholeArchive, against the same
 * zips built by the merge fixture. They differ in how they refuse a bad entry name: the first
 * returns false, the second throws.
 */
using System.Text;
using Framework.DTGEN;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate.Merge;

[Collection(ServicesCollection.Name)]
public sealed class DTGENFileUtilUnzipTests : IDisposable
{
    private readonly MergeFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("../up.txt")]
    [InlineData("a/../../up.txt")]
    [InlineData("/rooted-up.txt")]
    [InlineData("a\\..\\..\\up.txt")]
    [InlineData("DTGEN/cgen/version.json")]
    [InlineData("./a.txt")]
    public void Both_ways_of_unzipping_refuse_a_name_that_leaves_the_folder_and_write_nothing(string name)
    {
        // The harmless entry comes first, so an unzip that only stopped at the bad name would
        // leave fine.txt behind and fail the test.
        var (zip, _) = _f.SaveZip(new[] { ("fine.txt", Encoding.UTF8.GetBytes("ok")), (name, Encoding.UTF8.GetBytes("bad")) });
        // Two levels deep, so that "../up.txt" would land in unzip-here, where the test looks for
        // it.
        string into = Path.Combine(_f.Root, "unzip-here", "deep");
        Directory.CreateDirectory(into);

        Assert.False(DTGENFileUtil.Unzip(zip, into));
        Assert.ThrowsAny<Exception>(() => DTGENFileUtil.ExtractWholeArchive(zip, into));

        Assert.Empty(Directory.EnumerateFileSystemEntries(into));
        Assert.False(File.Exists(Path.Combine(_f.Root, "unzip-here", "up.txt")));
        Assert.False(File.Exists("/rooted-up.txt"));
    }

    [Fact]
    public void Both_ways_of_unzipping_extract_nested_files()
    {
        var (zip, _) = _f.SaveZip(new[] { ("a/b/c.txt", Encoding.UTF8.GetBytes("c")), ("d.txt", Encoding.UTF8.GetBytes("d")) });
        foreach (bool whole in new[] { false, true })
        {
            // Separate folders, xFalse and xTrue, so neither way can pass on the other's files.
            string into = Path.Combine(_f.Root, "x" + whole);
            if (whole)
            {
                DTGENFileUtil.ExtractWholeArchive(zip, into);
            }
            else
            {
                Assert.True(DTGENFileUtil.Unzip(zip, into));
            }
            Assert.Equal("c", File.ReadAllText(Path.Combine(into, "a/b/c.txt")));
            Assert.Equal("d", File.ReadAllText(Path.Combine(into, "d.txt")));
        }
    }
}
