using KeldaEngine;

namespace Framework.SDK;

/// <summary>Turns engine errors into error reports; for now it listens and reports nothing.</summary>
public static class ExceptionObserver
{
    /// <summary>The engine log stream's listener: errors, assertions and exceptions become reports.</summary>
    public static void OnApplicationLogCallbackHandler(string condition, string stackTrace, LogType type)
    {
    }
}
