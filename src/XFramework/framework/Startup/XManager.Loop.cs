using System.Collections;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;
using XZoQuick;

namespace XFramework;

public sealed partial class XManager
{
    private void Update()
    {
        if (_env == null)
        {
            return;
        }
        _env.Tick();
        if (Time.frameCount % 100 == 0)
        {
            _env.FullGc();
        }
        if (_update != null)
        {
            SafeDoActionFloatFloat(_update, Time.deltaTime, Time.unscaledDeltaTime);
        }
        if (_slowUpdate != null)
        {
            // The test comes before the addition: the frame that runs the slow tick does not count towards the next.
            if (_timer > XConfig.SlowDeltaTime)
            {
                SafeDoAction(_slowUpdate);
                _timer = 0f;
            }
            else
            {
                _timer += Time.deltaTime;
            }
        }
    }

    private void LateUpdate()
    {
        if (_lateUpdate != null)
        {
            SafeDoAction(_lateUpdate);
        }
    }

    private void FixedUpdate()
    {
        if (_fixedUpdate != null)
        {
            SafeDoActionFloat(_fixedUpdate, Time.fixedDeltaTime);
        }
    }

    private void OnApplicationPause(bool paused)
    {
        var handle = paused ? _onApplicationPause : _onApplicationResume;
        if (handle != null)
        {
            SafeDoAction(handle);
        }
    }

    private void OnApplicationQuit()
    {
        if (_onApplicationQuit != null)
        {
            SafeDoAction(_onApplicationQuit);
        }
    }

    // Calls "Updater.CoroutineUpdate" once a frame until the routines of this component are stopped.
    private IEnumerator CoroutineLoop()
    {
        while (true)
        {
            if (_coroutineUpdate != null)
            {
                SafeDoAction(_coroutineUpdate);
            }
            yield return null;
        }
    }

    /// <summary>Asks for a restart of the script host at the next frame: a new environment, "Core.Main" loaded and "Main.Entry" called again.</summary>
    public void RestartXManager() => StartCoroutine(Restart());

    private IEnumerator Restart()
    {
        yield return null;
        try
        {
            QuickLoader.Dispose();
            Instance?.Dispose();
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("XManager Restart to dispose error", e);
        }
        // Dispose stopped this routine too; the rest of this step still runs.
        try
        {
            CreateXManager();
            Instance!.Initialize();
        }
        catch (Exception e)
        {
            if (Log.IsOpenLog())
            {
                DDebug.LogErrorByException("XManager Restart to init error", e);
            }
        }
    }

    /// <summary>Calls a script function without arguments; an exception is logged as "XManager SafeDoAction error" and goes no further.</summary>
    public static void SafeDoAction(ZoQuickFunction? action)
    {
        try
        {
            Bound(action).Call();
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("XManager SafeDoAction error", e);
        }
    }

    /// <summary>Calls a script function with one number; an exception is logged as "XManager SafeDoActionFloat error".</summary>
    public static void SafeDoActionFloat(ZoQuickFunction? action, float a)
    {
        try
        {
            Bound(action).Action(a);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("XManager SafeDoActionFloat error", e);
        }
    }

    /// <summary>Calls a script function with two numbers; an exception is logged as "XManager SafeDoActionFloatFloat error".</summary>
    public static void SafeDoActionFloatFloat(ZoQuickFunction? action, float a, float b)
    {
        try
        {
            Bound(action).Action(a, b);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("XManager SafeDoActionFloatFloat error", e);
        }
    }

    private static ZoQuickFunction Bound(ZoQuickFunction? action) =>
        action ?? throw new InvalidOperationException("the script function is not defined");
}
