namespace KeldaEngine.Networking;

/// <summary>Where a request stands; the last five are final states, reported once to the finished callback.</summary>
public enum HTTPRequestStates
{
    /// <summary>Made, not yet sent.</summary>
    Initial = 0,

    /// <summary>Sent, waiting for a connection.</summary>
    Queued = 1,

    /// <summary>Running; a streamed request also reports its fragment batches with this state.</summary>
    Processing = 2,

    /// <summary>A response arrived whole (any status code).</summary>
    Finished = 3,

    /// <summary>The transfer failed; the request's exception says why.</summary>
    Error = 4,

    /// <summary>Stopped by Abort.</summary>
    Aborted = 5,

    /// <summary>No connection within the connect time-out.</summary>
    ConnectionTimedOut = 6,

    /// <summary>Nothing moved for longer than the time-out.</summary>
    TimedOut = 7,
}
