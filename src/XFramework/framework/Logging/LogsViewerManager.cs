using KeldaEngine;

namespace Framework.Managers;

/// <summary>The in-game log viewer of debug builds.</summary>
public static class LogsViewerManager
{
    /// <summary>The name of the viewer's object.</summary>
    public const string ObjectName = "LogReporter";

    /// <summary>Creates the object "LogReporter" (kept across scene loads) with the viewer's message receiver and viewer.</summary>
    public static GameObject CreateLogsViewerReporter()
    {
        var go = new GameObject(ObjectName);
        KeldaEngine.Object.DontDestroyOnLoad(go);
        go.AddComponent<LogsViewerMessageReceiver>();
        go.AddComponent<LogsViewer>();
        return go;
    }
}
