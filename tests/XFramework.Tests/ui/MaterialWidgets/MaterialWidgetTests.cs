/*
 * Checks the selection box, ripple, switch, slider and input field widgets through what a user
 * would see: captions, positions, sizes and colours. Each test builds its objects in code, then
 * calls a pointer handler directly or sets a property of the underlying control. The switch,
 * slider and field objects stay inactive until their config component has its references, because
 * the look is tied to the control on activation. Time passes only through _ui.Step, which also
 * lets destroyed objects disappear.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using MaterialWidgets;

namespace XFramework.Tests.ui.MaterialWidgets;

public sealed class MaterialWidgetTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();

    public void Dispose()
    {
        // The source is static, so a template from one test would otherwise stay in use after its
        // scene is gone.
        SelectionBox.itemTemplateSource = null;
        _ui.Dispose();
    }

    private static KeldaEngine.UI.Text Caption(GameObject parent)
    {
        var go = new GameObject("Text");
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<KeldaEngine.UI.Text>();
    }

    [Fact]
    public void A_selection_box_opens_one_item_per_option_from_the_supplied_template_and_a_chosen_item_closes_it()
    {
        var template = new GameObject("item template");
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        // The template has only a rectangle and a caption; the SelectionListItem found on each
        // opened item is added by the box.
        Caption(template);
        SelectionBox.itemTemplateSource = () => template;
        var go = new GameObject("box");
        go.AddComponent<RectTransform>();
        var box = go.AddComponent<SelectionBox>();
        box.listItems = new[] { "low", "medium", "high" };
        box.selectedText = Caption(go);
        var chosen = new List<int>();
        box.onItemSelected.AddListener(chosen.Add);

        // The handler is called directly, so neither a raycast nor a position on screen is
        // involved.
        box.OnPointerClick(new PointerEventData(_ui.System));
        var items = go.GetComponentsInChildren<SelectionListItem>();
        Assert.Equal(new[] { "low", "medium", "high" }, items.Select(i => i.text!.text));

        items[2].OnPointerClick(new PointerEventData(_ui.System));
        // The closed items are gone only after a frame, so the search for them below has to wait
        // for this step.
        _ui.Step();

        // Listeners get the zero-based index of the option, so 2 stands for "high".
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("high", box.selectedText.text);
        Assert.False(box.isOpen);
        Assert.Empty(go.GetComponentsInChildren<SelectionListItem>());
    }

    [Fact]
    public void A_press_starts_a_ripple_at_the_pointer_that_spreads_fades_and_goes()
    {
        var go = new GameObject("control");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100, 100);
        rect.position = new Vector3(300, 300, 0);
        var config = go.AddComponent<RippleConfig>();
        // Automatic sizing is turned off so that the fixed size of 80 applies, which the range
        // check below relies on.
        config.autoSize = false;
        config.rippleSize = 80;
        config.rippleDuration = 0.1f;
        go.AddComponent<RippleControl>();

        go.GetComponent<RippleControl>()!.OnPointerDown(new PointerEventData(_ui.System) { position = new Vector2(310, 290) });
        var ripple = go.GetComponentInChildren<RippleAnim>()!;
        // The control's centre is at (300, 300), so a pointer at (310, 290) gives an offset of
        // (10, -10).
        Assert.Equal(new Vector2(10, -10), ((RectTransform)ripple.transform).anchoredPosition);
        // Half of the 0.1 s duration. The size is only required to lie between 1 and 79, which
        // leaves the shape of the growth open.
        _ui.Step(0.05);
        float halfway = ((RectTransform)ripple.transform).sizeDelta.x;
        // This brings the total to 0.11 s, just past the duration, and the step after it lets the
        // finished ripple be removed.
        _ui.Step(0.06);
        _ui.Step();

        Assert.InRange(halfway, 1f, 79f);
        // Compared with == because a destroyed object counts as null through that operator while
        // the C# reference itself still exists, which Assert.Null would reject.
        Assert.True(ripple == null);
    }

    [Fact]
    public void A_switch_moves_its_knob_and_takes_the_on_colours_with_its_toggle()
    {
        var go = new GameObject("switch");
        go.SetActive(false);
        var toggle = go.AddComponent<Toggle>();
        var knob = new GameObject("knob").AddComponent<Image>();
        var config = go.AddComponent<SwitchConfig>();
        config.knob = knob.rectTransform;
        config.knobImage = knob;
        go.SetActive(true);
        // On activation the knob takes its place for the toggle's current state, off, without
        // waiting for a change.
        Assert.Equal(-12f, knob.rectTransform.anchoredPosition.x);

        // No step follows, so the knob and colour have to change during the assignment itself.
        toggle.isOn = true;

        Assert.Equal(12f, knob.rectTransform.anchoredPosition.x);
        Assert.Equal(config.onColor, knob.color);
    }

    [Fact]
    public void The_slider_and_input_field_looks_show_the_value_the_focus_and_the_count()
    {
        var sliderObject = new GameObject("slider");
        sliderObject.SetActive(false);
        var slider = sliderObject.AddComponent<Slider>();
        var sliderLook = sliderObject.AddComponent<SliderConfig>();
        sliderLook.valueText = Caption(sliderObject);
        sliderLook.valueFormat = "0.00";
        sliderObject.SetActive(true);
        // Set after activation, so the caption must follow the slider's change; the format turns
        // 0.25 into "0.25".
        slider.value = 0.25f;
        Assert.Equal("0.25", sliderLook.valueText.text);

        var fieldObject = new GameObject("field");
        fieldObject.SetActive(false);
        var field = fieldObject.AddComponent<InputField>();
        field.characterLimit = 10;
        var look = fieldObject.AddComponent<InputFieldConfig>();
        look.counterText = Caption(fieldObject);
        look.line = new GameObject("line").AddComponent<Image>();
        fieldObject.SetActive(true);
        field.text = "abc";

        // The counter shows the text's length and the character limit set above.
        Assert.Equal("3 / 10", look.counterText.text);
        // Nothing has focused the field, so the line keeps its inactive colour.
        Assert.Equal(look.inactiveColor, look.line.color);
    }
}
