namespace KeldaEngine.EventSystems;

/// <summary>
/// The input an input module reads: by default the engine's input (the window's mouse, wheel and keys; on the
/// desktop the held left button is touch 0). A module can be given another one, as tests do with <see cref="SyntheticInput"/>.
/// </summary>
public class BaseInput : UIBehaviour
{
    /// <summary>Text being composed by an input method (none on the desktop).</summary>
    public virtual string compositionString => "";

    /// <summary>Whether a mouse is present.</summary>
    public virtual bool mousePresent => Input.mousePresent;

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) went down in this frame.</summary>
    public virtual bool GetMouseButtonDown(int button) => Input.GetMouseButtonDown(button);

    /// <summary>Whether the mouse button went up in this frame.</summary>
    public virtual bool GetMouseButtonUp(int button) => Input.GetMouseButtonUp(button);

    /// <summary>Whether the mouse button is held.</summary>
    public virtual bool GetMouseButton(int button) => Input.GetMouseButton(button);

    /// <summary>The mouse position in screen pixels, origin at the bottom-left corner.</summary>
    public virtual Vector2 mousePosition => Input.mousePosition;

    /// <summary>The wheel movement of this frame.</summary>
    public virtual Vector2 mouseScrollDelta => Input.mouseScrollDelta;

    /// <summary>Whether the device reports touches of its own.</summary>
    public virtual bool touchSupported => Input.touchSupported;

    /// <summary>The number of touches this frame.</summary>
    public virtual int touchCount => Input.touchCount;

    /// <summary>The touch at the index.</summary>
    public virtual Touch GetTouch(int index) => Input.GetTouch(index);

    /// <summary>The named axis ("Horizontal", "Vertical").</summary>
    public virtual float GetAxisRaw(string axisName) => Input.GetAxisRaw(axisName);

    /// <summary>Whether the named button ("Submit", "Cancel") went down in this frame.</summary>
    public virtual bool GetButtonDown(string buttonName) => Input.GetButtonDown(buttonName);

    /// <summary>Whether the key is held.</summary>
    public virtual bool GetKey(KeyCode key) => Input.GetKey(key);

    /// <summary>Whether the key went down in this frame.</summary>
    public virtual bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key);

    /// <summary>The text typed in this frame ("\b" for a backspace, "\n" for return).</summary>
    public virtual string inputString => Input.inputString;
}
