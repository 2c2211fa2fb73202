using System.Globalization;
using System.Text;
using Framework.DebugLog;
using Framework.Managers;
using Framework.NetWork.Addr;
using Framework.NetWork.Download;
using Framework.NetWork.HTTP;
using Framework.NetWork.TCP;
using Framework.Settings;
using KeldaEngine;
using XZoQuick;

namespace XFramework;

/// <summary>
/// The script host: owns the one script environment, loads the entry module, and calls the scripts' lifecycle and
/// tick functions every frame, fixed step and late step, about once a second and on pause, resume and quit.
/// </summary>
public sealed partial class XManager : MonoBehaviour
{
    private static XManager? _instance;

    private ZoQuickEnv? _env;
    private ZoQuickFunction? _entry;
    private ZoQuickFunction? _onApplicationQuit;
    private ZoQuickFunction? _onApplicationPause;
    private ZoQuickFunction? _onApplicationResume;
    private ZoQuickFunction? _update;
    private ZoQuickFunction? _fixedUpdate;
    private ZoQuickFunction? _lateUpdate;
    private ZoQuickFunction? _slowUpdate;
    private ZoQuickFunction? _coroutineUpdate;

    // Seconds towards the next slow tick; kept across Dispose.
    private float _timer;

    /// <summary>The script-file key (16 ASCII characters), the one the packer enciphers the scripts with; never logged, and not offered to scripts.</summary>
    internal static string LuaEncryptCode => ScriptKeySetting.Value;

    /// <summary>The host, or null before <see cref="CreateXManager"/> and after <see cref="Dispose"/>.</summary>
    public static XManager? Instance => _instance;

    /// <summary>Finds the host in the loaded scenes, or creates the persistent object "XManager" with it.</summary>
    public static void CreateXManager()
    {
        if (_instance != null)
        {
            return;
        }
        var existing = FindObjectOfType<XManager>();
        if (existing != null)
        {
            _instance = existing;
            return;
        }
        var go = new GameObject("XManager");
        _instance = go.AddComponent<XManager>();
        DontDestroyOnLoad(go);
    }

    /// <summary>Creates the environment, loads "Core.Main", calls "Main.Entry" and starts the per-frame routine; nothing when already done.</summary>
    public void Initialize()
    {
        if (_env != null)
        {
            return;
        }
        CallQuickAddrObserverManager.InitQuickAddrObserver();
        Log.D("XManager Initialize");
        _env = new ZoQuickEnv();
        StartupTimes.Mark("script host ready");
        if (!ZoQuickDLL.AesSetKey(Encoding.UTF8.GetBytes(LuaEncryptCode)))
        {
            throw new InvalidOperationException("the native library refused the script-file key");
        }
        Log.D("XManager LoaderForNative");
        _env.AddLoader(LoaderForNative);
        LoadScript(XConfig.MainBytesPath);
        StartupTimes.Mark("scripts loaded");
        Log.D("XManager Load Main");

        var global = _env.Global;
        _entry = global.GetInPath<ZoQuickFunction?>(XConfig.EntryPath);
        _onApplicationQuit = global.GetInPath<ZoQuickFunction?>(XConfig.OnApplicationQuitPath);
        _onApplicationPause = global.GetInPath<ZoQuickFunction?>(XConfig.OnApplicationPausePath);
        _onApplicationResume = global.GetInPath<ZoQuickFunction?>(XConfig.OnApplicationResumePath);
        _update = global.GetInPath<ZoQuickFunction?>(XConfig.Update);
        _lateUpdate = global.GetInPath<ZoQuickFunction?>(XConfig.LateUpdate);
        _fixedUpdate = global.GetInPath<ZoQuickFunction?>(XConfig.FixedUpdate);
        _slowUpdate = global.GetInPath<ZoQuickFunction?>(XConfig.SlowUpdate);
        _coroutineUpdate = global.GetInPath<ZoQuickFunction?>(XConfig.CoroutineUpdate);

        // Called without a test: a script without an entry leaves one guarded-call error.
        SafeDoAction(_entry);
        StartupTimes.Mark("script entry done");
        StartCoroutine(CoroutineLoop());

        CallQuickTCPClient.InitQuickTcpClient();
        CallQuickHttp.InitQuickHttp();
        CallQuickAsyncDownload.InitQuickAsyncDownload();
        CallQuickAddrObserverManager.InitCallQuickAddrObserver();
    }

    /// <summary>Runs require of the module in the environment; a script error surfaces as the environment's exception.</summary>
    public void LoadScript(string requirePath)
    {
        var env = _env ?? throw new InvalidOperationException("the script host has no environment");
        env.DoString(string.Format(CultureInfo.InvariantCulture, "require '{0}'", requirePath), "chunk");
    }

    /// <summary>The script environment, or null while the host has none.</summary>
    public ZoQuickEnv? GetZoQuickEnv() => _env;

    /// <summary>Calls "Main.OnApplicationQuit" (guarded, when bound), then tears the host down.</summary>
    public void Destroy()
    {
        if (_onApplicationQuit != null)
        {
            SafeDoAction(_onApplicationQuit);
        }
        Dispose();
    }

    /// <summary>Stops the routines, forgets the script functions and callback tables, disposes the environment and clears <see cref="Instance"/>.</summary>
    public void Dispose()
    {
        StopAllCoroutines();
        foreach (var handle in new[] { _entry, _onApplicationQuit, _onApplicationPause, _onApplicationResume, _update, _fixedUpdate, _lateUpdate, _slowUpdate, _coroutineUpdate })
        {
            handle?.Dispose();
        }
        _entry = _onApplicationQuit = _onApplicationPause = _onApplicationResume = null;
        _update = _fixedUpdate = _lateUpdate = _slowUpdate = _coroutineUpdate = null;
        CallQuickTCPClient.Dispose();
        CallQuickHttp.Dispose();
        CallQuickAsyncDownload.Dispose();
        CallQuickAddrObserverManager.Dispose();
        if (_env != null)
        {
            _env.Dispose();
            _env = null;
        }
        _instance = null;
    }

    /// <summary>Forgets the host (for tests).</summary>
    internal static void Reset() => _instance = null;
}
