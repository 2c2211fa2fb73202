namespace KeldaEngine;

/// <summary>The kind of a line on the log stream.</summary>
public enum LogType
{
    /// <summary>An error.</summary>
    Error = 0,
    /// <summary>A failed assertion.</summary>
    Assert = 1,
    /// <summary>A warning.</summary>
    Warning = 2,
    /// <summary>An ordinary line.</summary>
    Log = 3,
    /// <summary>An exception.</summary>
    Exception = 4,
}
