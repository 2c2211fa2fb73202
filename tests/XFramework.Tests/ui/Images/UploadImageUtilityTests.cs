/*
 * Runs UploadImageUtility against a local UploadService and checks the form sent, the events heard
 * and the bytes the service keeps. An upload has two stages: the form is posted to get a signed
 * URL, then the file goes to that URL. A test may set the service's Mode to break one stage,
 * starts the upload, and steps frames until a success or failure event is heard. The utility keeps
 * its settings in statics, so the constructor resets and sets them and Dispose resets them again.
 */
using KeldaEngine;
using Tools.DevServers.Upload;
using XFramework.Tests.framework;
using XFramework.Tests.platform;

namespace XFramework.Tests.ui.Images;

[Collection(ServicesCollection.Name)]
public sealed class UploadImageUtilityTests : IDisposable
{
    private readonly PlatformFixture _f = new();
    /// <summary>
    /// The hang time is well above the one second the utility is given below, so in the stall modes
    /// it is the utility's timeout that ends the upload.
    /// </summary>
    private readonly UploadService _service = new(lifetime: TimeSpan.FromSeconds(60), maxConnections: 16) { HangTime = TimeSpan.FromSeconds(10) };
    private readonly string _folder = Directory.CreateTempSubdirectory("upload-").FullName;
    private readonly string _picture;
    private readonly byte[] _bytes = new byte[300 * 1024];

    public UploadImageUtilityTests()
    {
        // A fixed seed gives the same bytes on every run. They are no real PNG, so the upload has
        // to send the content without decoding it.
        new System.Random(5).NextBytes(_bytes);
        // The space in the name shows whether the fileName field arrives unaltered.
        _picture = Path.Combine(_folder, "photo 1.png");
        File.WriteAllBytes(_picture, _bytes);
        UploadImageUtility.ResetStatics();
        UploadImageUtility.Timeout = TimeSpan.FromSeconds(1);
        UploadImageUtility.Init(_service.SignedUrlPath, 7);
    }

