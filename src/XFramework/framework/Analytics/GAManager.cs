using System.Globalization;
using AndroidSide;
using Framework.DebugLog;
using Framework.Utils;

namespace Framework.Managers;

/// <summary>Sends analytics events to the Android side's analytics agent, with the application version and the last logged-in user appended.</summary>
public static class GAManager
{
    /// <summary>The Java class of the analytics agent.</summary>
    public static readonly string AgentClass = ApplicationConfig.JavaSrcPackage + ".sdk.PellamAnalyticsAgent";

    private static bool _isDisabled;
    private static readonly string _appVersion = "appVersion";
    private static string _appVersionValue = "";
    private static readonly string _lastLoginUserIdKey = "lastLoginUid";
    private static string _lastLoginUserIdValue = "";

    /// <summary>Takes the application version ("5.2037") and the last logged-in user; called once at start-up.</summary>
    public static void InitGA()
    {
        _appVersionValue = ApplicationConfig.appVersion.ToString(CultureInfo.InvariantCulture);
        _lastLoginUserIdValue = CacheHelper.GetRawString("last_login_userid_key");
    }

    /// <summary>Stops every later event to the agent (the analytics SDK still gets them).</summary>
    public static void Disable() => _isDisabled = true;

    /// <summary>Sends one event with its keys and values (equal lengths, or none) to the agent.</summary>
    public static void TrackEvent(string gaEvent, string[]? keys, string[]? vals)
    {
        if (_isDisabled)
        {
            return;
        }
        int n = keys?.Length ?? 0;
        var allKeys = new string[n + 2];
        var allVals = new string?[n + 2];
        for (int i = 0; i < n; i++)
        {
            allKeys[i] = keys![i];
            allVals[i] = vals is not null && i < vals.Length ? vals[i] : "";
        }
        allKeys[n] = _appVersion;
        allVals[n] = _appVersionValue;
        allKeys[n + 1] = _lastLoginUserIdKey;
        allVals[n + 1] = _lastLoginUserIdValue;
        using (var agent = new AndroidJavaClass(AgentClass))
        {
            agent.CallStatic("trackGAEvent", gaEvent, allKeys, allVals);
        }
        if (Log.IsOpenLog())
        {
            Log.D("trackGAEvent;eventId:" + gaEvent);
        }
    }

    /// <summary>Enables the agent again and forgets the version and user (for tests).</summary>
    internal static void Reset()
    {
        _isDisabled = false;
        _appVersionValue = "";
        _lastLoginUserIdValue = "";
    }
}
