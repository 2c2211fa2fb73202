using KeldaEngine.Loop;
using KeldaEngine.Platform;

namespace KeldaEngine.IMGUI;

/// <summary>
/// The immediate-mode GUI's pass: once a frame, after the scene and the UI are drawn, every component's OnGUI
/// step runs with the renderer at hand, so its controls draw on top and read this frame's pointer and keys.
/// </summary>
internal static class GUIPass
{
    /// <summary>The renderer of the running pass; null outside it, where controls draw nothing.</summary>
    public static IRenderer? Renderer { get; private set; }

    /// <summary>The control id the next control of this pass gets.</summary>
    public static int NextId;

    /// <summary>The control the left button went down on; 0 for none.</summary>
    public static int HotControl;

    /// <summary>The text field that takes the typed text; 0 for none.</summary>
    public static int KeyboardControl;

    /// <summary>Whether a control took this frame's press of the left button.</summary>
    public static bool PressTaken;

    public static void Reset()
    {
        Renderer = null;
        NextId = 0;
        HotControl = 0;
        KeyboardControl = 0;
        PressTaken = false;
        GUI.Reset();
    }

    public static void Run(IRenderer renderer)
    {
        Renderer = renderer;
        NextId = 1;
        PressTaken = false;
        try
        {
            Lifecycle.SendGUI();
        }
        finally
        {
            Renderer = null;
        }
        // A press outside every control takes the keyboard away from the text field.
        if (Input.GetMouseButtonDown(0) && !PressTaken)
        {
            KeyboardControl = 0;
        }
        if (!Input.GetMouseButton(0))
        {
            HotControl = 0;
        }
    }
}
