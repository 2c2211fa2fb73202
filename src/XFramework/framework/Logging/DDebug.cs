using System.Globalization;
using System.Text;
using AndroidSide;
using Framework;
using KeldaEngine;

namespace Framework.DebugLog;

/// <summary>The modules a line of <see cref="DDebug.LogWithModule"/> can name.</summary>
public enum eGameModule
{
    /// <summary>No module named.</summary>
    Default = 0,
    /// <summary>The asset bundle manager, whose debug lines are kept quiet.</summary>
    AssetBundleManager = 1,
}

/// <summary>
/// Writes the framework's lines to the engine's log: info and warning lines only while the Android side's log
/// switch is on, errors always. Callable from any thread; nothing here throws on its own account.
/// </summary>
public static class DDebug
{
    /// <summary>The Android side's answer to the log-switch question; empty until it answered.</summary>
    public static volatile string openLog = "";

    // Scratch state of LogWithModule, one per thread so worker threads never share a builder.
    [ThreadStatic] private static StringBuilder? sb;
    // Written by each line and read by no one: it only says whether the last line failed to build.
#pragma warning disable CS0414
    [ThreadStatic] private static bool isError;
#pragma warning restore CS0414

    /// <summary>Whether info and warning lines are written: exactly when the Android side answered "true".</summary>
    public static bool CanOutLog()
    {
        if (openLog.Length == 0)
        {
            openLog = AskAndroidSide();
        }
        return openLog == "true";
    }

    /// <summary>An info line stamped with the local time of day, when logging is on; a missing message adds nothing.</summary>
    public static void Log(object? message, KeldaEngine.Object? context = null)
    {
        if (!CanOutLog())
        {
            return;
        }
        string stamp = DateTime.Now.TimeOfDay.ToString("c", CultureInfo.InvariantCulture);
        Debug.Log("<color=#00EEEE>[" + stamp + "]</color>  " + Text(message), context);
    }

    /// <summary>A formatted info line (invariant culture), when logging is on.</summary>
    public static void LogFormat(string format, params object?[] args)
    {
        if (CanOutLog())
        {
            Debug.LogFormat(format, args);
        }
    }

    /// <summary>A formatted info line about an object, when logging is on.</summary>
    public static void LogFormat(KeldaEngine.Object? context, string format, params object?[] args)
    {
        if (CanOutLog())
        {
            Debug.LogFormat(context, format, args);
        }
    }

    /// <summary>A warning line, when logging is on.</summary>
    public static void LogWarning(object? message, KeldaEngine.Object? context = null)
    {
        if (CanOutLog())
        {
            Debug.LogWarning(message, context);
        }
    }

    /// <summary>A formatted warning line, when logging is on.</summary>
    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (CanOutLog())
        {
            Debug.LogWarningFormat(format, args);
        }
    }

    /// <summary>A formatted warning line about an object, when logging is on.</summary>
    public static void LogWarningFormat(KeldaEngine.Object? context, string format, params object?[] args)
    {
        if (CanOutLog())
        {
            Debug.LogWarningFormat(context, format, args);
        }
    }

    /// <summary>An error line, always.</summary>
    public static void LogError(object? message, KeldaEngine.Object? context = null) => Debug.LogError(message, context);

    /// <summary>A formatted error line, always.</summary>
    public static void LogErrorFormat(string format, params object?[] args) => Debug.LogErrorFormat(format, args);

    /// <summary>A formatted error line about an object, always.</summary>
    public static void LogErrorFormat(KeldaEngine.Object? context, string format, params object?[] args) =>
        Debug.LogErrorFormat(context, format, args);

    /// <summary>The error line "name,exception text, StackTrace:stack trace", or the name alone without an exception.</summary>
    public static void LogErrorByException(string userSetName, Exception? exception)
    {
        if (exception is null)
        {
            Debug.LogError(userSetName);
            return;
        }
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0},{1}, StackTrace:{2}", userSetName, exception.Message, exception.StackTrace));
    }

    /// <summary>An info line through <see cref="Log(object, KeldaEngine.Object)"/>, when logging is on, except for the asset bundle manager.</summary>
    public static void log(object? message, eGameModule module = eGameModule.Default, KeldaEngine.Object? context = null)
    {
        if (CanOutLog() && module != eGameModule.AssetBundleManager)
        {
            Log(message, context);
        }
    }

    /// <summary>An info line tagged with its module, always.</summary>
    public static void LogWithModule(string str, eGameModule module = eGameModule.Default, KeldaEngine.Object? context = null)
    {
        string line;
        try
        {
            var builder = sb ??= new StringBuilder();
            builder.Clear();
            builder.Append("<color=#").Append("00008B>");
            if (module != eGameModule.Default)
            {
                builder.Append("[module: ").Append(module.ToString()).Append(']');
            }
            builder.Append("</color>").Append(str);
            line = builder.ToString();
            isError = false;
        }
        catch (Exception e)
        {
            isError = true;
            Debug.LogError("QDebug.Log 出现异常： " + e.Message);
            return;
        }
        Debug.Log(line, context);
    }

    /// <summary>Writes nothing (assertions are kept out of the log); the switch is still looked at.</summary>
    public static void LogAssertion(object? message, KeldaEngine.Object? context = null) => CanOutLog();

    /// <summary>Writes nothing; the switch is still looked at.</summary>
    public static void LogAssertionFormat(string format, params object?[] args) => CanOutLog();

    /// <summary>Writes nothing; the switch is still looked at.</summary>
    public static void LogAssertionFormat(KeldaEngine.Object? context, string format, params object?[] args) => CanOutLog();

    /// <summary>Writes nothing and does not test the condition; the switch is still looked at.</summary>
    public static void Assert(bool condition, object? message = null) => CanOutLog();

    /// <summary>Writes nothing.</summary>
    public static void JcLog(object? msg)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void JcLog(object? message, Color col, KeldaEngine.Object? context = null)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void JcLog4SendMsg(object? msg)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void JcLog4RecvMsg(object? msg)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void JcLogError(object? msg)
    {
    }

    /// <summary>Forgets the switch's answer, so the next line asks the Android side again (for tests).</summary>
    internal static void Reset() => openLog = "";

    // A missing answer, or an Android side that cannot answer, counts as empty: the next line asks again.
    private static string AskAndroidSide()
    {
        try
        {
            using var manager = new AndroidJavaClass(ApplicationConfig.AndroidManagerClass);
            return manager.CallStatic<string>("getOpenLog") ?? "";
        }
        catch (AndroidJavaException)
        {
            return "";
        }
    }

    private static string Text(object? message) => message switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };
}
