using KeldaEngine;
using KeldaEngine.Platform;
using KeldaEngine.Rendering;

namespace Framework.Managers;

/// <summary>
/// The in-game log viewer: a button in the top-left corner showing the error count; a click opens a panel
/// with the most recent lines of the log, coloured by kind; another click closes it.
/// </summary>
public sealed class LogsViewer : Drawable
{
    /// <summary>How many lines the open panel shows.</summary>
    public const int VisibleLines = 20;

    private const float ButtonWidth = 140f;
    private const float ButtonHeight = 32f;
    private const float LineHeight = 18f;

    private LogsViewerMessageReceiver? _receiver;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen { get; set; }

    private void Awake()
    {
        sortingOrder = 30000;
        _receiver = GetComponent<LogsViewerMessageReceiver>();
    }

    private void Update()
    {
        if (Input.GetMouseButtonDown(0) && ButtonRect().Contains(Input.mousePosition))
        {
            IsOpen = !IsOpen;
        }
    }

    protected override void Draw(IRenderer renderer)
    {
        var button = ButtonRect();
        int errors = _receiver?.ErrorCount ?? 0;
        renderer.DrawQuad(button, null, Rect.zero, errors > 0 ? new Color(0.6f, 0.1f, 0.1f, 0.85f) : new Color(0.1f, 0.1f, 0.1f, 0.85f));
        renderer.DrawText("Log  " + errors.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(button.x + 8, button.y + button.height - 6), 18, Color.white);
        if (!IsOpen || _receiver is null)
        {
            return;
        }
        var lines = _receiver.Lines;
        int first = Math.Max(0, lines.Count - VisibleLines);
        float top = button.y - 8;
        float height = VisibleLines * LineHeight + 8;
        renderer.DrawQuad(new Rect(8, top - height, Screen.width - 16, height), null, Rect.zero, new Color(0f, 0f, 0f, 0.75f));
        for (int i = first; i < lines.Count; i++)
        {
            float y = top - 4 - (i - first) * LineHeight;
            renderer.DrawText(lines[i].Condition, new Vector2(16, y), 14, ColourOf(lines[i].Type));
        }
    }

    // The origin is the bottom-left corner: the button sits at the top-left.
    private static Rect ButtonRect() => new(8, Screen.height - 8 - ButtonHeight, ButtonWidth, ButtonHeight);

    private static Color ColourOf(LogType type) => type switch
    {
        LogType.Error or LogType.Assert or LogType.Exception => new Color(1f, 0.45f, 0.45f, 1f),
        LogType.Warning => new Color(1f, 0.85f, 0.3f, 1f),
        _ => Color.white,
    };
}
