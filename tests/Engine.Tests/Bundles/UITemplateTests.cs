/*
 * Builds object trees from JSON with TemplateReader, instantiates the result and checks where the
 * copy's rects land in world space. Each test steps the engine once between instantiating and
 * measuring, because the layout under the canvas is only meaningful once the canvas has taken the
 * screen size. xUnit makes a new instance of the class for each test, so each one gets its own
 * engine and disposes it afterwards.
 */
using KeldaEngine;
using KeldaEngine.Bundles.Payloads;
using KeldaEngine.UI;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Bundles;

public sealed class UITemplateTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_text_in_a_template_keeps_its_anchored_place_when_its_copy_s_canvas_takes_the_screen_size()
    {
        var node = JObject.Parse("""
            {"name": "Screen", "components": [{"type": "KeldaEngine.Canvas"}], "children": [
              {"name": "Caption",
               "rect": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 1], "sizeDelta": [600, 30], "anchoredPosition": [40, 130]},
               "components": [
                {"type": "KeldaEngine.UI.Text", "settings": {"text": "caption", "fontSize": 20, "horizontalOverflow": "Overflow"}}]}]}
            """);
        var template = TemplateReader.Build(node, (_, _, _) => null, "test");

        var copy = (GameObject)KeldaEngine.Object.Instantiate(template);
        _f.Step();

        var caption = (RectTransform)copy.transform.GetChild(0);
        var text = caption.GetComponent<Text>()!;
        Assert.Equal(("caption", 20, HorizontalWrapMode.Overflow), (text.text, text.fontSize, text.horizontalOverflow));
        var corners = new Vector3[4];
        caption.GetWorldCorners(corners);
        // With both anchors at (0, 0) and the pivot at (0, 1), the anchored position (40, 130) is
        // the caption's top-left corner. The size of 600 by 30 then spans x 40 to 640 and y 100 to
        // 130; corner 0 is bottom-left and corner 2 top-right.
        Assert.Equal(new Vector3(40, 100, 0), corners[0]);
        Assert.Equal(new Vector3(640, 130, 0), corners[2]);
        // A warning, error or exception logged while building, copying or stepping also fails the
        // test.
        Assert.Empty(_f.Logs.Where(l => l.Type != LogType.Log));
    }

    [Fact]
    public void A_child_that_gives_no_anchored_position_sits_on_its_anchors_under_a_parent_with_any_pivot()
    {
        // A caption stretched over a button pivoted at its top-right corner, 12 pixels in on each side.
        var node = JObject.Parse("""
            {"name": "Screen", "components": [{"type": "KeldaEngine.Canvas"}], "children": [
              {"name": "Button", "rect": {"anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [140, 36], "anchoredPosition": [-10, -6]},
               "children": [{"name": "Caption", "rect": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-24, 0]}}]}]}
            """);
        var copy = (GameObject)KeldaEngine.Object.Instantiate(TemplateReader.Build(node, (_, _, _) => null, "test"));
        _f.Step();

        var caption = (RectTransform)copy.transform.GetChild(0).GetChild(0);
        // The JSON leaves out anchoredPosition for the caption. The button's pivot of (1, 1) makes
        // the check sharp: an offset taken from the parent's pivot instead of the anchors would
        // not be zero here.
        Assert.Equal(Vector2.zero, caption.anchoredPosition);
        var button = new Vector3[4];
        var corners = new Vector3[4];
        ((RectTransform)copy.transform.GetChild(0)).GetWorldCorners(button);
        caption.GetWorldCorners(corners);
        // Stretched anchors with a sizeDelta of -24 make the caption 140 - 24 = 116 wide, and the
        // zero offset leaves 12 on each side. The height delta is 0, so y matches the button.
        Assert.Equal(button[0] + new Vector3(12, 0, 0), corners[0]);
        Assert.Equal(button[2] - new Vector3(12, 0, 0), corners[2]);
    }
}
