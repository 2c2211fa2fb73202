using Framework.DebugLog;

namespace Framework.DTGEN;

/// <summary>A one-shot timer stepped 0.16 per frame whatever the frame's length.</summary>
public sealed class DTGENTimer : DTGENSchedule<DTGENTimer>
{
    /// <summary>What is left of the pending time; below 0.01 nothing is pending.</summary>
    public static float timer;

    /// <summary>What runs when the time is up; it stays stored afterwards.</summary>
    public static Action? callback;

    /// <summary>Makes the holder and the component.</summary>
    public static void Init() => CreateDTGENSchedule();

    /// <summary>Starts the timer unless one is pending: then the new one is dropped.</summary>
    public static void Add(float _time, Action _callback)
    {
        if (timer > 0.01f)
        {
            return;
        }
        CreateDTGENSchedule();
        timer = _time;
        callback = _callback;
    }

    private void Update()
    {
        if (timer < 0.01f)
        {
            return;
        }
        timer -= 0.16f;
        if (timer >= 0.01f)
        {
            Log.D("DTGEN Timer Tick...");
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <summary>Forgets the timer and the holder (for tests).</summary>
    internal static void Reset()
    {
        timer = 0f;
        callback = null;
        scheduleManager = null;
    }
}
