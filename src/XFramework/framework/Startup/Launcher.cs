using System.Globalization;
using Framework;
using Framework.DebugLog;
using Framework.DTGEN;
using Framework.Managers;
using Framework.NetWork.HTTP;
using Framework.SDK;
using Framework.Utils;
using KeldaEngine;
using XFramework;
using TCPConnection = Framework.NetWork.TCP.TCP;

/// <summary>
/// The component on "Launcher" that runs the start-up sequence, drives the frame timers, the server clock and the
/// TCP pump every frame, tells the scripts of pause and resume, and tears the services down at quit.
/// </summary>
public sealed class Launcher : MonoBehaviour
{
    /// <summary>Real seconds since start when the application last went to the background; 0 until then.</summary>
    public static float enterBgTime;

    private void Awake()
    {
        StartupTimes.Mark("launcher");
        Debug.Log("Launcher, Awake");
        CheckLocalVersion();
        Initialize();
    }

    /// <summary>Clears the installed content when the application is newer than the installed scripts.</summary>
    public void CheckLocalVersion()
    {
        string localLuaVersion = PlayerPrefs.GetString("LocalLuaVersion");
        string targetPath = DTGENFileUtil.GetCGENVersionPath();
        bool isBigAppVersion;
        if (!IsVersionText(localLuaVersion))
        {
            // A stored version too short or not a number counts as no stored version.
            if (Log.IsOpenLog())
            {
                Log.D("not found LocalLuaVersion, targetPath:" + targetPath);
            }
            isBigAppVersion = DTGENFileUtil.CheckFile(targetPath);
        }
        else
        {
            if (Log.IsOpenLog())
            {
                Log.D("localLuaVersion:" + localLuaVersion + ", AppVersion:" + ApplicationConfig.Version);
            }
            isBigAppVersion = VersionNumber(ApplicationConfig.Version) > VersionNumber(localLuaVersion);
        }
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "isBigAppVersion：{0}", isBigAppVersion));
        }
        if (isBigAppVersion)
        {
            CacheHelper.SetBool(DTGENVersion.UserFirstStartKey, true);
            DTGENFileUtil.DelFile(targetPath);
            DTGENManager.versionMgr.DeleteOldAssets();
        }
    }

    // The first five characters, read as a decimal number in the invariant culture.
    internal static bool IsVersionText(string? text) =>
        text is { Length: >= 5 } && decimal.TryParse(text.AsSpan(0, 5), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _);

    private static decimal VersionNumber(string text) =>
        decimal.Parse(text.AsSpan(0, 5), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);

    /// <summary>Starts the services in their fixed order; an exception ends the sequence at its step.</summary>
    public void Initialize()
    {
        gameObject.AddComponent<SDKCallback>();
        gameObject.AddComponent<SceneMgr>();
        string deviceId = OsManager.GetDeviceID();
        GlobalManager.deviceId = string.IsNullOrEmpty(deviceId) ? SystemInfo.deviceUniqueIdentifier : deviceId;
        Application.logMessageReceived += ExceptionObserver.OnApplicationLogCallbackHandler;
        ApplicationConfig.Init();
        Application.targetFrameRate = 60;
        ToolsInit.init();
        GAManager.InitGA();
        StatisticsManager.Report("appOpen");
        Input.multiTouchEnabled = false;
        AudioManager.CreateAudioManager();
        AudioManager.Instance!.Initialize();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (Log.IsOpenLog())
        {
            Log.D("Screen:width:" + Screen.currentResolution.width.ToString(CultureInfo.InvariantCulture));
            Log.D("Screen:height:" + Screen.currentResolution.height.ToString(CultureInfo.InvariantCulture));
        }
        FPSManager.CreateFPSManager();
        XManager.CreateXManager();
        DTGENManager.Init();
        XManager.Instance!.Initialize();
        if (!string.IsNullOrEmpty(ApplicationConfig.interceptUrl))
        {
            LogsViewerManager.CreateLogsViewerReporter();
        }
    }

    private void Update()
    {
        TimerManager.Instance.addTime += Time.deltaTime;
        TimerEvent.Update();
        if (Time.frameCount % 2 == 1)
        {
            TCPConnection.Instance.Update();
        }
    }

    private void OnApplicationPause(bool paused)
    {
        float now = Time.realtimeSinceStartup;
        if (paused)
        {
            enterBgTime = now;
            MessagerForQuickWrapper.BroadcastLuaFun("EnterBackground", now);
            return;
        }
        float background = now - enterBgTime;
        TCPConnection.Instance.BackgoundTime = background;
        TimerManager.Instance.addTime += background;
        MessagerForQuickWrapper.BroadcastLuaFun("EnterForeground", Time.realtimeSinceStartup);
    }

    private void OnApplicationQuit() => Deinitialize();

    /// <summary>Tells the scripts and the services that the application quits, in the fixed order.</summary>
    public void Deinitialize()
    {
        StatisticsManager.Report("Game_Quit");
        MessagerForQuickWrapper.BroadcastLuaFun("Game_Quit", Time.realtimeSinceStartup);
        Application.logMessageReceived -= ExceptionObserver.OnApplicationLogCallbackHandler;
        HTTPClient.IsApplicationQuitting = true;
        if (XManager.Instance != null)
        {
            XManager.Instance.Destroy();
        }
        TCPConnection.Instance.Destroy();
        if (AudioManager.Instance != null)
        {
            AudioManager.Instance.Deinitialize();
        }
    }

    /// <summary>Puts the background entry time back to 0 (for tests).</summary>
    internal static void Reset() => enterBgTime = 0f;
}
