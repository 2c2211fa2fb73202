using System.Globalization;
using KeldaEngine;

namespace Framework.Managers;

/// <summary>
/// The game's clock: the last time the server told the client plus the device time passed since, so countdowns
/// agree with the server even when the device clock is wrong. Main thread only.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    /// <summary>Seconds in one day.</summary>
    public const double SECONDS_ONE_DAY = 86400.0;

    /// <summary>Heartbeats sent since the last server time; the scripts advance and read it.</summary>
    public int heartBeatCount;

    /// <summary>The last server time in milliseconds since 1970-01-01 UTC.</summary>
    public long curTime;

    /// <summary>Whether a server time has been received.</summary>
    public bool isInit;

    /// <summary>Seconds passed on the device since <see cref="curTime"/> was received; advanced by the launcher.</summary>
    public float addTime;

    private TimerManager()
    {
    }

    /// <summary>Takes a new server time in milliseconds; the device time and the heartbeats count again from zero.</summary>
    public void UpdateTime(long time)
    {
        curTime = time;
        addTime = 0f;
        isInit = true;
        heartBeatCount = 0;
    }

    /// <summary>Counts one heartbeat.</summary>
    public void AddHeartCount() => heartBeatCount++;

    /// <summary>The heartbeats counted since the last server time.</summary>
    public int GetHeartCount() => heartBeatCount;

    /// <summary>Adds the frame's scaled frame time.</summary>
    public void OnTick() => addTime += Time.deltaTime;

    /// <summary>Adds the given seconds (the time spent in the background).</summary>
    public void InFront(float timeDelta) => addTime += timeDelta;

    /// <summary>
    /// The current time in milliseconds since 1970-01-01 UTC: the server time plus the whole seconds passed since
    /// (so it moves in steps of 1000 ms), or the device's clock until a server time arrived.
    /// </summary>
    public long GetCurrentTime()
    {
        if (!isInit)
        {
            return DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }
        double seconds = float.IsFinite(addTime) ? Math.Truncate((double)addTime) : 0.0;
        return curTime + 1000L * (long)seconds;
    }

    /// <summary>Milliseconds from now until the end time.</summary>
    public long GetLeftTime(long endTime) => endTime - GetCurrentTime();

    /// <summary>The time in milliseconds that lies the given seconds from now.</summary>
    public long GetEndTimeWithLeftTime(long leftTime) => GetCurrentTime() + leftTime * 1000L;

    /// <summary>
    /// A countdown text of the milliseconds within one day: "mm:ss", or "hh:mm:ss" from one hour on; "00:00" for
    /// no time left.
    /// </summary>
    public string ChangeChipCountDownShort(long time)
    {
        if (time <= 0)
        {
            return "00:00";
        }
        long seconds = time / 1000 % (long)SECONDS_ONE_DAY;
        long hours = seconds / 3600;
        long minutes = seconds % 3600 / 60;
        long rest = seconds % 60;
        string text = hours > 0 ? hours.ToString("00", CultureInfo.InvariantCulture) + ":" : "";
        return text + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets the clock (for tests).</summary>
    internal static void Reset() => DestroyInstance();
}
