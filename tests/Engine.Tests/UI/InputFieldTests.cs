/*
 * Drives one input field with simulated taps, drags, typed characters and keys, and checks its
 * text, selection, caret and events. The constructor builds the field with its text and
 * placeholder, subscribes the two event lists and steps once, so each test starts from a drawn but
 * unfocused field. Type and Key queue input on the headless engine and step the scene to have it
 * handled. The fixed-width font lets caret positions be worked out from pixel coordinates by hand.
 */
using KeldaEngine;
using KeldaEngine.UI;
using Engine.Tests.TextTests;
using static Engine.Tests.UI.WidgetScene;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly InputField _field;
    private readonly Text _placeholder;
    /// <summary>
    /// Collects the argument of each change event in order, so tests can check the number of events
    /// and the intermediate texts.
    /// </summary>
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    // A 300 x 40 field at (100, 100); its text covers it, in a face whose characters are 10 wide at size 20.
    public InputFieldTests()
    {
        _field = _scene.Widget<InputField>("field", 100, 100, 300, 40);
        var font = FixedFace.Font();
        var text = UIScene.Add<Text>(_field, "text", 0, 0, 300, 40);
        text.font = font;
        text.fontSize = 20;
        _placeholder = UIScene.Add<Text>(_field, "placeholder", 0, 0, 300, 40);
        _placeholder.font = font;
        _placeholder.text = "Enter a name";
        _field.textComponent = text;
        _field.placeholder = _placeholder;
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_ends.Add);
        // Draws the scene once so that the field is in place before a test sends its first tap.
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Sends the whole string for one frame, so the field must process its characters one after
    /// another within that frame.
    /// </summary>
    private void Type(string s)
    {
        _scene.Engine.Input.Type(s);
        _scene.Step();
    }

    private void Key(KeyCode key, bool shift = false)
    {
        // Shift is set before the key so that both are down in the same frame. Both are released
        // before the second Step, which leaves the next call a fresh press.
        _scene.Engine.Input.SetKey(KeyCode.LeftShift, shift);
        _scene.Engine.Input.SetKey(key, true);
        _scene.Step();
        _scene.Engine.Input.SetKey(key, false);
        _scene.Engine.Input.SetKey(KeyCode.LeftShift, false);
        _scene.Step();
    }

    [Fact]
    public void A_tap_focuses_the_field_typing_and_backspace_edit_it_and_return_ends_the_edit()
    {
        _scene.Tap(150, 120);
        Assert.True(_field.isFocused);

        Type("abc");
        Type("\bd");
        Type("\n");

        Assert.Equal("abd", _field.text);
        // Each character raises its own event even when several arrive in one frame: backspace
        // gives "ab" before the d gives "abd".
        Assert.Equal(new[] { "a", "ab", "abc", "ab", "abd" }, _changes);
        Assert.Equal(new[] { "abd" }, _ends);
        Assert.False(_field.isFocused);
        Assert.Equal("abd", _field.textComponent!.text);
        Assert.False(_placeholder.enabled);
    }

    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "a b_c9", "a b_c9")]
    [InlineData(InputField.ContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(InputField.ContentType.Pin, 0, "12ab34", "1234")]
    [InlineData(InputField.ContentType.Name, 0, "john  o'neil", "John O'neil")]
    [InlineData(InputField.ContentType.EmailAddress, 0, "a@b@c..d", "a@bc.d")]
    public void Typed_characters_are_kept_only_as_the_content_type_and_the_limit_allow(InputField.ContentType type, int limit, string typed, string kept)
    {
        // The limit of 0 means no limit, as the first row keeps all six characters. Rejected
        // characters are skipped while the rest still go in: "-12-3a4" loses the second minus and
        // the letter. Name also changes what is typed, raising the first letter of each word and
        // dropping a doubled space.
        _field.contentType = type;
        _field.characterLimit = limit;
        _scene.Tap(150, 120);

        Type(typed);

        Assert.Equal(kept, _field.text);
    }

    [Fact]
    public void Arrows_with_shift_select_and_typing_replaces_the_selection_home_and_end_move_to_the_ends()
    {
        _scene.Tap(150, 120);
        Type("hello");

        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow, shift: true);
        // The caret starts at 5 after "hello" and two arrows bring it to 3. With shift the anchor
        // stays there while the focus moves to 2, selecting one l.
        Assert.Equal((3, 2), (_field.selectionAnchorPosition, _field.selectionFocusPosition));
        Type("X");
        Assert.Equal("heXlo", _field.text);

        Key(KeyCode.Home);
        Type("<");
        Key(KeyCode.End);
        Type(">");
        // The caret is at the end, so Delete has nothing to remove and the text must stay as it
        // is.
        Key(KeyCode.Delete);
        Assert.Equal("<heXlo>", _field.text);
        Assert.Equal(7, _field.caretPosition);
    }

    [Fact]
    public void A_second_tap_puts_the_caret_in_the_nearest_gap_and_a_drag_selects_and_the_caret_is_drawn_there()
    {
        _scene.Tap(150, 120);
        Type("abcdef");

        _scene.Tap(122, 120);
        // The text starts at x = 100 with characters 10 wide, so x = 122 lies 2.2 characters in
        // and the nearest gap is 2.
        Assert.Equal(2, _field.caretPosition);
        var caret = _field.CaretRect();
        Assert.NotNull(caret);
        // The caret's x is relative to the text, not the screen: two characters of 10.
        Assert.Equal(20f, caret!.Value.X);

        _scene.Play(Down(111, 120), At(140, 120), At(148, 120), Up(148, 120));
        // The press at 111 is nearest to gap 1 and the release at 148, 4.8 characters in, to gap
        // 5.
        Assert.Equal((1, 5), (_field.selectionAnchorPosition, _field.selectionFocusPosition));
    }

    [Fact]
    public void Escape_puts_back_the_text_from_before_the_edit_and_ends_it()
    {
        // Set before the field has focus, so this is the text that Escape must bring back.
        _field.text = "keep";
        _changes.Clear();
        _scene.Tap(150, 120);
        Type("gone");

        Key(KeyCode.Escape);

        Assert.Equal("keep", _field.text);
        // Cancelling still raises the end event, and it carries the restored text, not the typed
        // one.
        Assert.Equal(new[] { "keep" }, _ends);
        Assert.False(_field.isFocused);
    }

    [Fact]
    public void A_password_shows_one_asterisk_per_character_and_the_placeholder_only_while_empty()
    {
        Assert.True(_placeholder.enabled);
        _field.contentType = InputField.ContentType.Password;

        // Set from code with no focus and no Step, so the asterisks and the placeholder must
        // update at once while text keeps the real value.
        _field.text = "secret";

        Assert.Equal("******", _field.textComponent!.text);
        Assert.Equal("secret", _field.text);
        Assert.False(_placeholder.enabled);
    }
}
