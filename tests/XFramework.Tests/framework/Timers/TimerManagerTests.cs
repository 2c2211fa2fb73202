/*
 * Checks the server clock of TimerManager, its fallback to the device clock and its countdown
 * text. UpdateTime sets the server time in milliseconds and InFront adds frame seconds to addTime;
 * the current time is derived from both.
 */
using Framework.Managers;

namespace XFramework.Tests.framework.Timers;

[Collection(UtilitiesCollection.Name)]
public class TimerManagerTests : IDisposable
{
    private readonly UtilitiesScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_server_clock_moves_in_whole_seconds_of_device_time()
    {
        var clock = TimerManager.Instance;
        clock.AddHeartCount();

        clock.UpdateTime(1_000_000);
        // 145 frames of 0.02 s make about 2.9 s, of which only the 2 whole seconds count:
        // 1,000,000 + 2,000.
        for (int i = 0; i < 145; i++)
        {
            clock.InFront(0.02f);
        }

        Assert.Equal(1_002_000, clock.GetCurrentTime());
        Assert.Equal(0, clock.GetHeartCount());
        Assert.Equal(8_000, clock.GetLeftTime(1_010_000));
        // Takes seconds and answers milliseconds: 1,002,000 + 30 × 1,000.
        Assert.Equal(1_032_000, clock.GetEndTimeWithLeftTime(30));
        // An elapsed time that is not finite counts as zero, which leaves the bare server time.
        clock.addTime = float.PositiveInfinity;
        Assert.Equal(1_000_000, clock.GetCurrentTime());
    }

    [Fact]
    public void Before_a_server_time_the_device_clock_answers()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        long now = TimerManager.Instance.GetCurrentTime();

        Assert.InRange(now, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.False(TimerManager.Instance.isInit);
    }

    /// <summary>
    /// Hours appear only when they are not zero, and part seconds are cut off. Whole days are
    /// dropped: 90,061,000 ms is 25 h 1 min 1 s and reads 01:01:01.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00")]
    [InlineData(-5L, "00:00")]
    [InlineData(999L, "00:00")]
    [InlineData(65_000L, "01:05")]
    [InlineData(3_725_000L, "01:02:05")]
    [InlineData(36_000_000L, "10:00:00")]
    [InlineData(90_061_000L, "01:01:01")]
    [InlineData(86_399_999L, "23:59:59")]
    public void Countdown_texts(long milliseconds, string text)
    {
        Assert.Equal(text, TimerManager.Instance.ChangeChipCountDownShort(milliseconds));
    }
}
