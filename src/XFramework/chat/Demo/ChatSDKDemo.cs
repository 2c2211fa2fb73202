using System.Globalization;
using KeldaEngine;

namespace Plugins.Velkor.ChatSDK.Demo;

/// <summary>
/// A panel for trying the chat library: one button per facade operation with fixed test data, and two text fields.
/// The layout is in units of a tall phone screen (buttons of 200 by 100 in three columns, rows 150 apart), scaled
/// down to fit the window.
/// </summary>
public partial class ChatSDKDemo : MonoBehaviour
{
    /// <summary>The button text size, in layout units.</summary>
    public const int ButtonFontSize = 23;

    /// <summary>The most characters a text field holds.</summary>
    public const int TextFieldLimit = 15;

    private static readonly float[] s_Columns = { 100f, 350f, 600f };
    private const float FirstRow = 100f;
    private const float RowStep = 150f;
    private const float ButtonWidth = 200f;
    private const float ButtonHeight = 100f;
    private const float FieldColumn = 850f;
    private const float FieldWidth = 300f;

    public int _appId = 666666;
    public long _userId = 1000000001;
    public string _userName = "tester_1";
    public string _userHeadUrl = "touxiang_01";
    public int _i;

    /// <summary>The chat tab the panel last opened.</summary>
    public static ChatInfo? currentChatInfo;

    /// <summary>A text input of the scene (set on the template); the panel's own fields are drawn by it.</summary>
    public GameObject? inputField;

    public string text1 = "tex1";
    public string text2 = "tex2";
    public string content = "Hello from the chat test panel";
    public string extra =
        "{\"titleInfo\":{\"canClick\":0,\"clickParam\":\"\",\"text\":\"Test title\",\"textType\":0,\"textColor\":\"#ffcc00\"},"
        + "\"contentInfo\":{\"canClick\":1,\"clickParam\":\"open_event\",\"text\":\"Tap to see the event\",\"textType\":0,\"textColor\":\"#ffffff\","
        + "\"specialWords\":[],\"replaceWords\":[]}}";

    private (string Label, Action Call)[]? _buttons;

    /// <summary>The panel's buttons in drawing order: label and call.</summary>
    public IReadOnlyList<(string Label, Action Call)> Buttons => _buttons ??= MakeButtons();

    /// <summary>Milliseconds since 1970-01-01 UTC as local time, "yyyy-MM-dd HH:mm:ss".</summary>
    public static string LongDateTimeToDateTimeString(long ms) => LongDateTimeToDateTimeString(ms, TimeZoneInfo.Local);

    /// <summary>Milliseconds since 1970-01-01 UTC as the time of the zone, "yyyy-MM-dd HH:mm:ss".</summary>
    public static string LongDateTimeToDateTimeString(long ms, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        return TimeZoneInfo.ConvertTime(utc, zone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The rectangle of the button at the index, in layout units.</summary>
    public static Rect ButtonRect(int index) =>
        new(s_Columns[index % s_Columns.Length], FirstRow + RowStep * (index / s_Columns.Length), ButtonWidth, ButtonHeight);

    /// <summary>The rectangle of the first (0) or second (1) text field, in layout units.</summary>
    public static Rect FieldRect(int index) => new(FieldColumn, FirstRow + RowStep * index, FieldWidth, ButtonHeight);

    /// <summary>The factor from layout units to window pixels: the whole panel fits the window, never drawn larger than its units.</summary>
    public float LayoutScale()
    {
        var last = ButtonRect(Buttons.Count - 1);
        float height = last.yMax + FirstRow;
        float width = FieldColumn + FieldWidth + s_Columns[0];
        return Math.Min(1f, Math.Min(Screen.height / height, Screen.width / width));
    }

    private void OnGUI()
    {
        float scale = LayoutScale();
        GUI.skin.button.fontSize = Math.Max(1, (int)Math.Round(ButtonFontSize * scale));
        GUI.skin.textField.fontSize = GUI.skin.button.fontSize;
        var buttons = Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (GUI.Button(Scaled(ButtonRect(i), scale), buttons[i].Label))
            {
                buttons[i].Call();
            }
        }
        text1 = GUI.TextField(Scaled(FieldRect(0), scale), text1, TextFieldLimit);
        text2 = GUI.TextField(Scaled(FieldRect(1), scale), text2, TextFieldLimit);
    }

    private void OnApplicationPause(bool pauseStatus) => ChatSDK.Instance.onApplicationPause(pauseStatus);

    private static Rect Scaled(Rect r, float scale) => new(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
}
