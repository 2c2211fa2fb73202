/*
 * Checks how RawImageExtension puts pictures into a RawImage and sizes the image. Remote loads go
 * to a replacement RemoteLoader that only stores their finish callbacks in _pending, so a test
 * completes them in the order it wants and sees which request still counts. Other tests cover
 * bundle, local, byte and Base64 sources, and the fitting arithmetic. The loaders are static, so
 * the constructor and Dispose both reset them.
 */
using KeldaEngine;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Images;

[Collection(ServicesCollection.Name)]
public sealed class RawImageExtensionTests : IDisposable
{
    private readonly ServicesFixture _f = new();
    /// <summary>
    /// Entries stand in the order of the LoadTexture calls, so index 0 is the earliest request.
    /// </summary>
    private readonly List<(string Path, Action<Texture2D?> Finish)> _pending = new();
    private readonly RectTransform _parent;
    private readonly RawImage _image;

    public RawImageExtensionTests()
    {
        // The reset has to come before the assignment below, or it could undo it.
        RawImageExtension.ResetStatics();
        // Remote loads finish only when a test says so, in the order it says.
        RawImageExtension.RemoteLoader = (path, finish, _, _, _) => _pending.Add((path, finish));
        _parent = new GameObject("Parent").AddComponent<RectTransform>();
        var child = new GameObject("Image");
        // The image needs a RectTransform as parent because FitInParent measures against it; its
        // size is left to the tests.
        child.AddComponent<RectTransform>().SetParent(_parent, false);
        _image = child.AddComponent<RawImage>();
    }

