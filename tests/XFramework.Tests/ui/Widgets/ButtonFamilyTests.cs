/*
 * Checks button and toggle components on a started headless engine. No test steps a frame: the
 * components react inside the property setters and activation calls, so results are read straight
 * after them. The order of building matters, since some components look for their children or
 * check their fields as soon as they become active. The fixture also collects the log, which the
 * last test reads.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace XFramework.Tests.ui.Widgets;

public sealed class ButtonFamilyTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The object is parented before the component is added, so the component already has its
    /// parent when it starts up.
    /// </summary>
    private static T Child<T>(Component parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_comm_button_puts_its_child_effects_at_full_strength_and_its_child_controls_follow_its_disabled_state()
    {
        // The children are found at the button's first change of look, so they come first.
        var root = new GameObject("button").transform;
        var effect = Child<UIEffect>(root, "glow");
        var inner = Child<Toggle>(root, "inner");
        var button = root.gameObject.AddComponent<UIButtonComm>();
        // Added after the button has already collected its children, so it must stay out of the
        // list.
        var late = Child<Toggle>(root, "late");
        effect.effectFactor = 0.2f;

        button.interactable = false;
        // The change of state overwrites the 0.2 set above with 1.
        Assert.Equal(1f, effect.effectFactor);
        Assert.False(inner.interactable);

        button.interactable = true;
        Assert.True(inner.interactable);
        // The collected list holds the button itself beside its child controls.
        Assert.Contains(inner, button.allSelectable!);
        Assert.Contains(button, button.allSelectable!);
        Assert.DoesNotContain(late, button.allSelectable!);
    }

    [Fact]
    public void A_special_button_tints_its_own_graphic_and_every_listed_one_and_only_in_colour_tint_mode()
    {
        var image = new GameObject("button").AddComponent<Image>();
        var button = image.gameObject.AddComponent<SpecialButton>();
        var icon = Child<Image>(button, "icon");
        var label = Child<Image>(button, "label");
        button.AddGraphic(icon);
        // Added twice on purpose: the count of 2 below shows that a repeated graphic is kept once.
        button.AddGraphic(icon);
        button.AddGraphic(label);
        var block = button.colors;
        block.disabledColor = new Color(0.25f, 0.5f, 0.75f, 1f);
        block.colorMultiplier = 2f;
        // With no fade the tint lands at once and can be read without running a frame.
        block.fadeDuration = 0f;
        button.colors = block;

        button.interactable = false;

        // The disabled colour times the multiplier 2, channel by channel: 0.25, 0.5, 0.75, 1
        // become 0.5, 1, 1.5, 2. Values above 1 are not clamped.
        var expected = new Color(0.5f, 1f, 1.5f, 2f);
        Assert.Equal(2, button.targetGraphics.Count);
        Assert.All(new Graphic[] { image, icon, label }, g => Assert.Equal(expected, g.canvasRenderer.GetColor()));

        // Outside colour tint mode a change of state leaves the graphics alone, so the icon keeps
        // its disabled tint although the button is enabled again.
        button.transition = Selectable.Transition.SpriteSwap;
        button.interactable = true;
        Assert.Equal(expected, icon.canvasRenderer.GetColor());
    }

    [Fact]
    public void The_caption_is_the_text_at_Display_Text_and_a_button_without_it_is_left_alone()
    {
        var button = new GameObject("button").AddComponent<Button>();
        var display = Child<RectTransform>(button, "Display");
        var text = Child<KeldaEngine.UI.Text>(display, "Text");

        button.SetText("Play");
        var bare = new GameObject("bare").AddComponent<Button>();
        // Without a Display/Text child the call does nothing and must not throw.
        bare.SetText("ignored");

        Assert.Equal("Play", text.text);
        Assert.Same(text, button.GetText());
        Assert.Null(bare.GetText());
    }

    [Fact]
    public void Turning_the_toggle_on_shows_one_list_and_hides_the_other_and_off_does_the_reverse()
    {
        var go = new GameObject("switch");
        // Kept inactive while the parts are added, so the component starts up only after its lists
        // are filled.
        go.SetActive(false);
        var toggle = go.AddComponent<Toggle>();
        var shown = new GameObject("shown");
        var hidden = new GameObject("hidden");
        var visibility = go.AddComponent<ToggleControlledVisibility>();
        // The null entry checks that a gap in the list is skipped and does not stop the switch.
        visibility.objectsToShow = new[] { shown, null! };
        visibility.objectsToHide = new[] { hidden };
        go.SetActive(true);

        toggle.isOn = true;
        Assert.Equal((true, false), (shown.activeSelf, hidden.activeSelf));
        toggle.isOn = false;
        Assert.Equal((false, true), (shown.activeSelf, hidden.activeSelf));

        // Once disabled, the component no longer follows the toggle: the shown object was hidden
        // by the last switch and stays hidden.
        visibility.enabled = false;
        toggle.isOn = true;
        Assert.False(shown.activeSelf);
    }

    [Theory]
    [InlineData(false, true, true, "Toggle component is not assigned.")]
    [InlineData(true, false, true, "Objects to show are not assigned.")]
    [InlineData(true, true, false, "Objects to hide are not assigned.")]
    public void A_missing_part_is_logged_as_an_error_and_the_first_one_ends_the_checks(bool withToggle, bool withShow, bool withHide, string error)
    {
        var go = new GameObject("switch");
        go.SetActive(false);
        if (withToggle)
        {
            go.AddComponent<Toggle>();
        }
        var visibility = go.AddComponent<ToggleControlledVisibility>();
        // A missing show list is passed as an empty array and a missing hide list as null; each is
        // reported as not assigned.
        visibility.objectsToShow = withShow ? new[] { new GameObject() } : Array.Empty<GameObject>();
        visibility.objectsToHide = withHide ? new[] { new GameObject() } : null;

        go.SetActive(true);

        // Each case lacks one part, and comparing the whole list of errors also rules out any
        // further message.
        Assert.Equal(new[] { error }, _ui.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Condition));
    }
}
