using KeldaEngine;

namespace Framework.Managers;

/// <summary>The in-game log viewer of debug builds; for now only its object "LogReporter".</summary>
public static class LogsViewerManager
{
    /// <summary>Creates the object "LogReporter" that carries the viewer.</summary>
    public static void CreateLogsViewerReporter() => new GameObject("LogReporter");
}
