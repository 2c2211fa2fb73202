/*
 * Translates an engine key code into the window library's key, or null when the table has no
 * counterpart. Letters, digits and function keys are mapped by their distance from the first key
 * of their run, and the remaining keys by a lookup.
 */
using Raylib_cs;

namespace KeldaEngine.Platform.Raylib;

/// <summary>The engine's key codes as the window library's keys.</summary>
internal static class RaylibKeys
{
    public static KeyboardKey? ToRaylib(KeyCode key)
    {
        // The three range tests hold only while both enums number these runs consecutively and in
        // the same order: KeyCode.C is 2 past A, so it becomes KeyboardKey.A + 2.
        if (key >= KeyCode.A && key <= KeyCode.Z)
        {
            return KeyboardKey.A + (key - KeyCode.A);
        }
        if (key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9)
        {
            return KeyboardKey.Zero + (key - KeyCode.Alpha0);
        }
        if (key >= KeyCode.F1 && key <= KeyCode.F12)
        {
            return KeyboardKey.F1 + (key - KeyCode.F1);
        }
        // A key missing here yields null rather than an exception, so callers must handle the
        // empty result.
        return key switch
        {
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.Return => KeyboardKey.Enter,
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Delete => KeyboardKey.Delete,
            KeyCode.UpArrow => KeyboardKey.Up,
            KeyCode.DownArrow => KeyboardKey.Down,
            KeyCode.RightArrow => KeyboardKey.Right,
            KeyCode.LeftArrow => KeyboardKey.Left,
            KeyCode.Insert => KeyboardKey.Insert,
            KeyCode.Home => KeyboardKey.Home,
            KeyCode.End => KeyboardKey.End,
            KeyCode.PageUp => KeyboardKey.PageUp,
            KeyCode.PageDown => KeyboardKey.PageDown,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            _ => null,
        };
    }
}
