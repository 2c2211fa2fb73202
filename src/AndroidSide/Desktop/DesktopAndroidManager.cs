using AndroidSide.Java;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Desktop;

/// <summary>
/// The application's Android manager class on the desktop: no intercept URL (a release build), the log switch
/// from <see cref="DesktopSettings.OpenLog"/>, and native messages (crash and script-error reports among them)
/// appended to the crash-report file. Its other methods come with later desktop builds.
/// </summary>
public static class DesktopAndroidManager
{
    /// <summary>The class name after the application's package.</summary>
    public const string Suffix = ".common.AndroidManager";

    /// <summary>The file the native messages go to, in the persistent folder.</summary>
    public static readonly JsonLinesFile CrashReports = new("crash-reports.jsonl");

    internal static JavaClass Make(string className) => new JavaClass(className) { Undeclared = DesktopJavaSide.NotYetOnDesktop(className) }
        .Static("getInterceptUrl", _ => "")
        .Static("getOpenLog", _ => DesktopSettings.OpenLog ? "true" : "false")
        .Static("onKeldaMsg", args =>
        {
            CrashReports.Append(new JObject
            {
                ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
                ["msgType"] = DesktopJavaSide.Text(args, 0),
                ["data"] = args.Length > 1 ? args[1] as string : null,
            });
            return null;
        });
}
