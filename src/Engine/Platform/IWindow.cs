namespace KeldaEngine.Platform;

/// <summary>The program's window and what the desktop around it offers.</summary>
public interface IWindow
{
    /// <summary>Whether the window is open.</summary>
    bool IsOpen { get; }

    /// <summary>The drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>The drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>The width of the display the window is on, in pixels.</summary>
    int DisplayWidth { get; }

    /// <summary>The height of the display the window is on, in pixels.</summary>
    int DisplayHeight { get; }

    /// <summary>The display's refresh rate in hertz (0 when unknown).</summary>
    int RefreshRate { get; }

    /// <summary>Opens the window; false when it cannot be opened.</summary>
    bool Open(string title, int width, int height);

    /// <summary>Takes in the desktop's events (close, minimise, focus, input).</summary>
    void PollEvents();

    /// <summary>Whether the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether the window is minimised.</summary>
    bool IsMinimized { get; }

    /// <summary>Whether the window has the input focus.</summary>
    bool IsFocused { get; }

    /// <summary>Hands an http or https address to the desktop's browser.</summary>
    void OpenUrl(Uri url);

    /// <summary>Closes the window.</summary>
    void Close();
}
