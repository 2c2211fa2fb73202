using Framework;
using Framework.Utils;
using KeldaEngine;

namespace Games;

/// <summary>The application's start hook.</summary>
public static class AppLauncher
{
    /// <summary>Run once by the engine after the first scene has loaded: builds "Launcher", which runs the whole start-up.</summary>
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.AfterSceneLoad)]
    public static void OnAppLaunch()
    {
        FrameworkConfig.uuid = ApplicationConfig.uuid;
        GameObjectAdder.AddDontDestroyObj<Launcher>();
        GameObjectAdder.AddDontDestroyObj<TaskRunner>();
    }
}
