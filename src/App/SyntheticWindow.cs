using KeldaEngine.Platform;

namespace App;

/// <summary>
/// The window as the program sees it while synthetic input drives it: always focused, since the commands are the
/// user's input whatever window the desktop gives the focus to (the tests run several windows on one virtual
/// screen, and a window without the focus would get no pointer events).
/// </summary>
internal sealed class SyntheticWindow(IWindow inner) : IWindow
{
    public bool IsOpen => inner.IsOpen;
    public int Width => inner.Width;
    public int Height => inner.Height;
    public int DisplayWidth => inner.DisplayWidth;
    public int DisplayHeight => inner.DisplayHeight;
    public int RefreshRate => inner.RefreshRate;
    public bool Open(string title, int width, int height) => inner.Open(title, width, height);
    public void PollEvents() => inner.PollEvents();
    public bool CloseRequested => inner.CloseRequested;
    public bool IsMinimized => inner.IsMinimized;
    public bool IsFocused => true;
    public void OpenUrl(Uri url) => inner.OpenUrl(url);
    public void Close() => inner.Close();
}
