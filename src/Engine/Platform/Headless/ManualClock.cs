namespace KeldaEngine.Platform.Headless;

/// <summary>A clock that only moves when told: by Advance, or by the frame-rate wait, which passes at once.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Starts the clock at the given second.</summary>
    public ManualClock(double start = 0) => Now = start;

    /// <summary>The clock's current second.</summary>
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by the given seconds.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock only moves forward.");
        }
        Now += seconds;
    }

    /// <summary>Moves the clock forward by the wait instead of waiting.</summary>
    public void Sleep(double seconds)
    {
        if (seconds > 0)
        {
            Now += seconds;
        }
    }
}
