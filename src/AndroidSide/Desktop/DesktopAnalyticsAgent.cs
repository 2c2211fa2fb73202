using AndroidSide.Java;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Desktop;

/// <summary>The application's analytics agent class on the desktop: every tracked event is appended to the analytics file.</summary>
public static class DesktopAnalyticsAgent
{
    /// <summary>The class name after the application's package.</summary>
    public const string Suffix = ".sdk.PellamAnalyticsAgent";

    /// <summary>The file the events go to, in the persistent folder.</summary>
    public static readonly JsonLinesFile Events = new("analytics-events.jsonl");

    internal static JavaClass Make(string className) => new JavaClass(className) { Undeclared = DesktopJavaSide.NotYetOnDesktop(className) }
        .Static("trackGAEvent", args =>
        {
            Events.Append(new JObject
            {
                ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
                ["eventId"] = DesktopJavaSide.Text(args, 0),
                ["keys"] = Texts(args, 1),
                ["values"] = Texts(args, 2),
            });
            return null;
        });

    private static JArray Texts(object?[] args, int index) =>
        index < args.Length && args[index] is string?[] texts ? new JArray(texts.Select(t => (object?)t)) : new JArray();
}
