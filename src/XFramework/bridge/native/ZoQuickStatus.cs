namespace XZoQuick;

/// <summary>The status of a native entry: <see cref="OK"/>, or the kind of error whose value is on top.</summary>
public enum ZoQuickStatus
{
    /// <summary>Success.</summary>
    OK = 0,
    /// <summary>The coroutine yielded (only from a resume).</summary>
    Yield = 1,
    /// <summary>A run-time error.</summary>
    ErrRun = 2,
    /// <summary>A syntax error, or a packaged script file that cannot be read.</summary>
    ErrSyntax = 3,
    /// <summary>Memory allocation failed.</summary>
    ErrMem = 4,
    /// <summary>An error inside a __gc metamethod.</summary>
    ErrGcMm = 5,
    /// <summary>An error while running the message handler.</summary>
    ErrErr = 6,
}
