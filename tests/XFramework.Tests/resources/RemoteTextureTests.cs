/*
 * Exercises ResourceManager.LoadTexture2DAsync, which answers a URL either from its file cache or
 * from a download. WebFixture supplies the server with its request counts, the cache folder and
 * the stepping of frames, while Answers collects what the callbacks receive. A test issues its
 * calls, steps until the expected number of answers is in, then compares picture sizes, files on
 * disk and request counts. Where answers are checked before a step, the test demands a reply from
 * inside the call, so the position of the StepUntil calls is part of what is tested.
 */
using GameManager;
using KeldaEngine;
using XFramework.Tests.network.Web;

namespace XFramework.Tests.resources;

[Collection(framework.ServicesCollection.Name)]
public sealed class RemoteTextureTests : IDisposable
{
    private readonly WebFixture _web = new();

    public void Dispose() => _web.Dispose();

    private sealed class Answers
    {
        /// <summary>
        /// A null entry records a callback that came without a picture, so the count is the number
        /// of answers and not of pictures.
        /// </summary>
        public readonly List<Texture2D?> Textures = new();

        public Action<Texture2D?> Take() => t => Textures.Add(t);
    }

    /// <summary>
    /// Read on each use instead of being stored, so a test gets the instance that exists while its
    /// own fixture is alive.
    /// </summary>
    private static ResourceManager Manager => ResourceManager.Instance!;

    [Fact]
    public void A_cached_picture_is_served_before_the_call_returns_without_a_download()
    {
        string url = _web.Url("/image/8x8.png");
        Directory.CreateDirectory(_web.CacheFolder);
        // The planted file is 6x3 while the URL names 8x8, so the size of the answer tells the
        // cached file from a download.
        File.WriteAllBytes(_web.CacheFile(url), WebFixture.Png(6, 3));
        var answers = new Answers();

        Manager.LoadTexture2DAsync(url, answers.Take());

        var texture = Assert.Single(answers.Textures);
        Assert.Equal((6, 3), (texture!.width, texture.height));
        Assert.Equal(0, _web.Server.TotalRequests);
    }

    [Fact]
    public void Two_calls_in_a_frame_make_one_download_and_the_next_call_is_served_from_the_file()
    {
        string url = _web.Url("/image/8x6.png");
        var answers = new Answers();

        Manager.LoadTexture2DAsync(url, answers.Take());
        Manager.LoadTexture2DAsync(url, answers.Take());
        // Neither caller may be answered before a step; both then wait on the single download
        // counted below.
        Assert.Empty(answers.Textures);
        Assert.True(_web.StepUntil(() => answers.Textures.Count == 2));

        Assert.All(answers.Textures, t => Assert.Equal((8, 6), (t!.width, t.height)));
        Assert.Equal(1, _web.Server.RequestCount("/image/8x6.png"));
        // Decoding the cache file directly shows that a whole picture was written, which the third
        // call depends on.
        Assert.True(new Texture2D(1, 1).LoadImage(File.ReadAllBytes(_web.CacheFile(url))));
        // No step follows this call, so the third answer must come from inside it, and the
        // unchanged request count rules out a second download.
        Manager.LoadTexture2DAsync(url, answers.Take());
        Assert.Equal(3, answers.Textures.Count);
        Assert.Equal(1, _web.Server.RequestCount("/image/8x6.png"));
    }

