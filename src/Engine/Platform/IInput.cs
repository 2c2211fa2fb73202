namespace KeldaEngine.Platform;

/// <summary>The pointer and buttons, read once per frame.</summary>
public interface IInput
{
    /// <summary>Reads the devices' state for the new frame.</summary>
    void Poll();

    /// <summary>The mouse position in screen pixels, origin at the bottom-left corner.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The wheel movement of this frame.</summary>
    Vector2 MouseScrollDelta { get; }

    /// <summary>Whether the button (0 left, 1 right, 2 middle) is held.</summary>
    bool GetMouseButton(int button);

    /// <summary>Whether the button went down in this frame.</summary>
    bool GetMouseButtonDown(int button);

    /// <summary>Whether the button went up in this frame.</summary>
    bool GetMouseButtonUp(int button);

    /// <summary>Whether the key is held.</summary>
    bool GetKey(KeyCode key);

    /// <summary>Whether the key went down in this frame.</summary>
    bool GetKeyDown(KeyCode key);

    /// <summary>Whether the key went up in this frame.</summary>
    bool GetKeyUp(KeyCode key);

    /// <summary>The text typed in this frame, in typing order ("\b" for a backspace, "\n" for return).</summary>
    string InputString { get; }
}
