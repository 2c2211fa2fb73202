using System.Globalization;
using System.Text;
using KeldaEngine.IMGUI;

namespace KeldaEngine;

/// <summary>
/// Immediate-mode controls for a component's OnGUI step: each call draws its control and answers what the person
/// did with it this frame. Rectangles are in screen pixels from the top-left corner, y down. Outside OnGUI the
/// calls draw nothing and change nothing.
/// </summary>
public static class GUI
{
    private const float Padding = 6f;
    private static GUISkin s_Skin = new();

    /// <summary>The styles in force.</summary>
    public static GUISkin skin
    {
        get => s_Skin;
        set => s_Skin = value ?? new GUISkin();
    }

    /// <summary>Whether the controls answer the pointer and keys (drawn either way).</summary>
    public static bool enabled { get; set; } = true;

    internal static void Reset()
    {
        s_Skin = new GUISkin();
        enabled = true;
    }

    /// <summary>Draws a line of text in the rectangle.</summary>
    public static void Label(Rect position, string? text) => Label(position, text, s_Skin.label);

    /// <summary>Draws a line of text in the rectangle with the style.</summary>
    public static void Label(Rect position, string? text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (GUIPass.Renderer is null)
        {
            return;
        }
        GUIPass.NextId++;
        DrawBackground(position, style.background);
        DrawText(position, text, style, centred: false);
    }

    /// <summary>Draws a button; true in the frame the left button is released over it after being pressed on it.</summary>
    public static bool Button(Rect position, string? text) => Button(position, text, s_Skin.button);

    /// <summary>Draws a button with the style; true when it was clicked this frame.</summary>
    public static bool Button(Rect position, string? text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (GUIPass.Renderer is null)
        {
            return false;
        }
        int id = GUIPass.NextId++;
        bool over = enabled && position.Contains(MouseInGui());
        bool clicked = false;
        if (over && Input.GetMouseButtonDown(0) && !GUIPass.PressTaken)
        {
            GUIPass.HotControl = id;
            GUIPass.PressTaken = true;
        }
        if (GUIPass.HotControl == id && Input.GetMouseButtonUp(0))
        {
            clicked = over;
            GUIPass.HotControl = 0;
        }
        var background = GUIPass.HotControl == id ? style.activeBackground : over ? style.hoverBackground : style.background;
        DrawBackground(position, background);
        DrawText(position, text, style, centred: true);
        return clicked;
    }

    /// <summary>Draws a one-line text field and answers its text after this frame's typing (at most maxLength characters).</summary>
    public static string TextField(Rect position, string? text, int maxLength) => TextField(position, text, maxLength, s_Skin.textField);

    /// <summary>Draws a one-line text field with the style; maxLength below 1 means no limit.</summary>
    public static string TextField(Rect position, string? text, int maxLength, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        text ??= "";
        if (GUIPass.Renderer is null)
        {
            return text;
        }
        int id = GUIPass.NextId++;
        bool over = enabled && position.Contains(MouseInGui());
        if (over && Input.GetMouseButtonDown(0) && !GUIPass.PressTaken)
        {
            GUIPass.KeyboardControl = id;
            GUIPass.PressTaken = true;
        }
        bool focused = enabled && GUIPass.KeyboardControl == id;
        if (focused)
        {
            text = Typed(text, Input.inputString, maxLength);
        }
        DrawBackground(position, focused ? style.activeBackground : over ? style.hoverBackground : style.background);
        DrawText(position, focused ? text + "|" : text, style, centred: false);
        return text;
    }

    /// <summary>The text after typing: characters appended while they fit, "\b" removes the last, line breaks and other controls are ignored.</summary>
    internal static string Typed(string text, string typed, int maxLength)
    {
        if (typed.Length == 0)
        {
            return text;
        }
        var result = new StringBuilder(text);
        var elements = StringInfo.GetTextElementEnumerator(typed);
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            if (element == "\b")
            {
                RemoveLast(result);
            }
            else if (!char.IsControl(element[0]) && (maxLength < 1 || result.Length + element.Length <= maxLength))
            {
                result.Append(element);
            }
        }
        return result.ToString();
    }

    // Removes the last whole character, so a surrogate pair or combined mark goes at once.
    private static void RemoveLast(StringBuilder text)
    {
        if (text.Length == 0)
        {
            return;
        }
        string current = text.ToString();
        int[] starts = StringInfo.ParseCombiningCharacters(current);
        text.Length = starts[^1];
    }

    // The pointer in the GUI's space: top-left origin, y down.
    private static Vector2 MouseInGui()
    {
        var mouse = Input.mousePosition;
        return new Vector2(mouse.x, Screen.height - mouse.y);
    }

    private static void DrawBackground(Rect position, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        GUIPass.Renderer!.DrawQuad(ToScreen(position), null, Rect.zero, color);
    }

    private static void DrawText(Rect position, string? text, GUIStyle style, bool centred)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        float size = style.EffectiveFontSize;
        float x = position.x + Padding;
        if (centred)
        {
            x = position.x + Math.Max(Padding, (position.width - EstimateWidth(text, size)) / 2f);
        }
        float top = position.y + Math.Max(0f, (position.height - size) / 2f);
        GUIPass.Renderer!.DrawText(text, new Vector2(x, Screen.height - top), size, style.textColor);
    }

    // Without a measuring call on the renderer, widths are estimated: wide script characters a full em, others about half.
    private static float EstimateWidth(string text, float size)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += rune.Value >= 0x2E80 ? size : size * 0.55f;
        }
        return width;
    }

    // Screen pixels with the origin at the bottom-left corner, as the renderer takes them.
    private static Rect ToScreen(Rect position) => new(position.x, Screen.height - position.yMax, position.width, position.height);
}
