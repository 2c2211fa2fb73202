/*
 * Drives the immediate-mode GUI through real frames. Panel calls the controls in OnGUI and stores
 * their answers; a test places the pointer with PointAt, changes the button with Press, which also
 * steps a frame, and then reads Clicks and Text. GUI.Typed is also tested directly as a plain
 * function, and the drawing is checked through the calls the renderer kept from its last frame.
 */
using KeldaEngine;
using KeldaEngine.Rendering;

namespace Engine.Tests.IMGUI;

public class GUITests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A component whose OnGUI step draws a button and a text field and keeps what they answered.</summary>
    private sealed class Panel : MonoBehaviour
    {
        public static readonly Rect ButtonRect = new(100, 100, 200, 100);
        public static readonly Rect FieldRect = new(100, 300, 300, 60);
        public int Clicks;
        public string Text = "";
        public int Limit = 15;

        private void OnGUI()
        {
            if (GUI.Button(ButtonRect, "Press"))
            {
                Clicks++;
            }
            // The control returns the edited text and the caller has to keep it; without the
            // assignment, typed characters would be lost on the next pass.
            Text = GUI.TextField(FieldRect, Text, Limit);
        }
    }

    private Panel MakePanel() => new GameObject("panel").AddComponent<Panel>();

    // The pointer at a point given in the GUI's top-left space.
    private void PointAt(float x, float yFromTop) => _f.Input.MousePosition = new Vector2(x, _f.Window.Height - yFromTop);

    /// <summary>
    /// Steps the engine after the change, so a press and its release fall into separate frames, as
    /// the controls need in order to see both.
    /// </summary>
    private void Press(bool held)
    {
        _f.Input.SetMouseButton(0, held);
        _f.Step();
    }

    [Fact]
    public void A_button_answers_true_once_when_released_over_it_after_a_press_on_it()
    {
        var panel = MakePanel();
        PointAt(150, 150);
        // The press alone is not a click; the answer comes with the release, and the extra frame
        // afterwards shows that it is not repeated.
        Press(true);
        Assert.Equal(0, panel.Clicks);
        Press(false);
        Assert.Equal(1, panel.Clicks);
        _f.Step();
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void A_press_that_leaves_the_button_or_starts_outside_it_is_no_click()
    {
        var panel = MakePanel();
        PointAt(150, 150);
        Press(true);
        // Tries both halves of a failed click: first pressed inside and released outside at (600,
        // 600), then pressed outside and released inside.
        PointAt(600, 600);
        Press(false);
        Press(true);
        PointAt(150, 150);
        Press(false);
        Assert.Equal(0, panel.Clicks);
    }

    [Fact]
    public void A_text_field_takes_typed_text_only_after_a_click_on_it_and_loses_it_to_a_click_elsewhere()
    {
        var panel = MakePanel();
        _f.Input.Type("lost");
        _f.Step();
        Assert.Equal("", panel.Text);

        PointAt(150, 320);
        Press(true);
        Press(false);
        // The backspace inside the string removes the b before c is added, so "ac" remains.
        _f.Input.Type("ab\bc");
        _f.Step();
        Assert.Equal("ac", panel.Text);

        PointAt(900, 600);
        // The press by itself takes the focus away, without waiting for a release.
        Press(true);
        _f.Input.Type("x");
        _f.Step();
        Assert.Equal("ac", panel.Text);
    }

    /// <summary>
    /// The rows give old text, typed characters, limit and result. With a limit of 5, "abc" takes
    /// only "de" from the typed text. The emoji is two UTF-16 units: one backspace removes both,
    /// and it is left out whole when "abcd" has room for only one more. A limit of 0 means no
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("", "hello", 15, "hello")]
    [InlineData("abc", "defghij", 5, "abcde")]
    [InlineData("abc", "\b\b", 15, "a")]
    [InlineData("", "\b", 15, "")]
    [InlineData("ab", "\n\tc\r", 15, "abc")]
    [InlineData("聊天", "室\b\b", 15, "聊")]
    [InlineData("a😀", "\b", 15, "a")]
    [InlineData("abcd", "😀", 5, "abcd")]
    [InlineData("x", "abc", 0, "xabc")]
    public void Typing_adds_what_fits_deletes_whole_characters_and_ignores_controls(string text, string typed, int limit, string expected) =>
        Assert.Equal(expected, GUI.Typed(text, typed, limit));

    [Fact]
    public void The_controls_draw_in_the_skins_font_size_at_the_bottom_left_origin()
    {
        GUI.skin.button.fontSize = 23;
        MakePanel();
        _f.Step();

        var calls = _f.Renderer.LastFrame;
        // The label and the box behind it are separate draw calls, so the label is found by its
        // text and the box as a call without text.
        var button = calls.First(c => c.Text == "Press");
        Assert.Equal(23f, button.FontSize);
        // The button's rectangle, 100 from the top of a 720-high window, is 520 to 620 from the bottom.
        Assert.Contains(calls, c => c.Text is null && c.Rect == new Rect(100, 520, 200, 100));
    }

    [Fact]
    public void Outside_the_GUI_step_the_controls_draw_nothing_and_answer_nothing()
    {
        Assert.False(GUI.Button(new Rect(0, 0, 10, 10), "x"));
        // The text comes back uncut although its 4 characters exceed the limit of 3, so outside
        // OnGUI the field does not touch it.
        Assert.Equal("kept", GUI.TextField(new Rect(0, 0, 10, 10), "kept", 3));
    }
}