    public void Dispose()
    {
        UploadImageUtility.ResetStatics();
        _service.Dispose();
        _f.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void An_upload_sends_the_form_in_order_reports_rising_progress_and_the_service_keeps_the_file()
    {
        // Taken before the upload starts, so that the form's mark, a Unix time in milliseconds,
        // must lie between this and the time of the check.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        UploadImageUtility.UploadImage(_picture, 42);
        Assert.True(StepUntilEnded());

        var form = Assert.Single(_service.Forms);
        Assert.Equal(new[] { "appId", "userId", "fileCate", "fileName", "mark", "pf", "sv" }, form.Select(f => f.Key));
        // The 7 comes from Init and the 42 from the UploadImage call, and the file name is sent
        // without its folder.
        Assert.Equal(new[] { "7", "42", "images", "photo 1.png" }, form.Take(4).Select(f => f.Value));
        long mark = long.Parse(form[4].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(mark, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal(new[] { "android", "1.0.0" }, form.Skip(5).Select(f => f.Value));

        var heard = _f.Heard();
        var progress = heard.Where(h => h.StartsWith("UploadImage_Progress float ", StringComparison.Ordinal))
            .Select(h => double.Parse(h["UploadImage_Progress float ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(progress);
        // Equality with its own sorted copy means that progress never falls; repeated values are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1.0, progress[^1]);
        string success = Assert.Single(heard, h => h.StartsWith("UploadImage_Success", StringComparison.Ordinal));
        Assert.DoesNotContain(heard, h => h.StartsWith("UploadImage_Failure", StringComparison.Ordinal));
        // The event text is its name, the picture's path and the signed URL, joined by " string ",
        // so the URL is the third part. The next check rebuilds the text to show that nothing else
        // is in it.
        string signedUrl = success.Split(" string ")[2];
        Assert.Equal("UploadImage_Success string " + _picture + " string " + signedUrl, success);
        Assert.StartsWith(_service.BaseUrl + "upload/", signedUrl);
        Assert.Equal(_bytes, _service.Uploaded(signedUrl));
    }

    /// <summary>
    /// A refusal is a well-formed answer, so it gives the failure event without an error line. The
    /// other modes break an answer or the connection, and they log an error too.
    /// </summary>
    [Theory]
    [InlineData(UploadServiceMode.Refused, false)]
    [InlineData(UploadServiceMode.NotJson, true)]
    [InlineData(UploadServiceMode.NotObject, true)]
    [InlineData(UploadServiceMode.NoData, true)]
    [InlineData(UploadServiceMode.NoSignedUrl, true)]
    [InlineData(UploadServiceMode.NotHttp, true)]
    [InlineData(UploadServiceMode.FormError, true)]
    [InlineData(UploadServiceMode.UploadError, true)]
    [InlineData(UploadServiceMode.CloseMidUpload, true)]
    [InlineData(UploadServiceMode.StallForm, true)]
    [InlineData(UploadServiceMode.StallUpload, true)]
    public void Each_failing_answer_ends_the_upload_with_one_failure(UploadServiceMode mode, bool errorLine)
    {
        _service.Mode = mode;
        UploadImageUtility.UploadImage(_picture, 42);
        Assert.True(StepUntilEnded());
        // Late answers, if any, would arrive now.
        for (int i = 0; i < 20; i++)
        {
            _f.Services.Step();
            Thread.Sleep(5);
        }

        var heard = _f.Heard();
        // Progress is left out because a mode that fails during the file transfer may have
        // reported some. What remains must be exactly one failure.
        Assert.Equal(new[] { "UploadImage_Failure string " + _picture }, heard.Where(h => !h.StartsWith("UploadImage_Progress", StringComparison.Ordinal)));
        Assert.Equal(errorLine, _f.Errors.Any());
        Assert.Equal(0, _service.UploadCount);
        Assert.Equal(_bytes, File.ReadAllBytes(_picture));
    }

    [Theory]
    [InlineData("missing file")]
    [InlineData("service address")]
    public void A_missing_file_or_a_service_address_that_is_not_http_fails_once_without_an_upload(string fault)
    {
        string path = _picture;
        if (fault == "missing file")
        {
            path = Path.Combine(_folder, "gone.png");
        }
        else
        {
            // A second Init replaces the address given in the constructor.
            UploadImageUtility.Init("ftp://127.0.0.1/signed-url", 7);
        }
        UploadImageUtility.UploadImage(path, 42);
        Assert.True(StepUntilEnded());

        // The full list is compared here, so not even a progress event may come before the
        // failure.
        Assert.Equal(new[] { "UploadImage_Failure string " + path }, _f.Heard());
        Assert.Single(_f.Errors);
        Assert.Equal(0, _service.UploadCount);
    }

    [Fact]
    public void A_second_upload_replaces_the_first_whose_late_answers_end_silently()
    {
        string second = Path.Combine(_folder, "second.jpg");
        File.WriteAllBytes(second, new byte[] { 1, 2, 3, 4 });
        // With the one-second timeout the stalled first upload could fail by itself before or
        // while the second one replaces it.
        UploadImageUtility.Timeout = TimeSpan.FromSeconds(20);
        _service.Mode = UploadServiceMode.StallForm;
        UploadImageUtility.UploadImage(_picture, 1);
        // The first form must have reached the service before the mode changes, or it might be
        // answered normally and never stall.
        Assert.True(Frames.StepUntil(_f.Services.Step, () => _service.Forms.Count == 1));

        _service.Mode = UploadServiceMode.Normal;
        UploadImageUtility.UploadImage(second, 2);
        Assert.True(StepUntilEnded());
        // Goes on for about 100 ms after the second upload ended, so that an event from the
        // replaced one would still be heard.
        for (int i = 0; i < 20; i++)
        {
            _f.Services.Step();
            Thread.Sleep(5);
        }

        var ends = _f.Heard().Where(h => !h.StartsWith("UploadImage_Progress", StringComparison.Ordinal)).ToArray();
        var success = Assert.Single(ends);
        Assert.StartsWith("UploadImage_Success string " + second + " string ", success);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, _service.Uploaded(success.Split(" string ")[2]));
        // Index 1 is the second form received, and its field 1 is userId.
        Assert.Equal("2", _service.Forms[1][1].Value);
    }

    /// <summary>
    /// Reading the events here must not consume them, since the tests call Heard again for their
    /// own checks.
    /// </summary>
    private bool StepUntilEnded() => Frames.StepUntil(_f.Services.Step,
        () => _f.Heard().Any(h => h.StartsWith("UploadImage_Success", StringComparison.Ordinal) || h.StartsWith("UploadImage_Failure", StringComparison.Ordinal)));
}
