namespace Tools.DevServers.Content;

/// <summary>How the content server answers a package request.</summary>
public enum ContentServerFault
{
    /// <summary>The file with its length.</summary>
    None,

    /// <summary>404.</summary>
    NotFound,

    /// <summary>500.</summary>
    ServerError,

    /// <summary>The full length announced, half the body sent, then the connection closed.</summary>
    CloseMidBody,

    /// <summary>The full length, with some bytes of the body changed.</summary>
    WrongBytes,

    /// <summary>The right bytes in chunks, with no length announced.</summary>
    ChunkedWithoutLength,

    /// <summary>Headers and half the body, then nothing until the stall time is over.</summary>
    Stall,

    /// <summary>The right bytes, a small piece at a time with a pause between pieces.</summary>
    Drip,
}
