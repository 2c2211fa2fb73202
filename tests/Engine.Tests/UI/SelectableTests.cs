/*
 * Drives a Button through simulated pointer and key input and checks its tint, sprite, clicks,
 * selection and navigation. MakeButton places a 200 by 80 button at (100, 100) in the scene, gives
 * it the tints and a click log, and runs one step before the test acts. Tests then play input
 * through the scene and read the renderer colour, the log or the event system's selected object.
 * xUnit builds a new instance per test, so the scene is not shared between tests and Dispose ends
 * it.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using static Engine.Tests.UI.WidgetScene;

namespace Engine.Tests.UI;

public sealed class SelectableTests : IDisposable
{
    /// <summary>
    /// The red values differ from state to state, so one channel is enough to tell which state is
    /// showing. The zero fade lets a tint be read right after the input that caused it.
    /// </summary>
    private static readonly ColorBlock Tints = new()
    {
        normalColor = new Color(1f, 1f, 1f, 1f),
        highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        pressedColor = new Color(0.4f, 0.4f, 0.4f, 1f),
        selectedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0f,
    };

    private readonly WidgetScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Button MakeButton(out List<string> clicks)
    {
        var button = _scene.Widget<Button>("button", 100, 100, 200, 80);
        button.colors = Tints;
        // A lambda cannot capture an out parameter, so the listener writes through this local,
        // which refers to the same list as clicks.
        var log = clicks = new List<string>();
        button.onClick.AddListener(() => log.Add("click"));
        _scene.Step();
        return button;
    }

    /// <summary>
    /// Reads the colour the renderer holds now, not the one set in the ColorBlock, so a fade in
    /// progress shows as a value in between.
    /// </summary>
    private static float Tint(Button b) => b.targetGraphic!.canvasRenderer.GetColor().r;

    [Fact]
    public void The_tint_follows_the_state_normal_highlighted_pressed_selected_and_disabled()
    {
        var button = MakeButton(out _);
        var tints = new List<float> { Tint(button) };

        _scene.Play(At(150, 150));
        tints.Add(Tint(button));
        _scene.Play(Down(150, 150));
        tints.Add(Tint(button));
        // The release leaves the button selected and the move takes the pointer off it, so the
        // selected tint shows and not the highlighted one.
        _scene.Play(Up(150, 150), At(500, 500));
        tints.Add(Tint(button));
        // No step follows: the disabled tint must show, and the selection must be dropped, as soon
        // as the property is set.
        button.interactable = false;
        tints.Add(Tint(button));

        Assert.Equal(new[] { 1f, 0.9f, 0.4f, 0.7f, 0.5f }, tints);
        Assert.Equal(0.5f, button.targetGraphic!.canvasRenderer.GetColor().a);
        Assert.Null(_scene.System.currentSelectedGameObject);
    }

    [Fact]
    public void The_tint_is_multiplied_and_fades_over_the_fade_time()
    {
        var button = MakeButton(out _);
        var tints = Tints;
        // The pressed red of 0.4 times 2 makes 0.8 the target of the fade, while the normal red of
        // 1 would become 2.
        tints.colorMultiplier = 2f;
        tints.fadeDuration = 0.1f;
        button.colors = tints;

        _scene.Play(Down(150, 150));
        float early = Tint(button);
        _scene.Step();
        _scene.Step();
        _scene.Step();
        _scene.Step();
        _scene.Step();

        // Strictly above the 0.8 target, so the fade is still under way after the press; the five
        // steps then have to bring it to its end.
        Assert.InRange(early, 0.81f, 1.99f);
        Assert.Equal(0.8f, Tint(button), 3);
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprite_and_the_image_sprite_again_after()
    {
        var button = MakeButton(out _);
        var pressed = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        button.transition = Selectable.Transition.SpriteSwap;
        // Only the pressed state has a sprite. After the release the button is selected, which has
        // none, so the override goes back to null and the image's own sprite shows.
        button.spriteState = new SpriteState { pressedSprite = pressed };

        _scene.Play(Down(150, 150));
        var whilePressed = button.image!.overrideSprite;
        _scene.Play(Up(150, 150), At(500, 500));

        Assert.Same(pressed, whilePressed);
        Assert.Null(button.image.overrideSprite);
    }

    /// <summary>
    /// Each row holds a name, a change made to the finished button and the number of clicks one tap
    /// must then give. The covers are added after the button under the same parent, which puts them
    /// in front, and their 400 by 400 area includes the tap point.
    /// </summary>
    public static TheoryData<string, Action<Button>, int> Blocks => new()
    {
        { "a plain tap", _ => { }, 1 },
        { "not interactable", b => b.interactable = false, 0 },
        { "no raycast target", b => b.targetGraphic!.raycastTarget = false, 0 },
        { "a canvas group that blocks no raycasts", b => b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false, 0 },
        { "a non-interactable canvas group", b => b.gameObject.AddComponent<CanvasGroup>().interactable = false, 0 },
        { "an image in front", b => UIScene.Add<Image>(b.transform.parent!, "cover", 0, 0, 400, 400), 0 },
        { "an image in front that lets raycasts through", b => UIScene.Add<Image>(b.transform.parent!, "cover", 0, 0, 400, 400).raycastTarget = false, 1 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_tap_reaches_the_button_through_the_graphic_raycaster_unless_something_stops_it(string setup, Action<Button> arrange, int clicks)
    {
        var button = MakeButton(out var log);
        arrange(button);
        // Runs a frame with the change in place before the tap is sent.
        _scene.Step();

        _scene.Tap(150, 140);

        // The row's name is the failure message, so a failing case can be told from the others.
        Assert.True(clicks == log.Count, setup);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_button_turned_away_from_the_viewer_is_hit_only_when_reversed_graphics_count(bool ignoreReversed, int clicks)
    {
        var button = MakeButton(out var log);
        _scene.Canvas.GetComponent<GraphicRaycaster>()!.ignoreReversedGraphics = ignoreReversed;
        // Turned about its left edge, it now covers x from -100 to 100.
        button.transform.rotation = Quaternion.Euler(0, 180, 0);
        _scene.Step();

        // x = 50 lies left of the button's unturned area, which starts at 100, so a click here can
        // only come from the turned graphic.
        _scene.Tap(50, 140);

        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_right_click_or_a_release_elsewhere_does_not_click_and_submit_does()
    {
        var button = MakeButton(out var log);

        _scene.Play(At(150, 150), i => i.Press(1), i => i.Release(1));
        // The press starts on the button but the release comes at (600, 600), outside it, so no
        // click may be logged.
        _scene.Play(Down(150, 150), At(600, 600), Up(600, 600));
        Assert.Empty(log);

        // Submit goes to the selected object, so the button has to be selected before Return is
        // pressed.
        _scene.System.SetSelectedGameObject(button.gameObject);
        _scene.Engine.Input.SetKey(KeyCode.Return, true);
        _scene.Step();
        Assert.Equal(new[] { "click" }, log);
    }

    [Fact]
    public void A_press_selects_the_button_and_a_press_on_nothing_selectable_drops_the_selection()
    {
        var button = MakeButton(out _);
        UIScene.Add<Image>(_scene.Canvas, "backdrop", 500, 500, 100, 100);
        _scene.Step();

        _scene.Tap(150, 140);
        Assert.Same(button.gameObject, _scene.System.currentSelectedGameObject);

        // The backdrop takes the raycast but is not selectable, so the old selection is cleared.
        // With the pointer also off the button, the tint is the normal 1 again.
        _scene.Tap(550, 550);
        Assert.Null(_scene.System.currentSelectedGameObject);
        Assert.Equal(1f, Tint(button));
    }

    [Fact]
    public void Automatic_navigation_moves_to_the_nearest_control_in_the_direction_and_explicit_to_the_named_one()
    {
        var a = _scene.Widget<Button>("a", 0, 0, 50, 50);
        var b = _scene.Widget<Button>("b", 100, 0, 50, 50);
        var c = _scene.Widget<Button>("c", 300, 0, 50, 50);
        var above = _scene.Widget<Button>("above", 0, 200, 50, 50);
        _scene.Step();

        Assert.Same(b, a.FindSelectableOnRight());
        Assert.Same(above, a.FindSelectableOnUp());
        Assert.Null(a.FindSelectableOnLeft());
        // A control that is not interactable is passed over, so the search goes on from b at x 100
        // to c at x 300.
        b.interactable = false;
        Assert.Same(c, a.FindSelectableOnRight());

        // Explicit mode uses just the links given: up is now null although the control above still
        // stands there.
        a.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnRight = above };
        Assert.Same(above, a.FindSelectableOnRight());
        Assert.Null(a.FindSelectableOnUp());
    }
}
