using KeldaEngine.Logging;
using KeldaEngine.Platform;
using KeldaEngine.Rendering;
using KeldaEngine.SceneManagement;

namespace KeldaEngine.Loop;

/// <summary>Runs the engine: starts it on a set of back ends, steps frames and shuts it down.</summary>
/// <remarks>
/// The engine's state is global; one host runs at a time, and making a host resets that state. A frame runs:
/// input, scene operations, start, fixed steps, per-frame steps and routines, late steps, drawing,
/// end-of-frame routines, deferred destroys, and then the quit when one was asked for.
/// </remarks>
public sealed class EngineHost
{
    private readonly EngineSettings m_Settings;
    private bool m_Started;
    private bool m_Paused;
    private bool m_Focused = true;
    private bool m_LastFrameByCount;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action<FrameCapture?>> m_CaptureRequests = new();
    private volatile bool m_QuitAsked;

    /// <summary>Resets the engine's global state and takes the back ends; nothing runs until Start.</summary>
    public EngineHost(EngineBackends backends, EngineSettings? settings = null)
    {
        Backends = backends ?? throw new ArgumentNullException(nameof(backends));
        m_Settings = settings ?? new EngineSettings();
        ResetStatics(backends.Clock, m_Settings);
        Current = this;
    }

    /// <summary>The running host, or null.</summary>
    public static EngineHost? Current { get; private set; }

    internal static int RequestedExitCode { get; set; }

    /// <summary>The back ends this host runs on.</summary>
    public EngineBackends Backends { get; }

    /// <summary>Whether the quit has run (notifications sent, preferences saved, objects destroyed, window closed).</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The exit code asked for by Application.Quit(code), 0 otherwise.</summary>
    public int ExitCode => RequestedExitCode;

    /// <summary>Whether the application is paused (minimised).</summary>
    public bool IsPaused => m_Paused;

    /// <summary>Whether the application has the input focus.</summary>
    public bool IsFocused => m_Focused;

    /// <summary>When set, the pixels of the last frame before the quit are kept in <see cref="LastFrame"/>.</summary>
    public bool CaptureLastFrame { get; set; }

    /// <summary>Asks for the pixels of the next drawn frame; the callback gets them (null where the renderer cannot read them back).</summary>
    public void CaptureNextFrame(Action<FrameCapture?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        m_CaptureRequests.Enqueue(done);
    }

    /// <summary>
    /// When set, the quit only saves the preferences and delivers the queued log lines: no quit notifications and no
    /// teardown, for a program that ends its process right after (the start-up benchmark, so that what it measures
    /// ends at the drawn frame and not in the teardown).
    /// </summary>
    public bool QuickQuit { get; set; }

    /// <summary>The pixels of the last frame, when <see cref="CaptureLastFrame"/> was set and the renderer can read them back.</summary>
    public FrameCapture? LastFrame { get; private set; }

    /// <summary>Resets every piece of the engine's global state: objects, scenes, time, log listeners, preferences, settings.</summary>
    public static void ResetStatics(IClock? clock = null, EngineSettings? settings = null)
    {
        settings ??= new EngineSettings();
        Current = null;
        RequestedExitCode = 0;
        Networking.HTTPManager.Reset();
        Texture2D.ResetShared();
        Font.ResetStatics();
        UI.Text.ResetStatics();
        LogStream.Reset();
        Time.Reset(clock ?? new StopwatchClock());
        Application.Reset(settings);
        PlayerLoop.Reset(Time.s_Clock.Now);
        Lifecycle.Reset();
        CoroutineScheduler.Reset();
        DrawList.Reset();
        IMGUI.GUIPass.Reset();
        ResetUI();
        SceneRuntime.Reset();
        SceneManager.Reset();
        Bundles.BundleLoads.Reset();
        Resources.Reset();
        Audio.AudioSystem.Reset();
        AnimationSystem.Reset();
        PostProcessing.PostProcessLayer.Reset();
        Resources.Reset();
        Tweens.TweenRunner.Reset();
        Input.ResetAxes();
        Effects.ParticleSimulation.Reset();
        AudioListener.Reset();
        PlayerPrefs.Reset();
        SystemInfo.Reset();
        Screen.s_SleepTimeout = SleepTimeout.SystemSetting;
        Input.s_MultiTouchEnabled = true;
        Random.Reset();
        Dynamics.PhysicsWorld.Reset();
        Rendering3D.SceneView3D.Reset();
        PointerTouch.Reset();
        EventSystems.EventSystem.ResetStatics();
        UI.Selectable.ResetStatics();
        Object.ResetInstanceIds();
    }

    private static void ResetUI()
    {
        Canvas.ResetStatics();
        UI.CanvasUpdateRegistry.Reset();
        UI.LayoutHooks.Reset();
        UI.LayoutRebuilder.Reset();
        UI.UIStatistics.Reset();
        UI.Graphic.ResetStatics();
        RectTransform.ResetStatics();
        Shader.ResetStatics();
        Screen.s_Dpi = 96f;
    }

    /// <summary>Opens the window, loads the first scene and runs the start-up methods (before and after that load).</summary>
    public void Start()
    {
        if (m_Started)
        {
            throw new InvalidOperationException("The engine has already started.");
        }
        m_Started = true;
        if (!Backends.Window.Open(m_Settings.ProductName, m_Settings.WindowWidth, m_Settings.WindowHeight))
        {
            throw new InvalidOperationException("The window could not be opened.");
        }
        StartupTimes.Mark("window open");
        StartupMethods.Run(RuntimeInitializeLoadType.BeforeSceneLoad, m_Settings.StartupAssemblies);
        string? first = m_Settings.FirstScene ?? SceneRegistry.NameAt(0);
        if (first is not null)
        {
            SceneManager.LoadScene(first, LoadSceneMode.Single);
        }
        StartupTimes.Mark("first scene loaded");
        StartupMethods.Run(RuntimeInitializeLoadType.AfterSceneLoad, m_Settings.StartupAssemblies);
        StartupTimes.Mark("start hooks done");
    }

