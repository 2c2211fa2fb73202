namespace XZoQuick;

/// <summary>Where the bridge writes script output and its own complaints (the engine's debug log); tests replace the sink.</summary>
internal static class BridgeLog
{
    private static readonly Action<string, bool> DefaultSink = (text, isError) =>
    {
        if (isError)
        {
            KeldaEngine.Debug.LogError(text);
        }
        else
        {
            KeldaEngine.Debug.Log(text);
        }
    };

    /// <summary>Receives each line and whether it reports an error.</summary>
    public static Action<string, bool> Sink = DefaultSink;

    public static void Info(string text) => Sink(text, false);

    public static void Error(string text) => Sink(text, true);

    /// <summary>Puts the default sink back (for tests).</summary>
    public static void Reset() => Sink = DefaultSink;
}
