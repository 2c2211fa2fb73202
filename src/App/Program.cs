using System.Reflection;
using System.Runtime.InteropServices;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Raylib;

namespace App;

/// <summary>The desktop program's entry point: the window, the first scene, the start hook and the frame loop.</summary>
public static class Program
{
    /// <summary>Starts the game; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        StartupTimes.Mark("main");
        if (!Options.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine("XGame: " + error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        var settings = new EngineSettings { PersistentDataPath = options.PersistentDataPath, ClearColor = StartScene.Background };
        string persistent = Path.GetFullPath(settings.ResolvePersistentDataPath());
        string? problem = StartupChecks.Settings()
            ?? StartupChecks.PersistentFolder(persistent)
            ?? (options.ScreenshotPath is { } shot ? StartupChecks.ScreenshotFile(shot) : null);
        if (problem is not null)
        {
            return Fail(problem);
        }
        using var folderLock = StartupChecks.LockFolder(persistent, out problem);
        if (folderLock is null)
        {
            return Fail(problem!);
        }
        StartupJit.Start(persistent, StartupBenchmark.EmptyScene);
        if (!RaylibBackends.HasDisplay())
        {
            return Fail("no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the game window cannot open");
        }
        settings.PersistentDataPath = persistent;
        if (!StartupBenchmark.EmptyScene)
        {
            AddFramework(settings);
        }

        // Making the host resets the engine's state, the scene registry included; scenes are registered after it.
        var backends = RaylibBackends.Create();
        SyntheticInput? synthetic = null;
        if (SyntheticInput.Wanted)
        {
            // The commands are played over the window's input, and the window counts as focused.
            synthetic = new SyntheticInput(backends.Input);
            backends = new KeldaEngine.Platform.EngineBackends(backends.Clock, new SyntheticWindow(backends.Window), backends.Renderer, synthetic, backends.Audio)
            {
                Renderer3D = backends.Renderer3D,
            };
        }
        var host = new EngineHost(backends, settings) { CaptureLastFrame = options.ScreenshotPath is not null, QuickQuit = StartupBenchmark.Active };
        if (synthetic is not null)
        {
            synthetic.Host = host;
            synthetic.Listen(Console.In);
        }
        if (StartupBenchmark.EmptyScene)
        {
            StartupBenchmark.RegisterEmptyScene();
        }
        else
        {
            StartScene.Register();
        }
        ConsoleLog.Attach();
        if (AndroidSide.Desktop.DesktopDevConsole.Wanted)
        {
            AndroidSide.Desktop.DesktopDevConsole.Start(Console.In, Console.Out);
        }
        // Ctrl-C and a plain kill end the run as the window's close button does: quit notifications, preferences saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal(host));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal(host));
        try
        {
            host.Start();
        }
        catch (InvalidOperationException e)
        {
            return Fail(e.Message);
        }
        if (ChatTestPanel.Wanted)
        {
            ChatTestPanel.Open();
        }
        int exitCode = host.Run(options.Frames);
        StartupTimes.Mark("quit done");
        if (StartupTimes.Report() is { } times)
        {
            Console.Out.WriteLine("XGame: " + times);
        }
        if (options.ScreenshotPath is not null)
        {
            if (host.LastFrame is null)
            {
                return Fail("the last frame could not be read back; no screenshot written.");
            }
            try
            {
                host.LastFrame.SavePng(options.ScreenshotPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail("the screenshot could not be written: " + e.Message);
            }
        }
        if (host.QuickQuit)
        {
            // The benchmark's end: nothing waits for the connection's threads or the runtime's orderly shutdown.
            Console.Out.Flush();
            Console.Error.Flush();
            Environment.Exit(exitCode);
        }
        return exitCode;
    }

    private static int Fail(string problem)
    {
        Console.Error.WriteLine("XGame: " + problem);
        return 1;
    }

    private static Action<PosixSignalContext> QuitOnSignal(EngineHost host) => context =>
    {
        context.Cancel = true;
        host.RequestQuit();
    };

    // The Android side carries its message pump and the framework the start hook; load both so the engine finds their start-up methods.
    private static void AddFramework(EngineSettings settings)
    {
        foreach (string name in new[] { "AndroidSide", "XFramework" })
        {
            try
            {
                settings.StartupAssemblies.Add(Assembly.Load(name));
            }
            catch (FileNotFoundException)
            {
            }
        }
    }
}
