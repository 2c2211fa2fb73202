namespace Tools.DevServers.Hello;

/// <summary>How the dev hello service answers.</summary>
public enum HelloServiceMode
{
    /// <summary>The enciphered answer with the configured addresses and packages.</summary>
    Normal,

    /// <summary>An answer carrying an error object.</summary>
    Error,

    /// <summary>An answer without a result.</summary>
    NoResult,

    /// <summary>A hello answer whose check code is another number.</summary>
    WrongCode,

    /// <summary>An empty body with status 200.</summary>
    Empty,

    /// <summary>Status 404.</summary>
    NotFound,

    /// <summary>Status 304 (no body).</summary>
    NotModified,

    /// <summary>No answer until the delay has passed (longer than the client's time-out).</summary>
    Delay,

    /// <summary>An enciphered text that is not JSON.</summary>
    NotJson,

    /// <summary>A result with only the CDN base URL and the check code: no CDN list, no addresses.</summary>
    MissingFields,

    /// <summary>Closes the connection without answering.</summary>
    Close,

    /// <summary>The normal enciphered answer under status 101, which the client counts as a normal answer.</summary>
    SwitchingProtocols,
}
