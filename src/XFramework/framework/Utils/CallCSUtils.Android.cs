using System.Globalization;
using Framework.DebugLog;
using Framework.SDK;
using KeldaEngine;

namespace Framework.Utils;

public static partial class CallCSUtils
{
    /// <summary>Asks the Android manager class to hide the splash view.</summary>
    public static void HideSplashView() => AndroidCalls.Call(AndroidCalls.Manager, "hideSplashView");

    /// <summary>Always null: the splash view is not made into a sprite.</summary>
    public static Sprite? GetSplashViewSprite(int width, int height) => null;

    /// <summary>The splash view's picture bytes from the Android manager class (null when it has none).</summary>
    public static byte[]? GetSplashViewBytes()
    {
        bool logging = Log.IsOpenLog();
        if (logging)
        {
            Log.D("GetSplashViewBytes Start");
        }
        byte[]? splashviewBytes = AndroidCalls.Call<byte[]>(AndroidCalls.Manager, "getDrawableSplashviewBytes");
        if (logging)
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "GetSplashViewBytes splashviewBytes Length:{0}", splashviewBytes?.Length ?? 0));
        }
        return splashviewBytes;
    }

    /// <summary>The Android API level from the Android manager class.</summary>
    public static int GetAndroidOsVersion()
    {
        int level = AndroidCalls.Call<int>(AndroidCalls.Manager, "getOsVersion");
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "getOsVersion osVersion:{0}", level));
        }
        return level;
    }
}
