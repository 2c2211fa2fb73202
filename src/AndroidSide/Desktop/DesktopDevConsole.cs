using AndroidSide.Messages;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The developer's command line while the game runs: each input line "&lt;message&gt; [text]" sends one of the
/// Android side's messages to "Launcher" as the phone would ("payResult 0", "OrientationChanged 2",
/// "BroadcastLuaMessage {\"event\":\"X\",\"pars\":5}"); "reply &lt;message&gt; [text]" scripts the desktop's later
/// reply of that message, "help" lists the messages. Lines are read on a background thread.
/// </summary>
public static class DesktopDevConsole
{
    /// <summary>Set to "true" to read commands even when the input is not a terminal.</summary>
    public const string Variable = "XGAME_DEV_CONSOLE";

    /// <summary>Every message the receiver on "Launcher" takes.</summary>
    public static readonly IReadOnlyList<string> MessageNames = new[]
    {
        "loginCallback", "loginFailCallback", "showLogin", "hideLoading", "bindFailCallback", "CheckiOSNetworkPermission",
        "OnVideoClose", "videoFail", "videoSuccess", "videoLoadFail", "videoLoadSuccess", "videoNotComplete", "setVideoEcpm",
        "openFromShare", "openFromFans", "payResult", "triggerLocalNotice", "clickNoticeID", "clickSystemBack",
        "OrientationChanged", "getProductsCallback", "RewardedVideoShowMuteBgMusic", "KeyboardWillShowNotice",
        "KeyboardWillHideNotice", "SetNoticeState", "OnShareComplete", "OnShareCancel", "OnShareError",
        "OnConversionDataSuccess", "OnAppOpenAttribution", "OnCopyStreamingAssetsAsync", "OnRequestMicPhonePermission",
        "OnRequestCameraPermission", "OnRequestExternalStorageReadPermission", "OnCamaraPicture", "OnPhotoAlbumPicture",
        "BroadcastLuaMessage",
    };

    /// <summary>Whether the program should read commands: its input is a terminal, or the variable says "true".</summary>
    public static bool Wanted =>
        !Console.IsInputRedirected || string.Equals(Environment.GetEnvironmentVariable(Variable), "true", StringComparison.Ordinal);

    /// <summary>Reads commands from the input on a background thread until it ends.</summary>
    public static Thread Start(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        var reader = new Thread(() =>
        {
            output.WriteLine("Android side: type a message to send to Launcher (\"help\" lists them).");
            while (input.ReadLine() is { } line)
            {
                output.WriteLine(Run(line));
            }
        })
        {
            Name = "DevConsole",
            IsBackground = true,
        };
        reader.Start();
        return reader;
    }

    /// <summary>Runs one command line and says what it did.</summary>
    public static string Run(string line)
    {
        string trimmed = (line ?? "").Trim();
        if (trimmed.Length == 0)
        {
            return "";
        }
        var (word, rest) = Split(trimmed);
        if (word == "help")
        {
            return "messages: " + string.Join(", ", MessageNames) + "\n\"reply <message> [text]\" scripts a later reply; \"reply <message> -\" silences it.";
        }
        if (word == "reply")
        {
            var (method, text) = Split(rest);
            if (method.Length == 0)
            {
                return "reply needs a message name";
            }
            DesktopReplies.SetReply(method, text == "-" ? null : text);
            return text == "-" ? "the desktop no longer replies " + method : "the desktop replies " + method + " with \"" + text + "\"";
        }
        if (!MessageNames.Contains(word))
        {
            return "no message \"" + word + "\" (\"help\" lists them)";
        }
        AndroidMessages.Post(DesktopReplies.Receiver, word, rest);
        Debug.Log("Android side: developer sent " + word + " \"" + rest + "\"");
        return "sent " + word;
    }

    private static (string Word, string Tail) Split(string text)
    {
        int space = text.IndexOf(' ');
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..].Trim());
    }
}
