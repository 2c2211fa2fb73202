using System.Reflection;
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
        if (!Options.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine("XGame: " + error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (!RaylibBackends.HasDisplay())
        {
            Console.WriteLine("XGame: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the game window cannot open.");
            return 0;
        }

        var settings = new EngineSettings { PersistentDataPath = options.PersistentDataPath, ClearColor = StartScene.Background };
        AddFramework(settings);

        // Making the host resets the engine's state, the scene registry included; scenes are registered after it.
        var host = new EngineHost(RaylibBackends.Create(), settings) { CaptureLastFrame = options.ScreenshotPath is not null };
        StartScene.Register();
        ConsoleLog.Attach();
        if (AndroidSide.Desktop.DesktopDevConsole.Wanted)
        {
            AndroidSide.Desktop.DesktopDevConsole.Start(Console.In, Console.Out);
        }
        try
        {
            host.Start();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("XGame: " + e.Message);
            return 1;
        }
        if (ChatTestPanel.Wanted)
        {
            ChatTestPanel.Open();
        }
        int exitCode = host.Run(options.Frames);
        if (options.ScreenshotPath is not null)
        {
            if (host.LastFrame is null)
            {
                Console.Error.WriteLine("XGame: the last frame could not be read back; no screenshot written.");
                return 1;
            }
            host.LastFrame.SavePng(options.ScreenshotPath);
        }
        return exitCode;
    }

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
