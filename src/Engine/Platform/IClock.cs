namespace KeldaEngine.Platform;

/// <summary>The engine's source of real time.</summary>
public interface IClock
{
    /// <summary>Seconds on a steady clock; only differences matter.</summary>
    double Now { get; }

    /// <summary>Lets the given number of seconds pass (used to hold the frame rate).</summary>
    void Sleep(double seconds);
}
