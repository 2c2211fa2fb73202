using System.Collections.Concurrent;
using System.Globalization;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform;

namespace App;

/// <summary>
/// Input played from text commands over the window's own (for tests driving the real program): "click X Y" presses
/// and releases the left button at (X, Y) from the bottom-left corner, "key NAME" presses and releases a key,
/// "type TEXT" types text, "shot FILE.png" writes the next drawn frame. One command is taken per frame once the
/// last one's press was released; an unknown command is reported and skipped.
/// </summary>
internal sealed class SyntheticInput : IInput
{
    /// <summary>The environment variable that turns the commands on, read from the program's input.</summary>
    public const string Variable = "XGAME_SYNTHETIC_INPUT";

    private readonly IInput _inner;
    private readonly ConcurrentQueue<string> _commands = new();
    private Vector2? _position;
    private bool _held, _down, _up;
    private KeyCode? _keyHeld, _keyDown, _keyUp;
    private string _typed = "";

    public SyntheticInput(IInput inner) => _inner = inner;

    /// <summary>The host whose frames "shot" writes.</summary>
    public EngineHost? Host { get; set; }

    /// <summary>Whether the commands are wanted (the variable set to "true", exactly).</summary>
    public static bool Wanted => string.Equals(Environment.GetEnvironmentVariable(Variable), "true", StringComparison.Ordinal);

    /// <summary>Reads commands from the reader on a background thread until it ends.</summary>
    public void Listen(TextReader reader)
    {
        new Thread(() =>
        {
            while (reader.ReadLine() is { } line)
            {
                if (line.Trim().Length > 0)
                {
                    _commands.Enqueue(line.Trim());
                }
            }
        }) { IsBackground = true, Name = "SyntheticInput" }.Start();
    }

    /// <summary>Adds one command, as a line of the input would.</summary>
    public void Enqueue(string command) => _commands.Enqueue(command);

    public Vector2 MousePosition => _position ?? _inner.MousePosition;
    public Vector2 MouseScrollDelta => _inner.MouseScrollDelta;
    public string InputString => _typed + _inner.InputString;

    public bool GetMouseButton(int button) => (button == 0 && _held) || _inner.GetMouseButton(button);
    public bool GetMouseButtonDown(int button) => (button == 0 && _down) || _inner.GetMouseButtonDown(button);
    public bool GetMouseButtonUp(int button) => (button == 0 && _up) || _inner.GetMouseButtonUp(button);
    public bool GetKey(KeyCode key) => _keyHeld == key || _inner.GetKey(key);
    public bool GetKeyDown(KeyCode key) => _keyDown == key || _inner.GetKeyDown(key);
    public bool GetKeyUp(KeyCode key) => _keyUp == key || _inner.GetKeyUp(key);

    public void Poll()
    {
        _inner.Poll();
        _down = _up = false;
        _keyDown = _keyUp = null;
        _typed = "";
        // A press lasts one frame; the release comes in the next, before any other command.
        if (_held || _keyHeld is not null)
        {
            _up = _held;
            _keyUp = _keyHeld;
            _held = false;
            _keyHeld = null;
            return;
        }
        if (_commands.TryDequeue(out var command))
        {
            Apply(command);
        }
    }

    private void Apply(string command)
    {
        string[] parts = command.Split(' ', 2);
        string rest = parts.Length > 1 ? parts[1] : "";
        switch (parts[0])
        {
            case "click" when TryPoint(rest, out var point):
                _position = point;
                _held = _down = true;
                break;
            case "key" when Enum.TryParse<KeyCode>(rest, ignoreCase: false, out var key) && Enum.IsDefined(key):
                _keyHeld = _keyDown = key;
                break;
            case "type":
                _typed = rest.Replace("\\n", "\n", StringComparison.Ordinal);
                break;
            case "shot" when rest.Length > 0 && Host is not null:
                string path = Path.GetFullPath(rest);
                Host.CaptureNextFrame(frame => Save(frame, path));
                break;
            default:
                Console.Error.WriteLine("XGame: unknown input command '" + command + "'");
                break;
        }
    }

    private static void Save(FrameCapture? frame, string path)
    {
        try
        {
            if (frame is null)
            {
                Console.Error.WriteLine("XGame: the frame could not be read back; no screenshot written.");
                return;
            }
            frame.SavePng(path);
            Console.WriteLine("XGame: screenshot " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("XGame: the screenshot could not be written: " + e.Message);
        }
    }

    private static bool TryPoint(string text, out Vector2 point)
    {
        point = default;
        string[] xy = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            return false;
        }
        point = new Vector2(x, y);
        return true;
    }
}
