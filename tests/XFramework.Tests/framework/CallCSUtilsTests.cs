/*
 * Checks the static CallCSUtils helpers from C# and from scripts: text hashing and escaping, the
 * clock, Android calls, opening addresses, skeleton callbacks and picture conversion. A test first
 * sets what the helper depends on, such as JavaBridge answers, DDebug.openLog or s_Time, then
 * calls it and reads the effect from the result, the fixture's log, the headless window or the
 * engine objects. Animation tests build a display with Skeleton and advance it with StepSeconds,
 * because callbacks run only while frames are stepped. Dispose ends the fixture and then resets
 * the static class, so that one test's settings do not reach the next.
 */
using AndroidSide.Java;
using Framework;
using Framework.DebugLog;
using Framework.Utils;
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using KeldaEngine.Skeletal;

namespace XFramework.Tests.framework;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the settings
/// these tests change are static and shared by the whole process.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class CallCSUtilsTests : IDisposable
{
    private readonly ServicesFixture _f = new(scriptHost: true);

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so this also runs between
    /// the rows of one theory.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        CallCSUtils.Reset();
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void The_MD5_of_a_text_is_32_lower_case_digits_of_its_UTF8_bytes(string text, string expected) =>
        Assert.Equal(expected, CallCSUtils.GetStringMD5(text));

    /// <summary>
    /// A plain UTF-16 unit counts 1 and an escaped character counts -9. So "a😀b" gives 1 - 9 + 1 =
    /// -7, and the family of three faces with two joiners gives 3 * -9 + 2 = -25. An emoji followed
    /// by the variation selector FE0F is not escaped, and its three units count 3.
    /// </summary>
    [Theory]
    [InlineData("", "", "0")]
    [InlineData("plain 中文", "plain 中文", "8")]
    [InlineData("a\U0001F600b", "a[D83DDE00]b", "-7")]
    [InlineData("\U0001F600\U0001F601", "[D83DDE00][D83DDE01]", "-18")]
    [InlineData("e\u0301", "e\u0301", "2")]
    [InlineData("\U0001F600\uFE0F", "\U0001F600\uFE0F", "3")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", "[D83DDC68]\u200D[D83DDC69]\u200D[D83DDC67]", "-25")]
    [InlineData("\U0001F1E8\U0001F1F3", "[D83CDDE8][D83CDDF3]", "-18")]
    public void Lone_characters_outside_the_basic_plane_are_escaped_and_counted(string text, string decoded, string count)
    {
        Assert.Equal(decoded, CallCSUtils.GetEmojiDecode(text));
        Assert.Equal(count, CallCSUtils.GetEmojiDecodeCharCount(text));
    }

    /// <summary>
    /// The two halves are kept apart by "y", so they form no pair: nothing is escaped and the four
    /// units count 4.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_left_as_it_is()
    {
        string text = "x" + '\uD83D' + "y" + '\uDE00';

        Assert.Equal(text, CallCSUtils.GetEmojiDecode(text));
        Assert.Equal("4", CallCSUtils.GetEmojiDecodeCharCount(text));
    }

    /// <summary>
    /// A tick is 100 ns, so 1000 ticks make a tenth of a millisecond. 10_005 stands for 1000.5 ms
    /// and must give 1001, which rounding to even would miss; -10_006 is -1000.6 ms and gives
    /// -1001, so times before 1970 round to the nearest as well.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(10_004L, 1000L)]
    [InlineData(10_005L, 1001L)]
    [InlineData(19_996L, 2000L)]
    [InlineData(-10_006L, -1001L)]
    public void The_host_time_stamp_is_rounded_to_the_nearest_millisecond(long tenthsOfMillisecond, long expected)
    {
        CallCSUtils.s_Time = new FixedTime(DateTimeOffset.UnixEpoch.AddTicks(tenthsOfMillisecond * 1000));

        Assert.Equal(expected, CallCSUtils.GetHostCurTimeStamp());
    }

    /// <summary>
    /// The bytes 1, 2, 3 are no picture, so the sprite form must give null while the raw form still
    /// hands them over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Splash_and_OS_version_go_to_the_Android_manager_and_log_only_when_logging_is_on(bool logging)
    {
        DDebug.openLog = logging ? "true" : "false";
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getDrawableSplashviewBytes", new byte[] { 1, 2, 3 });
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getOsVersion", 30);

        CallCSUtils.HideSplashView();
        Assert.Equal(new byte[] { 1, 2, 3 }, CallCSUtils.GetSplashViewBytes());
        Assert.Equal(30, CallCSUtils.GetAndroidOsVersion());
        Assert.Null(CallCSUtils.GetSplashViewSprite(10, 10));

        // One call for the bytes, although both splash getters ran, shows that GetSplashViewSprite
        // does not ask the manager for them again.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "hideSplashView", "getDrawableSplashviewBytes", "getOsVersion" }
            .Select(m => JavaBridge.CallsTo(ServicesFixture.Manager, m).Count()));
        string[] expected = { "GetSplashViewBytes Start", "GetSplashViewBytes splashviewBytes Length:3", "getOsVersion osVersion:30" };
        // Other log lines are filtered out first, so with logging off the test demands only that
        // these three are absent. Message cuts the time prefix, which would differ on each run.
        Assert.Equal(logging ? expected : Array.Empty<string>(), _f.Lines(LogType.Log).Where(l => expected.Any(l.EndsWith)).Select(Message));
    }

    /// <summary>
    /// No answer is set on JavaBridge here, so the values come from the desktop side itself.
    /// </summary>
    [Fact]
    public void The_desktop_has_no_splash_view_and_answers_the_OS_version_of_its_stand_in_phone()
    {
        Assert.Null(CallCSUtils.GetSplashViewBytes());
        Assert.Equal(AndroidSide.Desktop.DesktopDevice.OsVersion, CallCSUtils.GetAndroidOsVersion());
    }

    /// <summary>
    /// Null and empty input give one fixed error text, a refused scheme or an address without a
    /// scheme gives exactly one error line, and an accepted address gives none.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("https://example.test/page?a=1", "https://example.test/page?a=1")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.test/page", null)]
    public void Only_http_and_https_addresses_are_opened(string? url, string? opened)
    {
        CallCSUtils.ApplicationOpenUrl(url!);

        var window = (HeadlessWindow)_f.Host.Backends.Window;
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, window.OpenedUrls.Select(u => u.AbsoluteUri));
        var errors = _f.Lines(LogType.Error).ToList();
        if (string.IsNullOrEmpty(url))
        {
            Assert.Equal(new[] { "ApplicationOpenUrl url is null or empty" }, errors.Select(Message));
        }
        else
        {
            Assert.Equal(opened is null ? 1 : 0, errors.Count);
        }
    }

    /// <summary>
    /// The callbacks add 1, 10 and 100, so a wrong total would tell which one ran. The loop lasts
    /// 0.05 s, so 0.2 s holds several completions, yet the first callback counts once because a
    /// binding is used up by its first run.
    /// </summary>
    [Fact]
    public void A_spine_callback_runs_at_the_next_completion_only_and_a_restart_or_a_stop_ends_what_was_playing()
    {
        var display = Skeleton(loop: true);
        int runs = 0;
        CallCSUtils.BindSpineCallback(display.gameObject, () => runs++);

        StepSeconds(0.2);
        Assert.True(display.AnimationState.GetCurrent(0)!.CompletedCount >= 3);
        Assert.Equal(1, runs);

        CallCSUtils.BindSpineCallback(display.gameObject, () => runs += 10);
        // The restart drops the +10 callback without running it. Neither the 5 nor the name
        // "unused" picks the animation: track 0 plays "idle", the display's starting animation,
        // again.
        CallCSUtils.PlaySpine(5, display.gameObject, "unused");
        StepSeconds(0.2);
        Assert.Equal(1, runs);
        Assert.Equal("idle", display.AnimationState.GetCurrent(0)!.AnimationName);

        CallCSUtils.BindSpineCallback(display.gameObject, () => runs += 100);
        // Stopping drops the +100 callback and leaves an empty animation on track 0, so
        // GetCurrent(0) is still not null afterwards.
        CallCSUtils.StopSpine(0, display.gameObject);
        StepSeconds(0.2);
        Assert.Equal(1, runs);
        Assert.True(display.AnimationState.GetCurrent(0)!.IsEmptyAnimation);
    }

    /// <summary>
    /// The animation loops through several completions, but the failing callback is gone after the
    /// first, hence a single error line. The calls on the bare object and on null must add no line
    /// and no component.
    /// </summary>
    [Fact]
    public void A_failing_spine_callback_is_logged_once_and_the_calls_on_an_object_without_a_display_do_nothing()
    {
        var display = Skeleton(loop: true);
        CallCSUtils.BindSpineCallback(display.gameObject, () => throw new InvalidOperationException("broken"));
        var bare = new GameObject("bare");

        CallCSUtils.BindSpineCallback(bare, () => throw new InvalidOperationException("never"));
        CallCSUtils.PlaySpine(0, bare, "idle");
        CallCSUtils.StopSpine(0, bare);
        CallCSUtils.BindSpineCallback(null!, () => { });
        StepSeconds(0.2);

        var errors = _f.Lines(LogType.Error, LogType.Exception).ToList();
        Assert.Single(errors);
        Assert.Contains("BindSpineCallback", errors[0]);
        Assert.Contains("broken", errors[0]);
        Assert.Null(bare.GetComponent<SkeletonDisplay>());
    }

    /// <summary>
    /// Globals are set before the script runs, because the chunk reads sparks and hero at once. The
    /// hero callback is a script function, and it too runs once although the loop completes several
    /// times.
    /// </summary>
    [Fact]
    public void Scripts_reach_the_utilities_and_the_build_flags_through_their_bindings()
    {
        var go = new GameObject("sparks");
        var particles = go.AddComponent<ParticleSystem>();
        var display = Skeleton(loop: true);
        _f.Env!.Global.Set("sparks", particles);
        _f.Env.Global.Set("hero", display.gameObject);

        var answers = _f.Env!.DoString("""
            local u = CS.Framework.Utils.CallCSUtils
            local m = CS.XBuildMacro
            u.SetParticleSystemDuration(sparks, 2.5)
            u.SetParticleSystemEmissionOverTime(sparks, 12)
            u.SetParticleSystemShapeRadius(sparks, 0.75)
            done = 0
            u.BindSpineCallback(hero, function() done = done + 1 end)
            return u.GetStringMD5(""), u.GetEmojiDecode("a😀b"), u.GetEmojiDecodeCharCount("a😀b"), u.GetAppVersion(),
                u.GetVersionName(), m.KELDA_ANDROID, m.KELDA_EDITOR, u.GetTCPInstance() == u.GetTCPInstance()
            """)!;
        StepSeconds(0.2);

        Assert.Equal(new object?[] { "d41d8cd98f00b204e9800998ecf8427e", "a[D83DDE00]b", "-7", "5.2037", "2.037", true, false, true }, answers);
        Assert.Equal((2.5f, 12f, 0.75f), (particles.main.duration, particles.emission.rateOverTime.constant, particles.shape.radius));
        Assert.Equal(1, Convert.ToInt32(_f.Env.DoString("return done")![0]));
    }

    /// <summary>
    /// The two set pixels lie in opposite corners, so a flipped row or column would show, and alpha
    /// 128 proves that transparency survives.
    /// </summary>
    [Fact]
    public void A_texture_goes_to_PNG_and_back_at_the_pictures_own_size_and_makes_a_whole_sprite()
    {
        var source = new Texture2D(3, 2);
        source.SetPixel(0, 0, new Color32(10, 20, 30, 255));
        source.SetPixel(2, 1, new Color32(200, 100, 0, 128));

        byte[] png = CallCSUtils.Texture2DToPNG(source);
        // The size 1 x 1 passed in does not scale or crop: the decoded picture sets the size, here
        // 3 x 2.
        var copy = CallCSUtils.GetTexture2DByBytes(png, 1, 1)!;
        var sprite = CallCSUtils.GetSpriteByTexture2D(copy);

        Assert.Equal((3, 2, TextureFormat.RGBA32, 1), (copy.width, copy.height, copy.format, copy.mipmapCount));
        Assert.Equal(source.GetPixels32(), copy.GetPixels32());
        Assert.Equal((new Rect(0, 0, 3, 2), Vector2.zero), (sprite.rect, sprite.pivot));
        Assert.Same(copy, sprite.texture);
        // JPEG loses detail, so only the size is compared, not the pixels.
        Assert.Equal((5, 4), Size(CallCSUtils.GetTexture2DByBytes(new Texture2D(5, 4).EncodeToJPG(), 64, 64)!));
    }

    public static TheoryData<string, byte[]?> NoPictures => new()
    {
        { "none", null },
        { "text", "<html>moved</html>"u8.ToArray() },
        { "a PNG whose header claims 100000 x 100000", WithSize(Engine.Tests.Bundles.ArchiveFile.Png(2, 2, (_, _) => (1, 2, 3, 255)), 100_000) },
    };

    /// <summary>
    /// Each row must give null instead of an exception, and exactly one error line that names the
    /// method.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoPictures))]
    public void Bytes_that_are_no_acceptable_picture_give_no_texture_and_an_error_line(string kind, byte[]? bytes)
    {
        Assert.True(CallCSUtils.GetTexture2DByBytes(bytes!, 4, 4) is null, kind);

        Assert.Single(_f.Lines(LogType.Error), l => l.Contains("GetTexture2DByBytes"));
    }

    private static (int, int) Size(Texture2D t) => (t.width, t.height);

    // The same PNG with the width and height of its header chunk rewritten.
    private static byte[] WithSize(byte[] png, int side)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the big-endian width at offset 16 and the height at 20. The array is
        // changed in place and returned.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        return png;
    }

    private SkeletonDisplay Skeleton(bool loop)
    {
        var go = new GameObject("hero");
        // The object stays inactive while the fields are set, so the display first becomes active
        // with its animation, start name and loop flag in place.
        go.SetActive(false);
        var display = go.AddComponent<SkeletonDisplay>();
        display.animations = new SkeletonAnimations().AddAnimation("idle", 0.05f);
        display.startingAnimation = "idle";
        display.startingLoop = loop;
        go.SetActive(true);
        return display;
    }

    private void StepSeconds(double seconds)
    {
        // Counts 0.02 s per step, so 0.2 s makes ten steps. The small margin keeps the rounding
        // error of the repeated addition from adding an eleventh.
        for (double t = 0; t < seconds - 1e-9; t += 0.02)
        {
            _f.Step();
        }
    }

    // The text after the log's time prefix.
    private static string Message(string line) => line[(line.IndexOf("</color>  ", StringComparison.Ordinal) is int i and >= 0 ? i + 10 : 0)..];

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
