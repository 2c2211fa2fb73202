namespace KeldaEngine;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable = 0,
    /// <summary>Through the carrier's data network.</summary>
    ReachableViaCarrierDataNetwork = 1,
    /// <summary>Through a local area network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
