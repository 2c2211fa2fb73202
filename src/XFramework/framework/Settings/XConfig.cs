using KeldaEngine;

namespace XFramework;

/// <summary>The script host's constants: entry module, lifecycle and tick function paths, build switches offered to the scripts.</summary>
public static class XConfig
{
    /// <summary>Build switch offered to the scripts; the host does not read it.</summary>
    public static bool Encrypt = true;

    /// <summary>Build switch offered to the scripts; the host does not read it.</summary>
    public static bool Develop = true;

    /// <summary>False: the program never runs inside an editor.</summary>
    public static bool Editor => false;

    /// <summary>The plain script sources of development builds: the data path with "/Assets" replaced by "/XScript".</summary>
    public static string SourcePath => Application.dataPath.Replace("/Assets", "/XScript");

    /// <summary>Where development builds keep enciphered scripts: the data path combined with "../XScript_Encrypt/".</summary>
    public static string XScriptEncryptPath => Path.Combine(Application.dataPath, "../XScript_Encrypt/");

    public const string Key = "";
    public const string Main = "Main";
    public const string MainDefPath = "Core/MainDef";
    public const string MainPath = "Core/Main";
    public const string MainBytesPath = "Core.Main";
    public const string EntryPath = "Main.Entry";
    public const string OnApplicationQuitPath = "Main.OnApplicationQuit";
    public const string OnApplicationPausePath = "Main.OnApplicationPause";
    public const string OnApplicationResumePath = "Main.OnApplicationResume";
    public const string Updater = "Updater";
    public const string Update = "Updater.Update";
    public const string LateUpdate = "Updater.LateUpdate";
    public const string FixedUpdate = "Updater.FixedUpdate";
    public const string SlowUpdate = "Updater.SlowUpdate";
    public const string CoroutineUpdate = "Updater.CoroutineUpdate";

    /// <summary>Seconds between slow ticks.</summary>
    public const float SlowDeltaTime = 1.0f;
}
