namespace KeldaEngine.Platform.Headless;

/// <summary>A window that is never shown: its size, focus, minimising and closing are set by the caller.</summary>
public sealed class HeadlessWindow : IWindow
{
    private readonly List<Uri> m_OpenedUrls = new();

    /// <summary>Whether Open was called and Close was not.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The pretended drawable width.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>The pretended drawable height.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The pretended display width.</summary>
    public int DisplayWidth { get; set; } = 1920;

    /// <summary>The pretended display height.</summary>
    public int DisplayHeight { get; set; } = 1080;

    /// <summary>The pretended refresh rate.</summary>
    public int RefreshRate { get; set; } = 60;

    /// <summary>Set to pretend the user asked to close the window.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Set to pretend the window is minimised.</summary>
    public bool IsMinimized { get; set; }

    /// <summary>Set to pretend the window has (or lost) the focus.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>The addresses handed to OpenUrl, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => m_OpenedUrls;

    /// <summary>Takes the size; always succeeds.</summary>
    public bool Open(string title, int width, int height)
    {
        Width = width;
        Height = height;
        IsOpen = true;
        return true;
    }

    /// <summary>Raised each time the engine takes in events, so a caller can play the user's part (restore, close).</summary>
    public event Action<HeadlessWindow>? EventsPolled;

    /// <summary>Raises <see cref="EventsPolled"/>; there is nothing else to take in.</summary>
    public void PollEvents() => EventsPolled?.Invoke(this);

    /// <summary>Records the address instead of opening it.</summary>
    public void OpenUrl(Uri url) => m_OpenedUrls.Add(url);

    /// <summary>Marks the window closed.</summary>
    public void Close() => IsOpen = false;
}
