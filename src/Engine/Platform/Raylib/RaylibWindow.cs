/*
 * Wraps Raylib's single global window behind IsOpen, which a successful Open sets and Close
 * clears. Size, monitor and close queries test it first, so without a window they answer 0 or
 * false and never call Raylib. PollEvents also consults a flag in the shared context to decide
 * whether input still needs pumping.
 */
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KeldaEngine.Platform.Raylib;

/// <summary>The program's window through Raylib: opening, events, minimise and focus, closing.</summary>
internal sealed class RaylibWindow : IWindow
{
    private readonly RaylibContext m_Context;

    public RaylibWindow(RaylibContext context) => m_Context = context;

    public bool IsOpen { get; private set; }
    public int Width => IsOpen ? RL.GetScreenWidth() : 0;
    public int Height => IsOpen ? RL.GetScreenHeight() : 0;
    public int DisplayWidth => IsOpen ? RL.GetMonitorWidth(RL.GetCurrentMonitor()) : 0;
    public int DisplayHeight => IsOpen ? RL.GetMonitorHeight(RL.GetCurrentMonitor()) : 0;
    public int RefreshRate => IsOpen ? RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()) : 0;
    public bool CloseRequested => IsOpen && RL.WindowShouldClose();
    public bool IsMinimized => IsOpen && RL.IsWindowMinimized();
    /// <summary>
    /// Unlike the other queries, this answers true without a window, so a windowless run counts as
    /// focused.
    /// </summary>
    public bool IsFocused => !IsOpen || RL.IsWindowFocused();

    public bool Open(string title, int width, int height)
    {
        if (!RaylibBackends.HasDisplay())
        {
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, title);
        // InitWindow returns nothing, so failure shows only here; IsOpen then stays false.
        if (!RL.IsWindowReady())
        {
            return false;
        }
        // Escape belongs to the game, not to the window: only the close button closes it.
        RL.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        return true;
    }

    public void PollEvents()
    {
        // Raylib's EndDrawing can already poll, and polling again would lose key presses not yet
        // read. The flag skips one poll only, as it is cleared below in every case.
        if (IsOpen && !m_Context.EventsTakenByFrameEnd)
        {
            RL.PollInputEvents();
        }
        m_Context.EventsTakenByFrameEnd = false;
    }

    public void OpenUrl(Uri url)
    {
        // The address goes to the desktop's opener as one argument; no shell ever sees it.
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            // Disposing releases the process handle only; the opener runs on, and its exit code
            // goes unchecked.
            using var process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Debug.LogWarning("OpenURL: the desktop's opener (xdg-open) could not be started: " + e.Message);
        }
    }

    public void Close()
    {
        // Makes a repeated Close, or one after a failed Open, do nothing.
        if (IsOpen)
        {
            IsOpen = false;
            RL.CloseWindow();
        }
    }
}
