using KeldaEngine;

namespace Framework.Managers;

/// <summary>Keeps the most recent lines of the engine's log for the in-game log viewer.</summary>
public sealed class LogsViewerMessageReceiver : MonoBehaviour
{
    /// <summary>One kept line.</summary>
    public readonly record struct Line(LogType Type, string Condition);

    /// <summary>How many lines are kept.</summary>
    public const int Capacity = 200;

    private readonly LinkedList<Line> _lines = new();

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<Line> Lines => _lines.ToArray();

    /// <summary>How many errors, assertions and exceptions arrived since the viewer was created.</summary>
    public int ErrorCount { get; private set; }

    private void OnEnable() => Application.logMessageReceived += OnLog;

    private void OnDisable() => Application.logMessageReceived -= OnLog;

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            ErrorCount++;
        }
        // One screen line per entry: the first line of the text.
        int end = condition.IndexOf('\n');
        _lines.AddLast(new Line(type, end < 0 ? condition : condition[..end]));
        while (_lines.Count > Capacity)
        {
            _lines.RemoveFirst();
        }
    }
}
