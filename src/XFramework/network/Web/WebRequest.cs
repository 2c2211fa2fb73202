using KeldaEngine.Networking;

/// <summary>Plain web GETs for the rest of the program: one download per address at a time, callbacks on the main thread.</summary>
public static class WebRequest
{
    /// <summary>Downloads the address and calls back with its bytes, or with nothing on any failure.</summary>
    public static void GetBytes(string path, Action<byte[]?>? onFinishAction, Action<KeldaWebRequest>? onProcessingAction, int timeout) =>
        KeldaWebRequestProcessor.Instance.GetBytes(path, onFinishAction, onProcessingAction, timeout);

    /// <summary>Downloads the address and calls back with its text, or with nothing on any failure.</summary>
    public static void GetText(string path, Action<string?>? onFinishAction, Action<KeldaWebRequest>? onProcessingAction, int timeout) =>
        KeldaWebRequestProcessor.Instance.GetText(path, onFinishAction, onProcessingAction, timeout);
}
