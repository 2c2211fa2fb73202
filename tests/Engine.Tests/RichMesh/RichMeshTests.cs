/*
 * Checks the rich text component and its input field on a headless engine. Text places a component
 * on a canvas with the FixedFace font, so no system font is needed. The tests then set properties
 * or queue typed characters, step the engine, and look at the component's state, the vertices sent
 * to the renderer or the events raised. Typed input is handled during a step, so each Type call
 * needs one after it.
 */
using Engine.Tests.TextTests;
using Engine.Tests.UI;
using KeldaEngine;
using KeldaEngine.RichMesh;
using KeldaEngine.UI;

namespace Engine.Tests.RichMesh;

public sealed class RichMeshTests : IDisposable
{
    private readonly EngineFixture _f = new();
    private readonly Font _font = FixedFace.Font();

    public void Dispose() => _f.Dispose();

    private RichMeshText Text(string content)
    {
        var text = UIScene.Add<RichMeshText>(UIScene.Canvas(), "rich", 100, 100, 300, 40);
        text.font = _font;
        text.fontSize = 20;
        text.text = content;
        return text;
    }

    [Theory]
    [InlineData(RichMeshAlignment.TopLeft, TextAnchor.UpperLeft)]
    [InlineData(RichMeshAlignment.Top, TextAnchor.UpperCenter)]
    [InlineData(RichMeshAlignment.TopRight, TextAnchor.UpperRight)]
    [InlineData(RichMeshAlignment.Left, TextAnchor.MiddleLeft)]
    [InlineData(RichMeshAlignment.Center, TextAnchor.MiddleCenter)]
    [InlineData(RichMeshAlignment.Right, TextAnchor.MiddleRight)]
    [InlineData(RichMeshAlignment.BottomLeft, TextAnchor.LowerLeft)]
    [InlineData(RichMeshAlignment.Bottom, TextAnchor.LowerCenter)]
    [InlineData(RichMeshAlignment.BottomRight, TextAnchor.LowerRight)]
    public void The_alignment_values_map_onto_the_text_anchors(RichMeshAlignment alignment, TextAnchor anchor)
    {
        var text = Text("a");
        text.textAlignment = alignment;
        // The value is set through one property and read through both, so the mapping is checked
        // in each direction.
        Assert.Equal(anchor, text.alignment);
        Assert.Equal(alignment, text.textAlignment);
    }

    [Fact]
    public void The_vertex_gradient_tints_each_character_s_corners_and_rich_text_is_read()
    {
        var text = Text("<b>a</b>");
        text.supportRichText = false;
        // A fresh component shows the default, since the one under test has just been switched
        // off.
        Assert.True(new RichMeshText().supportRichText);
        text.supportRichText = true;
        // The corners are given as top left, top right, bottom left, bottom right, whereas the
        // vertices run around the quad; blue is therefore third here but is found at vertex 4.
        text.colorGradient = new RichMeshGradient(Color.red, Color.green, Color.blue, new Color(1, 1, 1, 0.5f));
        text.enableVertexGradient = true;
        _f.Step();

        var v = _f.Renderer.LastUIBatches[0].Vertices;
        // Six vertices are the two triangles of a single character, so the tags were read as
        // markup. Shown as plain text, the eight characters would give 48.
        Assert.Equal(6, v.Length);
        Assert.Equal(new Color32(255, 0, 0, 255), v[0].color);   // top-left
        Assert.Equal(new Color32(0, 255, 0, 255), v[1].color);   // top-right
        Assert.Equal(new Color32(255, 255, 255, 128), v[2].color); // bottom-right
        Assert.Equal(new Color32(0, 0, 255, 255), v[4].color);   // bottom-left
    }

    [Fact]
    public void The_input_field_takes_typed_characters_while_focused_up_to_its_limit_and_return_ends_the_edit()
    {
        var shown = Text("");
        var placeholder = Text("type here");
        var field = new GameObject("field").AddComponent<RichMeshInputField>();
        field.textComponent = shown;
        field.placeholder = placeholder;
        field.characterLimit = 4;
        var changes = new List<string>();
        string? ended = null;
        field.onValueChanged += changes.Add;
        field.onEndEdit += t => ended = t;
        _f.Step();
        Assert.True(placeholder.enabled);

        // Characters typed before the field has focus are dropped, not kept for later: the changes
        // recorded further down start from "a" alone.
        _f.Input.Type("ab");
        _f.Step();
        Assert.Empty(changes);

        field.ActivateInputField();
        // The backspace takes out the c, so the text goes a, ab, abc, ab, abd, abde. The limit of
        // 4 applies to the current length, not to the keys pressed; the f finds the field full and
        // raises no change.
        _f.Input.Type("abc\bdef");
        _f.Step();
        Assert.Equal("abde", field.text);
        Assert.Equal("abde", shown.text);
        Assert.False(placeholder.enabled);
        Assert.Equal(new[] { "a", "ab", "abc", "ab", "abd", "abde" }, changes);

        // Return is not added to the text. It takes the focus away and passes the final text to
        // onEndEdit.
        _f.Input.Type("\r");
        _f.Step();
        Assert.False(field.isFocused);
        Assert.Equal("abde", ended);
    }
}
