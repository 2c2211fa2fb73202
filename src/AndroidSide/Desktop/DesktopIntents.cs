using AndroidSide.Java;

namespace AndroidSide.Desktop;

/// <summary>
/// Android's intent and URI classes, as far as a share needs them, and the activity's start of an intent: a
/// send intent opens the desktop's share sheet, whose outcome follows as a message.
/// </summary>
public static class DesktopIntents
{
    /// <summary>The intent class.</summary>
    public const string IntentClassName = "android.content.Intent";

    /// <summary>The URI class.</summary>
    public const string UriClassName = "android.net.Uri";

    /// <summary>The send action.</summary>
    public const string ActionSend = "android.intent.action.SEND";

    /// <summary>The extra holding the shared content's URI.</summary>
    public const string ExtraStream = "android.intent.extra.STREAM";

    /// <summary>What an intent holds.</summary>
    public sealed class IntentState
    {
        /// <summary>The action.</summary>
        public string? Action;

        /// <summary>The content type.</summary>
        public string? Type;

        /// <summary>The extras by name.</summary>
        public readonly Dictionary<string, object?> Extras = new(StringComparer.Ordinal);
    }

    internal static JavaClass? Make(string className) => className switch
    {
        IntentClassName => MakeIntent(),
        UriClassName => MakeUri(),
        _ => null,
    };

    /// <summary>The activity's startActivity(intent).</summary>
    internal static object? StartActivity(JavaInstance activity, object?[] args)
    {
        if (args.Length == 0 || args[0] is not JavaInstance { State: IntentState intent })
        {
            throw new AndroidJavaException("java.lang.IllegalArgumentException", "startActivity needs an Intent");
        }
        if (intent.Action == ActionSend)
        {
            DesktopServices.Share("system");
        }
        return null;
    }

    private static JavaClass MakeIntent() => new JavaClass(IntentClassName) { Constructor = _ => new IntentState() }
        .StaticField("ACTION_SEND", ActionSend)
        .StaticField("EXTRA_STREAM", ExtraStream)
        .Method("setAction", (self, args) =>
        {
            State(self).Action = args.Length > 0 ? args[0] as string : null;
            return self;
        })
        .Method("setType", (self, args) =>
        {
            State(self).Type = args.Length > 0 ? args[0] as string : null;
            return self;
        })
        .Method("putExtra", (self, args) =>
        {
            State(self).Extras[DesktopJavaSide.Text(args, 0)] = args.Length > 1 ? args[1] : null;
            return self;
        });

    private static JavaClass MakeUri()
    {
        var uri = new JavaClass(UriClassName);
        return uri
            .Static("parse", args => new JavaInstance(uri, DesktopJavaSide.Text(args, 0)))
            .Method("toString", (self, _) => self.State as string);
    }

    private static IntentState State(JavaInstance self) => (IntentState)self.State!;
}