    /// <summary>Runs one frame (none while paused: then only the desktop's events are taken in); false once the engine has quit.</summary>
    public bool Step()
    {
        if (HasQuit)
        {
            return false;
        }
        if (!m_Started)
        {
            Start();
        }
        var window = Backends.Window;
        window.PollEvents();
        if (window.CloseRequested || m_QuitAsked)
        {
            Application.Quit();
        }
        SetFocused(window.IsFocused);
        SetPaused(window.IsMinimized);
        if (m_Paused)
        {
            // A minimised program does no frames; it only watches for the restore (or the close).
            if (Application.s_QuitRequested)
            {
                Shutdown();
            }
            return !HasQuit;
        }
        Backends.Input.Poll();
        Input.AdvanceFrame();
        PointerTouch.Update(Backends.Input);

        PlayerLoop.BeginFrame();
        Audio.AudioSystem.Advance(Time.unscaledDeltaTime);
        SceneManager.Pump();
        Bundles.BundleLoads.Pump();
        PlayerLoop.RunStarts();
        PlayerLoop.RunFixedSteps();
        PlayerLoop.RunUpdates();
        AnimationSystem.Advance(Time.deltaTime);
        PlayerLoop.RunLateUpdates();
        Tweens.TweenRunner.Advance(Time.deltaTime, Time.unscaledDeltaTime);
        Effects.ParticleSimulation.Advance(Time.deltaTime, Time.unscaledDeltaTime);

        // The canvas update (layouts, then dirty graphics) runs once, before anything is drawn.
        Canvas.SendWillRenderCanvases();
        var renderer = Backends.Renderer;
        if (renderer is Platform.IPostProcessTarget post)
        {
            post.SetPostProcess(PostProcessing.PostProcessLayer.Resolve());
        }
        renderer.BeginFrame(m_Settings.ClearColor);
        // The 3D view draws first, under the UI.
        Rendering3D.SceneView3D.Draw(Backends.Renderer3D);
        UI.CanvasBatcher.DrawAll(renderer);
        DrawList.DrawAll(renderer);
        IMGUI.GUIPass.Run(renderer);
        if (CaptureLastFrame && (Application.s_QuitRequested || m_LastFrameByCount))
        {
            LastFrame = renderer.Capture();
        }
        if (!m_CaptureRequests.IsEmpty)
        {
            var frame = renderer.Capture();
            while (m_CaptureRequests.TryDequeue(out var done))
            {
                done(frame);
            }
        }
        PlayerLoop.RunEndOfFrame();
        renderer.EndFrame();
        StartupTimes.FramePresented();
        PlayerLoop.RunDestroys();

        if (Application.s_QuitRequested)
        {
            Shutdown();
        }
        return !HasQuit;
    }

    /// <summary>Runs frames at the target frame rate until the quit (or, with maxFrames above 0, for that many frames); returns the exit code.</summary>
    public int Run(int maxFrames = 0)
    {
        var clock = Backends.Clock;
        double next = clock.Now;
        int frames = 0;
        while (!HasQuit)
        {
            if (maxFrames > 0 && frames == maxFrames - 1)
            {
                m_LastFrameByCount = true;
                Application.Quit();
            }
            int before = Time.frameCount;
            Step();
            if (Time.frameCount == before)
            {
                // Paused: no frame ran; look at the desktop's events again a little later.
                clock.Sleep(0.05);
                next = clock.Now;
                continue;
            }
            frames++;
            int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
            double period = 1.0 / fps;
            next += period;
            double now = clock.Now;
            if (next > now)
            {
                clock.Sleep(next - now);
            }
            else if (now - next > period)
            {
                // Far behind (a long frame): start counting again from now rather than racing to catch up.
                next = now;
            }
        }
        return ExitCode;
    }

    /// <summary>Asks for the quit from any thread (a signal's handler), as the window's close button does; the next frame runs it.</summary>
    public void RequestQuit() => m_QuitAsked = true;

    /// <summary>Tells the components the application was paused (true) or resumed (false); nothing when unchanged.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == m_Paused || HasQuit)
        {
            return;
        }
        m_Paused = paused;
        Lifecycle.SendPause(paused);
    }

    /// <summary>Tells the components the application gained (true) or lost (false) the focus; nothing when unchanged.</summary>
    public void SetFocused(bool focused)
    {
        if (focused == m_Focused || HasQuit)
        {
            return;
        }
        m_Focused = focused;
        Lifecycle.SendFocus(focused);
    }

    /// <summary>Quits now: quit notifications, preferences saved, every object destroyed, window closed.</summary>
    public void Shutdown()
    {
        if (HasQuit)
        {
            return;
        }
        HasQuit = true;
        if (QuickQuit)
        {
            PlayerPrefs.Save();
            LogStream.DeliverQueued();
            return;
        }
        Lifecycle.SendQuit();
        PlayerPrefs.Save();
        foreach (var scene in SceneRuntime.AllWithPersistent().ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Object.DestroyImmediate(root);
            }
        }
        LogStream.DeliverQueued();
        Audio.AudioSystem.Close();
        Backends.Window.Close();
    }
}
