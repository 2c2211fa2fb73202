/*
 * Checks a looping item carousel, its item view and a small component that fills it, on an engine
 * stepped frame by frame. The constructor builds one canvas and one switched-off item template;
 * Carousel() wires a manager to them, and a test calls GenerateMenuItems before it reads or moves
 * items. Input arrives by calling the drag handlers or a button's onClick directly. Snapping and
 * navigation are animated, so a test calls Settle before it reads what the callbacks heard.
 * Neighbouring items stand 320 units apart, and the expected positions follow from that.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

namespace XFramework.Tests.ui.Carousel;

public sealed class CarouselTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor's body, so the fixture is up before the
    /// first GameObject is made. xUnit builds a new instance of the class per test, so no test sees
    /// another's objects.
    /// </summary>
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();
    private readonly Canvas _canvas;
    private readonly GameObject _template;

    public CarouselTests()
    {
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _template = new GameObject("template");
        // Stays switched off, as it is a pattern to copy and not an item itself; the carousel
        // switches on those copies it shows.
        _template.SetActive(false);
        _template.AddComponent<Image>();
        _template.AddComponent<Button>();
        _template.AddComponent<GalleryLevelView>();
        // The names of the two children matter: an item's picture is expected to be the child
        // found as "image".
        new GameObject("image", typeof(Image)).transform.SetParent(_template.transform, false);
        new GameObject("txt", typeof(KeldaEngine.UI.Text)).transform.SetParent(_template.transform, false);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds the carousel switched off and activates it last, so that the template, the content
    /// and whatever configure sets are in place before the component first runs.
    /// </summary>
    private GalleryLevelSelectionManagerEx Carousel(Action<GalleryLevelSelectionManagerEx>? configure = null)
    {
        var go = new GameObject("carousel");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(_canvas.transform, false);
        var content = new GameObject("content").AddComponent<RectTransform>();
        content.transform.SetParent(go.transform, false);
        var carousel = go.AddComponent<GalleryLevelSelectionManagerEx>();
        carousel.menuItemTemplate = _template;
        // One object is both the content that drags move and the container of the items, so an
        // item's place on screen is its own position plus the content's.
        carousel.galleryChild = content;
        carousel.itemsContainer = content;
        configure?.Invoke(carousel);
        go.SetActive(true);
        return carousel;
    }

    private void Settle(int frames = 120) => _ui.Steps(frames);

    /// <summary>
    /// Three items are fewer than the five shown at once, so activeItems falls to 3 and looping is
    /// switched off.
    /// </summary>
    [Fact]
    public void Fewer_items_than_shown_make_a_carousel_that_does_not_loop()
    {
        var carousel = Carousel();

        carousel.GenerateMenuItems(3, 0, null, null);

        Assert.Equal(3, carousel.items.Length);
        Assert.Equal(3, carousel.activeItems);
        Assert.False(carousel.infiniteLoop);
        Assert.Equal(0, carousel.GetCurrentNearestItemIndex());
    }

    [Fact]
    public void Ten_items_are_named_in_order_told_to_the_creation_callback_loop_and_start_centred_without_animation()
    {
        var carousel = Carousel();
        var created = new List<string>();
        var centred = new List<int>();

        // The creation callback gets the index from 0 and an object that already has its name,
        // counted from 1: the first entry is "0:item 1".
        carousel.GenerateMenuItems(10, 2, (i, go) => created.Add(i + ":" + go.name), centred.Add);
        Settle(5);

        Assert.Equal(Enumerable.Range(1, 10).Select(i => "item " + i), carousel.items.Select(v => v.gameObject.name));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i + ":item " + (i + 1)), created);
        Assert.Equal((5, true), (carousel.activeItems, carousel.infiniteLoop));
        Assert.Equal(2, carousel.GetCenterFixedItemIndex());
        Assert.False(carousel.isAnimating);
        // Item 2 is centred from the start by placing it, not by moving to it, so the centring
        // callback stays silent even after five frames.
        Assert.Empty(centred);
        var caption = carousel.items[3].text!;
        Assert.Equal(("4", 24, TextAnchor.MiddleCenter), (caption.text, caption.fontSize, caption.alignment));
        Assert.Same(carousel.items[3].transform.Find("image")!.GetComponent<Image>(), carousel.items[3].image);
    }

    /// <summary>
    /// With ten items -1 becomes -1 + 10 = 9 and 12 becomes 12 - 10 = 2. Four items do not loop, so
    /// -1 and 10 come back as they are, outside the item range; a caller has to check for that.
    /// </summary>
    [Theory]
    [InlineData(true, -1, 9)]
    [InlineData(true, 10, 0)]
    [InlineData(true, 12, 2)]
    [InlineData(true, 3, 3)]
    [InlineData(false, -1, -1)]
    [InlineData(false, 10, 10)]
    public void Loop_indices_wrap_once_into_the_item_range_only_when_looping(bool loop, int index, int expected)
    {
        var carousel = Carousel();
        carousel.GenerateMenuItems(loop ? 10 : 4, 0, null, null);

        Assert.Equal(expected, carousel.GetInfiniteLoopIndex(index));
    }

    [Fact]
    public void A_drag_step_shorter_than_the_threshold_moves_nothing_and_a_longer_one_moves_the_content_along_the_axis()
    {
        var carousel = Carousel();
        carousel.GenerateMenuItems(10, 2, null, null);
        var before = carousel.galleryChild!.anchoredPosition;
        var drag = new PointerEventData(_ui.System) { delta = new Vector2(0.03f, 0.03f) };

        carousel.OnBeginDrag(drag);
        carousel.OnDrag(drag);
        Assert.Equal(before, carousel.galleryChild.anchoredPosition);
        // No item counts as centred once a drag is under way, even though this step was too short
        // to move the content.
        Assert.Equal(-1, carousel.GetCenterFixedItemIndex());

        // The same event object is reused with a longer step. Its 50 upward are dropped, as the
        // content moves along x alone.
        drag.delta = new Vector2(-200f, 50f);
        carousel.OnDrag(drag);
        Assert.Equal(before + new Vector2(-200f, 0f), carousel.galleryChild.anchoredPosition);
    }

    /// <summary>
    /// The drag leaves the content 200 of 320 past item 2, that is 120 short of item 3, so the snap
    /// goes on to item 3. The listener hears True when the drag begins and False when it ends, both
    /// before the snap reports its centre.
    /// </summary>
    [Fact]
    public void The_end_of_a_drag_snaps_the_nearest_item_to_the_centre_and_tells_the_listeners()
    {
        var carousel = Carousel();
        var heard = new List<string>();
        carousel.GenerateMenuItems(10, 2, null, i => heard.Add("centre " + i));
        carousel.onActDragOrClickMenu = b => heard.Add("drag " + b);
        var drag = new PointerEventData(_ui.System) { delta = new Vector2(-200f, 0f) };

        carousel.OnBeginDrag(drag);
        carousel.OnDrag(drag);
        carousel.OnEndDrag(drag);
        Settle();

        // 200 of the 320 a step: nearer the next item.
        Assert.Equal(new[] { "drag True", "drag False", "centre 3" }, heard);
        Assert.Equal(3, carousel.GetCenterFixedItemIndex());
    }

    [Fact]
    public void Without_looping_a_drag_stops_one_step_beyond_either_end()
    {
        var carousel = Carousel();
        carousel.GenerateMenuItems(3, 0, null, null);

        // The content starts at 0 with item 0 centred; a step of 5000 is cut to one item's width,
        // 320.
        carousel.OnDrag(new PointerEventData(_ui.System) { delta = new Vector2(5000f, 0f) });
        Assert.Equal(320f, carousel.galleryChild!.anchoredPosition.x);
        // This step starts from 320 and would end at -8680 without the lower limit.
        carousel.OnDrag(new PointerEventData(_ui.System) { delta = new Vector2(-9000f, 0f) });
        Assert.Equal(-640f, carousel.galleryChild.anchoredPosition.x);
    }

    [Fact]
    public void Clicking_the_centred_item_does_nothing_and_another_item_is_navigated_to()
    {
        var carousel = Carousel();
        var heard = new List<string>();
        carousel.GenerateMenuItems(10, 2, null, i => heard.Add("centre " + i));
        carousel.onActDragOrClickMenu = b => heard.Add("click-or-drag " + b);
        carousel.OnItemsClickedEvent = (i, centre) => heard.Add("clicked " + i + " " + centre);

        // Item 2 is already centred, so its click must reach none of the three listeners.
        carousel.items[2].GetComponent<Button>()!.onClick.Invoke();
        Assert.Empty(heard);

        carousel.items[4].GetComponent<Button>()!.onClick.Invoke();
        Settle();

        // The click is told before the movement starts and the centre after it ends. The False
        // says that item 4 was not the centred one when it was clicked.
        Assert.Equal(new[] { "click-or-drag True", "clicked 4 False", "centre 4" }, heard);
        Assert.Contains(("Item 4 clicked", LogType.Log), _ui.Logs);
    }

    /// <summary>
    /// The colours are set through configure, before the carousel is activated and filled. The
    /// expected values are read without stepping a frame, so GenerateMenuItems itself must have
    /// placed, scaled and tinted the items.
    /// </summary>
    [Fact]
    public void Items_shrink_and_tint_by_their_distance_from_the_centre_and_far_ones_are_hidden()
    {
        var carousel = Carousel(c =>
        {
            c.hasColorTransition = true;
            c.linearColor = true;
            c.transitionColorStart = new Color(0, 0, 0, 1);
            c.transitionColorEnd = new Color(1, 1, 1, 1);
        });
        carousel.GenerateMenuItems(10, 2, null, null);

        var centre = carousel.items[2];
        var next = carousel.items[3];
        Assert.Equal(Vector3.one, centre.transform.localScale);
        Assert.Equal(Color.white, centre.image!.color);
        Assert.InRange(next.transform.localScale.x, 0.8f, 0.99f);
        // One step from the centre the linear progress is 0.6, so red is 0 + 0.6 × (1 - 0); the
        // centre has progress 1 and shows the end colour.
        Assert.Equal(0.6f, next.image!.color.r, 3);
        // Five items are shown, two on each side of the centred item 2.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enumerable.Range(0, 10).Where(i => carousel.items[i].gameObject.activeSelf));
        // Looping: the last item stands just before the first, one step beyond those shown.
        Assert.Equal(-320f, ((RectTransform)carousel.items[9].transform).anchoredPosition.x);
    }

    /// <summary>
    /// The linear flag picks which of the two progress values drives the blend from red 0 to red 1:
    /// 0.25 gives 0.25, or 0.5 with the linear value. A progress of 2 gives red 2, which a clamped
    /// blend would hold at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0.5f, 0.25f)]
    [InlineData(true, 0.25f, 0.5f, 0.5f)]
    [InlineData(false, 2f, 0f, 2f)]
    public void An_item_view_blends_its_colour_unclamped_by_its_progress(bool linear, float value, float linearValue, float red)
    {
        var carousel = Carousel(c =>
        {
            c.hasColorTransition = true;
            c.linearColor = linear;
            c.transitionColorStart = new Color(0, 0, 0, 1);
            c.transitionColorEnd = new Color(1, 0, 0, 1);
        });
        var view = new GameObject("view").AddComponent<GalleryLevelView>();
        view.manager = carousel;
        view.image = new GameObject("img").AddComponent<Image>();

        view.UpdateProgress(value, linearValue);
        // Painting the image white between two equal calls shows whether the second one writes:
        // the white must survive, because an unchanged progress is skipped.
        view.image.color = Color.white;
        view.UpdateProgress(value, linearValue);

        Assert.Equal(Color.white, view.image.color);
        // Going to another progress and back makes the view write its colour again, so the blend
        // can be read.
        view.UpdateProgress(value + 1f, linearValue);
        view.UpdateProgress(value, linearValue);
        Assert.Equal(red, view.image.color.r, 3);
        Assert.Equal(value, view.progress);
    }

    [Fact]
    public void The_test_component_fills_its_carousel_and_logs_the_centre_after_an_animation()
    {
        var go = new GameObject("menu");
        go.SetActive(false);
        var content = new GameObject("content").AddComponent<RectTransform>();
        content.transform.SetParent(go.transform, false);
        var carousel = go.AddComponent<GalleryLevelSelectionManagerEx>();
        carousel.menuItemTemplate = _template;
        carousel.galleryChild = content;
        // Gets no reference to the carousel; it has to find the one on its own object, and it
        // supplies the ten items when the object is activated.
        go.AddComponent<MenuTest>();
        go.SetActive(true);

        carousel.ShowItem(4, true);
        Settle();

        Assert.Equal(10, carousel.items.Length);
        Assert.Contains(("center:4", LogType.Log), _ui.Logs);
    }

    /// <summary>
    /// The two ClearAction methods are separate, so the static type decides which one runs: the
    /// first call empties onActCreateMenuItem, and the cast reaches the base's. onActCenterChange
    /// is still set after both.
    /// </summary>
    [Fact]
    public void Clearing_actions_clears_the_creation_callback_on_the_extension_and_the_other_three_on_the_base()
    {
        var carousel = Carousel();
        carousel.onActCreateMenuItem = (_, _) => { };
        carousel.onActCenterChange = _ => { };

        carousel.ClearAction();
        Assert.Null(carousel.onActCreateMenuItem);
        Assert.NotNull(carousel.onActCenterChange);

        ((GalleryLevelSelectionManager)carousel).ClearAction();
        Assert.NotNull(carousel.onActCenterChange);
    }
}