    public void Dispose()
    {
        RawImageExtension.ResetStatics();
        _f.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_remote_loads_only_the_later_one_shows_and_calls_back_whichever_finishes_first(bool firstFinishesFirst)
    {
        var calls = new List<string>();
        Texture2D first = Named("first"), second = Named("second");
        // A remote load returns the white texture at once, as the real picture comes later. The
        // second call on the same image makes the first one stale, so the first may neither show
        // its picture nor call back, even if it finishes last.
        Assert.Same(Texture2D.whiteTexture, _image.LoadTexture("http://127.0.0.1/a.png", t => calls.Add("a " + t?.name)));
        Assert.Same(Texture2D.whiteTexture, _image.LoadTexture("http://127.0.0.1/b.png", t => calls.Add("b " + t?.name)));

        if (firstFinishesFirst)
        {
            _pending[0].Finish(first);
            _pending[1].Finish(second);
        }
        else
        {
            _pending[1].Finish(second);
            _pending[0].Finish(first);
        }
        Assert.Same(second, _image.texture);
        Assert.Equal(new[] { "b second" }, calls);
        // The stale load must leave the pending count too, otherwise one entry would remain here.
        Assert.Equal(0, RawImageExtension.PendingCount);
    }

    [Fact]
    public void A_bundle_picture_stays_when_an_earlier_remote_load_finishes()
    {
        var bundle = Named("bundle");
        // Answers only for this exact pair, so a swapped or altered bundle or picture name would
        // give null and fail the test.
        RawImageExtension.BundleLoader = (b, n) => b == "demo/textures" && n == "badge" ? bundle : null;
        var calls = new List<Texture2D?>();
        _image.LoadTexture("http://127.0.0.1/a.png", t => calls.Add(t));
        // The bundle picture is returned and reported during the call, and it also makes the
        // waiting remote load stale, which is why calls ends with one entry.
        Assert.Same(bundle, _image.LoadTexture("demo/textures", "badge", t => calls.Add(t)));

        _pending[0].Finish(Named("remote"));
        Assert.Same(bundle, _image.texture);
        Assert.Equal(new[] { bundle }, calls);
    }

    [Fact]
    public void After_unloading_the_finish_action_a_remote_load_changes_nothing()
    {
        var shown = Named("shown");
        _image.texture = shown;
        int calls = 0;
        _image.LoadTexture("http://127.0.0.1/a.png", _ => calls++);
        // Removing the finish action abandons the whole load: the picture is not shown either, not
        // just the callback left out.
        _image.UnLoadFinishAction();

        _pending[0].Finish(Named("remote"));
        Assert.Same(shown, _image.texture);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_picture_the_cache_holds_shows_before_the_call_returns()
    {
        var cached = Named("cached");
        // Finishes inside the loader call, so LoadTexture has to accept a result that arrives
        // before RemoteLoader has returned, and must leave nothing pending.
        RawImageExtension.RemoteLoader = (_, finish, _, _, _) => finish(cached);
        Texture2D? heard = null;
        _image.LoadTexture("http://127.0.0.1/a.png", t => heard = t);
        Assert.Same(cached, _image.texture);
        Assert.Same(cached, heard);
        Assert.Equal(0, RawImageExtension.PendingCount);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("pictures/local.png", false)]
    public void An_empty_or_local_path_calls_back_with_none_and_only_a_local_one_replaces_an_earlier_remote_load(string path, bool remoteStillShows)
    {
        var shown = Named("shown");
        var remote = Named("remote");
        _image.texture = shown;
        var calls = new List<string>();
        _image.LoadTexture("http://127.0.0.1/a.png", t => calls.Add("remote"));
        // Both paths return null and call back at once with null. An empty path leaves the earlier
        // remote load in force, so "remote" follows; a local path makes it stale, so the old
        // picture stays.
        Assert.Null(_image.LoadTexture(path, t => calls.Add("none " + (t is null))));
        _pending[0].Finish(remote);

        Assert.Equal(remoteStillShows ? new[] { "none True", "remote" } : new[] { "none True" }, calls);
        Assert.Same(remoteStillShows ? remote : shown, _image.texture);
    }

    /// <summary>
    /// Auto fits the whole picture inside the parent: 200 x 100 is scaled by 0.5 to 100 x 50.
    /// Envelop covers the parent, so the same picture keeps 200 x 100. None takes the parent's size
    /// and ignores the picture's shape, while FitWidth and FitHeight match one side and let the
    /// other follow. The undefined value 9 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(RawImageScaleMode.Auto, 200, 100, 100, 50)]
    [InlineData(RawImageScaleMode.Envelop, 200, 100, 200, 100)]
    [InlineData(RawImageScaleMode.Auto, 100, 200, 50, 100)]
    [InlineData(RawImageScaleMode.Envelop, 100, 200, 100, 200)]
    [InlineData(RawImageScaleMode.None, 200, 100, 100, 100)]
    [InlineData(RawImageScaleMode.FitWidth, 200, 100, 100, 50)]
    [InlineData(RawImageScaleMode.FitHeight, 200, 100, 200, 100)]
    [InlineData((RawImageScaleMode)9, 200, 100, 10, 10)]
    public void Fit_modes_size_the_image_in_a_100_by_100_parent(RawImageScaleMode mode, int w, int h, float width, float height)
    {
        _parent.sizeDelta = new Vector2(100, 100);
        // Differs from the result of each defined mode, so an image that was left alone can be
        // told from one that was sized.
        _image.rectTransform.sizeDelta = new Vector2(10, 10);
        _image.texture = new Texture2D(w, h);
        _image.FitInParent(mode);
        Assert.Equal(new Vector2(width, height), _image.rectTransform.rect.size);
    }

    [Fact]
    public void Fitting_without_a_texture_or_a_sized_parent_changes_nothing()
    {
        _image.rectTransform.sizeDelta = new Vector2(10, 10);
        _parent.sizeDelta = new Vector2(100, 100);
        // None would give the parent's 100 x 100 if it ran without a texture. The second call has
        // a texture but a parent of zero width, so each call tests one condition.
        _image.FitInParent(RawImageScaleMode.None);
        _image.texture = new Texture2D(20, 20);
        _parent.sizeDelta = new Vector2(0, 100);
        _image.FitInParent(RawImageScaleMode.None);
        Assert.Equal(new Vector2(10, 10), _image.rectTransform.rect.size);
    }

    /// <summary>
    /// The scale is the smallest of 300 / width, 300 / height and 1. For 600 x 200 that is 0.5,
    /// giving 300 x 100, while 100 x 50 would need 3 and so stays as it is.
    /// </summary>
    [Theory]
    [InlineData(600, 200, 300, 100)]
    [InlineData(100, 50, 100, 50)]
    [InlineData(200, 600, 100, 300)]
    public void Resizing_in_a_300_box_scales_down_only(int w, int h, float width, float height)
    {
        _image.texture = new Texture2D(w, h);
        _image.ResizeInContainer(300, 300);
        Assert.Equal(new Vector2(width, height), _image.rectTransform.rect.size);
    }

    [Fact]
    public void Bytes_Base64_and_files_show_the_decoded_picture()
    {
        // Each source gets a picture of its own size, so a load that did nothing would leave the
        // previous size and be noticed.
        byte[] png = new Texture2D(8, 4).EncodeToPNG();
        _image.LoadBytes(png);
        Assert.Equal((8, 4), (_image.texture!.width, _image.texture.height));

        _image.LoadBase64String(Convert.ToBase64String(new Texture2D(6, 2).EncodeToPNG()));
        Assert.Equal((6, 2), (_image.texture!.width, _image.texture.height));

        Directory.CreateDirectory(_f.Folder);
        string file = Path.Combine(_f.Folder, "local.png");
        File.WriteAllBytes(file, new Texture2D(3, 5).EncodeToPNG());
        _image.LoadFromLocalPath(file);
        Assert.Equal((3, 5), (_image.texture!.width, _image.texture.height));
    }

    [Fact]
    public void Text_bytes_or_files_that_give_no_picture_leave_the_image_as_it_was_with_an_error_line()
    {
        var shown = Named("shown");
        _image.texture = shown;
        // Four ways to fail: text that is not Base64, valid Base64 of three bytes that are no
        // picture, no bytes at all, and a missing file. Each writes one error line, which makes
        // the four counted below.
        _image.LoadBase64String("not base64!");
        _image.LoadBase64String(Convert.ToBase64String(new byte[] { 1, 2, 3 }));
        _image.LoadBytes(Array.Empty<byte>());
        _image.LoadFromLocalPath(Path.Combine(_f.Folder, "missing.png"));

        Assert.Same(shown, _image.texture);
        Assert.Equal(4, _f.Lines(LogType.Error).Count());
    }

    private static Texture2D Named(string name) => new(2, 2) { name = name };
}
