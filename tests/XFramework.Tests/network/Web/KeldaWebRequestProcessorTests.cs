/*
 * Tests the web request queue against the dev web server: requests for one address share a
 * download, each caller gets one answer, and a failure is answered with null. WebRequest.GetBytes
 * and GetText only queue work, and the frames run by WebFixture carry it out. The tests compare
 * the answers with the server's request count, which shows how many downloads really took place.
 */
using KeldaEngine.Networking;

namespace XFramework.Tests.network.Web;

[Collection(framework.ServicesCollection.Name)]
public class KeldaWebRequestProcessorTests : IDisposable
{
    private readonly WebFixture _web = new();

    public void Dispose() => _web.Dispose();

    /// <summary>
    /// Collects answers in the order they arrive. A null entry is a failed download, so the count
    /// also shows a caller answered twice or not at all.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<byte[]?> Bytes = new();

        public Action<byte[]?> Take() => bytes => Bytes.Add(bytes);
    }

    [Fact]
    public void Two_requests_for_one_address_in_a_frame_make_one_download_and_both_get_the_bytes()
    {
        var answers = new Answers();
        string url = _web.Url("/image/8x8.png");

        WebRequest.GetBytes(url, answers.Take(), null, 60);
        // No frame has run yet, so both requests are still waiting. Their different time-outs do
        // not split them into two downloads.
        WebRequest.GetBytes(url, answers.Take(), null, 10);

        Assert.True(_web.StepUntilIdle());
        Assert.Equal(2, answers.Bytes.Count);
        Assert.NotNull(answers.Bytes[0]);
        // Both callers receive the very same array, so a caller that changes it changes it for the
        // other as well.
        Assert.Same(answers.Bytes[0], answers.Bytes[1]);
        Assert.Equal(1, _web.Server.RequestCount("/image/8x8.png"));
    }

    [Fact]
    public void A_request_that_joins_a_running_download_is_answered_with_every_earlier_caller_exactly_once()
    {
        var answers = new Answers();
        string url = _web.Url("/delay/1500/image/4x4.png");
        WebRequest.GetBytes(url, answers.Take(), null, 60);
        // Two frames get the slow download going, so that the next requests join it while it runs.
        _web.Step();
        _web.Step();

        WebRequest.GetBytes(url, answers.Take(), null, 60);
        WebRequest.GetBytes(url, answers.Take(), null, 60);

        Assert.True(_web.StepUntilIdle());
        // One more frame would bring out an answer given twice.
        _web.Step();
        Assert.Equal(3, answers.Bytes.Count);
        Assert.All(answers.Bytes, b => Assert.NotNull(b));
        Assert.Equal(1, _web.Server.RequestCount("/delay/1500/image/4x4.png"));
    }

    [Theory]
    [InlineData("/status/404")]
    [InlineData("/status/500")]
    [InlineData("/nothing-here")]
    public void An_error_status_answers_nothing_and_a_later_request_downloads_again(string path)
    {
        var answers = new Answers();

        WebRequest.GetBytes(_web.Url(path), answers.Take(), null, 60);
        Assert.True(_web.StepUntilIdle());
        WebRequest.GetBytes(_web.Url(path), answers.Take(), null, 60);
        Assert.True(_web.StepUntilIdle());

        // A failure is not remembered: each request gets its own null, and the server is asked
        // both times.
        Assert.Equal(new byte[]?[] { null, null }, answers.Bytes);
        Assert.Equal(2, _web.Server.RequestCount(path));
    }

    [Fact]
    public void A_request_that_outlives_its_time_out_answers_nothing()
    {
        var answers = new Answers();
        // The server hangs longer than the 20 seconds StepUntilIdle waits, so only the request's
        // own time-out of 1 second can end it in time.
        _web.Server.HangTime = TimeSpan.FromSeconds(30);

        WebRequest.GetBytes(_web.Url("/hang"), answers.Take(), null, 1);

        Assert.True(_web.StepUntilIdle());
        Assert.Equal(new byte[]?[] { null }, answers.Bytes);
    }

    [Fact]
    public void The_newest_time_out_of_a_joined_request_applies()
    {
        var answers = new Answers();
        _web.Server.HangTime = TimeSpan.FromSeconds(30);

        WebRequest.GetBytes(_web.Url("/hang"), answers.Take(), null, 60);
        WebRequest.GetBytes(_web.Url("/hang"), answers.Take(), null, 1);

        // The 15 seconds are shorter than both the hang of 30 and the first time-out of 60, so the
        // download can end in time only if the later time-out of 1 second replaced the first.
        Assert.True(_web.StepUntilIdle(seconds: 15));
        Assert.Equal(new byte[]?[] { null, null }, answers.Bytes);
        Assert.Equal(1, _web.Server.RequestCount("/hang"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_address_answers_nothing_at_once_and_queues_nothing(string? path)
    {
        // The start values are not null, so finding null afterwards proves that the callbacks ran.
        byte[]? bytes = [1];
        string? text = "x";

        WebRequest.GetBytes(path!, b => bytes = b, null, 60);
        WebRequest.GetText(path!, t => text = t, null, 60);

        Assert.Null(bytes);
        Assert.Null(text);
        // No frame was run, so the answers came from inside the calls themselves, and the
        // processor stays off.
        Assert.Equal(0, KeldaWebRequestProcessor.Instance.PendingCount);
        Assert.False(KeldaWebRequestProcessor.Instance.enabled);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    public void An_address_other_than_http_answers_nothing(string url)
    {
        var answers = new Answers();

        WebRequest.GetBytes(url, answers.Take(), null, 60);

        Assert.True(_web.StepUntilIdle());
        Assert.Equal(new byte[]?[] { null }, answers.Bytes);
    }

    [Fact]
    public void Progress_is_reported_once_a_frame_while_the_download_runs_and_not_in_the_frame_it_ends()
    {
        var progressFrames = new List<int>();
        // Frames count from 1, so -1 means not finished.
        int finishFrame = -1;
        _web.Server.SlowBytes = 256;

        WebRequest.GetBytes(_web.Url("/slow/bytes/4096"), _ => finishFrame = _web.Frame, _ => progressFrames.Add(_web.Frame), 60);

        Assert.True(_web.StepUntil(() => finishFrame >= 0));
        Assert.NotEmpty(progressFrames);
        // The expected frames run without a gap from the first report to the one before the end.
        // If the first report is in frame 3 and the end in frame 7, they are 3, 4, 5 and 6.
        Assert.Equal(Enumerable.Range(progressFrames[0], finishFrame - progressFrames[0]), progressFrames);
    }

    [Fact]
    public void The_processor_switches_on_with_work_and_off_in_the_frame_its_last_download_ends()
    {
        string? text = null;

        WebRequest.GetText(_web.Url("/text"), t => text = t, null, 60);
        Assert.True(KeldaWebRequestProcessor.Instance.enabled);

        Assert.True(_web.StepUntil(() => text is not null));
        Assert.Equal("this is not a picture", text);
        // StepUntil checks after each frame, so the processor is already off in the frame that
        // delivered the text.
        Assert.False(KeldaWebRequestProcessor.Instance.enabled);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_callers_are_still_answered()
    {
        var answers = new Answers();
        string url = _web.Url("/image/2x2.png");

        // Both callbacks of the first caller throw, and neither may keep the second caller from
        // its answer.
        WebRequest.GetBytes(url, _ => throw new InvalidOperationException("boom"), _ => throw new InvalidOperationException("tick"), 60);
        WebRequest.GetBytes(url, answers.Take(), null, 60);

        Assert.True(_web.StepUntilIdle());
        Assert.NotNull(Assert.Single(answers.Bytes));
        Assert.Contains(_web.Errors, e => e.StartsWith("CreateTaskToAdd,boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_caller_asking_again_from_its_callback_gets_a_new_download_in_a_later_frame()
    {
        var answers = new Answers();
        string url = _web.Url("/image/3x3.png");
        WebRequest.GetBytes(url, bytes =>
        {
            answers.Bytes.Add(bytes);
            // The request is made while the finished download is still handing out answers. It
            // must not join that one, so the server is asked a second time.
            WebRequest.GetBytes(url, answers.Take(), null, 60);
        }, null, 60);

        Assert.True(_web.StepUntil(() => answers.Bytes.Count == 2));
        Assert.All(answers.Bytes, b => Assert.NotNull(b));
        Assert.Equal(2, _web.Server.RequestCount("/image/3x3.png"));
    }

    [Fact]
    public void A_missing_finish_callback_is_allowed()
    {
        KeldaWebRequest? seen = null;

        // The slow download runs with a progress callback but without a finish callback, and must
        // end without a logged error.
        WebRequest.GetBytes(_web.Url("/slow/bytes/2048"), null, r => seen = r, 60);

        Assert.True(_web.StepUntilIdle());
        Assert.Empty(_web.Errors);
    }
}
