using System.Diagnostics;

namespace KeldaEngine.Platform;

/// <summary>The real clock: the system's steady timer and a sleeping wait.</summary>
public sealed class StopwatchClock : IClock
{
    /// <summary>Seconds on the system's steady timer.</summary>
    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Sleeps the thread for about the given time.</summary>
    public void Sleep(double seconds)
    {
        if (seconds > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }
    }
}