    [Fact]
    public void A_thumbnail_is_made_from_a_cached_picture_without_a_download_and_read_back_afterwards()
    {
        string url = _web.Url("/image/40x20.png");
        Directory.CreateDirectory(_web.CacheFolder);
        File.WriteAllBytes(_web.CacheFile(url), WebFixture.Png(40, 20));
        var answers = new Answers();

        Manager.LoadTexture2DAsync(url, answers.Take(), isThumbnail: true, maxThumbnailSize: 10);
        // With the picture gone, the second call has just the thumbnail file written by the first
        // call to read from.
        File.Delete(_web.CacheFile(url));
        Manager.LoadTexture2DAsync(url, answers.Take(), isThumbnail: true, maxThumbnailSize: 10);

        Assert.Equal(2, answers.Textures.Count);
        // The longer side is brought down to the limit and the ratio is kept: 40x20 with a limit
        // of 10 is scaled by 1/4, giving 10x5.
        Assert.All(answers.Textures, t => Assert.Equal((10, 5), (t!.width, t.height)));
        // The thumbnail lies beside the picture under the same name plus a suffix, and opens with
        // the JPEG start marker although the source is a PNG.
        byte[] thumbnail = File.ReadAllBytes(_web.CacheFile(url) + "_thumbnail");
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, thumbnail[..2]);
        Assert.Equal(0, _web.Server.TotalRequests);
    }

    [Fact]
    public void A_downloaded_thumbnail_request_caches_the_picture_and_its_thumbnail()
    {
        string url = _web.Url("/image/30x60.jpg");
        var answers = new Answers();

        Manager.LoadTexture2DAsync(url, answers.Take(), isThumbnail: true, maxThumbnailSize: 20);

        Assert.True(_web.StepUntil(() => answers.Textures.Count == 1));
        // Here the height is the longer side: 60 to 20 is a factor of 1/3, which takes the width
        // from 30 to 10.
        Assert.Equal((10, 20), (answers.Textures[0]!.width, answers.Textures[0]!.height));
        Assert.True(File.Exists(_web.CacheFile(url)));
        Assert.True(File.Exists(_web.CacheFile(url) + "_thumbnail"));
    }

    [Fact]
    public void Different_folders_and_letter_cases_are_separate_entries()
    {
        // The two URLs differ just in the letter case of the query, so a cache name that ignored
        // case would merge them.
        string lower = _web.Url("/image/4x4.png?color=aabbcc"), upper = _web.Url("/image/4x4.png?color=AABBCC");
        string other = Path.Combine(_web.Services.Folder, "avatars");
        var answers = new Answers();

        Manager.LoadTexture2DAsync(lower, answers.Take());
        Manager.LoadTexture2DAsync(upper, answers.Take());
        Assert.True(_web.StepUntil(() => answers.Textures.Count == 2));
        Manager.LoadTexture2DAsync(lower, answers.Take(), other);
        Assert.True(_web.StepUntil(() => answers.Textures.Count == 3));

        Assert.All(answers.Textures, t => Assert.NotNull(t));
        Assert.True(File.Exists(_web.CacheFile(lower)));
        Assert.True(File.Exists(_web.CacheFile(upper)));
        // The file name follows from the URL alone, so the same name is expected again in the
        // other folder.
        Assert.True(File.Exists(Path.Combine(other, Path.GetFileName(_web.CacheFile(lower)))));
        // The lower-case URL is fetched once per folder, because a file in one folder does not
        // serve a call that names another.
        Assert.Equal(2, _web.Server.RequestCount("/image/4x4.png?color=aabbcc"));
        Assert.Equal(1, _web.Server.RequestCount("/image/4x4.png?color=AABBCC"));
    }

    /// <summary>
    /// Each row must end in one null answer, whether or not a thumbnail was asked for, so a caller
    /// is not left waiting after a failure.
    /// </summary>
    [Theory]
    [InlineData("/empty", false)]
    [InlineData("/text", false)]
    [InlineData("/bytes/3000", true)]
    [InlineData("/claims/20000x20000.png", false)]
    [InlineData("/status/404", true)]
    public void An_answer_that_is_no_picture_gives_none_and_caches_nothing(string path, bool thumbnail)
    {
        string url = _web.Url(path);
        var answers = new Answers();

        Manager.LoadTexture2DAsync(url, answers.Take(), isThumbnail: thumbnail);

        Assert.True(_web.StepUntil(() => answers.Textures.Count == 1));
        Assert.Null(answers.Textures[0]);
        // The folder may be missing or empty, but no entry may remain in it, not even a partial
        // file.
        Assert.False(Directory.Exists(_web.CacheFolder) && Directory.EnumerateFileSystemEntries(_web.CacheFolder).Any());
    }

    [Fact]
    public void A_cached_file_that_no_longer_decodes_is_downloaded_again_and_replaced()
    {
        string url = _web.Url("/image/5x5.png");
        Directory.CreateDirectory(_web.CacheFolder);
        // These bytes are no image, so the mere presence of a cache file must not count as a hit.
        File.WriteAllBytes(_web.CacheFile(url), "broken"u8.ToArray());
        var answers = new Answers();

        Manager.LoadTexture2DAsync(url, answers.Take());

        Assert.True(_web.StepUntil(() => answers.Textures.Count == 1));
        Assert.Equal(5, answers.Textures[0]!.width);
        Assert.True(new Texture2D(1, 1).LoadImage(File.ReadAllBytes(_web.CacheFile(url))));
    }

    /// <summary>
    /// {0} becomes the services folder. If that were /data/p, the fourth entry would resolve to
    /// /data/elsewhere and the last would be /data/p-sibling, which begins with the same text
    /// without lying inside, so a bare prefix comparison would accept it.
    /// </summary>
    public static TheoryData<string> OutsideFolders => new()
    {
        "",
        "/tmp",
        "relative/cache",
        "{0}/../elsewhere",
        "{0}-sibling",
    };

    [Theory]
    [MemberData(nameof(OutsideFolders))]
    public void A_folder_outside_the_persistent_folder_gives_none_at_once_and_touches_nothing(string folder)
    {
        string localPath = string.Format(folder, _web.Services.Folder);
        var answers = new Answers();

        Manager.LoadTexture2DAsync(_web.Url("/image/4x4.png"), answers.Take(), localPath);

        Assert.Equal(new Texture2D?[] { null }, answers.Textures);
        Assert.Equal(0, KeldaWebRequestProcessor.Instance.PendingCount);
        // The step gives a request that was queued by mistake the chance to reach the server
        // before the count is read.
        _web.Step();
        Assert.Equal(0, _web.Server.TotalRequests);
        Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(_web.Services.Folder)!, "elsewhere")));
    }

    [Fact]
    public void A_missing_callback_still_caches_the_picture()
    {
        string url = _web.Url("/image/2x2.png");

        Manager.LoadTexture2DAsync(url);

        // With no callback to wait for, the appearance of the file marks success; running on until
        // idle lets a late error show up before Errors is checked.
        Assert.True(_web.StepUntil(() => File.Exists(_web.CacheFile(url))));
        Assert.True(_web.StepUntilIdle());
        Assert.Empty(_web.Errors);
    }
}
