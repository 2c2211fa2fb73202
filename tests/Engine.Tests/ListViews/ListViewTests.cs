/*
 * Drives a ListView through a ScrollRect and checks which entries have items, where they stand and
 * how many copies of the templates were made. The constructor builds the view, the content and the
 * two templates, and the test framework runs it anew for each test. A test then hands Provide to
 * InitListView and steps the scene; the list calls Provide back for the entries it wants, and
 * Provide records the index and counts new copies. Shown reads the result back from the list.
 */
using Engine.Tests.UI;
using KeldaEngine;
using KeldaEngine.ListViews;
using KeldaEngine.UI;

namespace Engine.Tests.ListViews;

// A 200 x 200 view over a list of rows made from two templates: "row" 50 high and "tall" 120 high, 10 apart.
public sealed class ListViewTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly ListView _list;
    private readonly List<int> _asked = new();
    /// <summary>
    /// Counts copies, not requests: an item taken back into use leaves it unchanged, which is how
    /// the tests tell reuse from creation.
    /// </summary>
    private int _made;

    public ListViewTests()
    {
        _scroll = _scene.Widget<ScrollRect>("view", 0, 0, 200, 200);
        _scroll.horizontal = false;
        _scroll.inertia = false;
        _content = new GameObject("content").AddComponent<RectTransform>();
        _content.SetParent(_scroll.transform, false);
        _content.sizeDelta = new Vector2(200, 0);
        _scroll.content = _content;
        _list = _scroll.gameObject.AddComponent<ListView>();
        _list.itemPadding = 10;
        _list.itemPrefabs.Add(Template("row", 50));
        _list.itemPrefabs.Add(Template("tall", 120));
    }

    public void Dispose() => _scene.Dispose();

    private GameObject Template(string name, float height)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, height);
        go.AddComponent<ListViewItem>();
        // The templates hang under the view and not under the content, so Provide can count copies
        // by the content's children.
        go.transform.SetParent(_scroll.transform, false);
        return go;
    }

    // Every seventh entry (6, 13, 20, ...) is tall; the rest are rows. Entry 3 gets none while _skipThree is set.
    private ListViewItem? Provide(ListView list, int index)
    {
        _asked.Add(index);
        if (index == 3 && _skipThree)
        {
            return null;
        }
        // A new copy makes the content's child count grow, while a reused item is already among
        // its children.
        var before = _content.childCount;
        var item = list.NewListViewItem(index % 7 == 6 ? "tall" : "row");
        if (_content.childCount > before)
        {
            _made++;
        }
        return item;
    }

    private bool _skipThree;

    private int[] Shown() =>
        Enumerable.Range(0, _list.ItemTotalCount).Where(i => _list.GetShownItemByItemIndex(i) is not null).ToArray();

    [Fact]
    public void Only_the_entries_in_sight_get_items_laid_one_after_another_from_the_top()
    {
        _list.InitListView(100, Provide);
        _scene.Step();

        // 0..50, 60..110, 120..170, 180..230: four rows reach into the 200 high view.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown());
        // Three rows and their gaps stand above entry 3: 3 * (50 + 10) = 180, negative because y
        // grows upwards.
        Assert.Equal(new Vector2(0, -180), _list.GetShownItemByItemIndex(3)!.CachedRectTransform.anchoredPosition);
        Assert.Equal(4, _made);
        // Entries not yet seen count as long as the first template.
        Assert.Equal(99 * 60 + 50, _content.sizeDelta.y, 1);
        Assert.All(_list.itemPrefabs, t => Assert.False(t.activeSelf));
    }

    [Fact]
    public void Scrolling_gives_back_the_items_that_left_the_view_and_reuses_them_for_the_ones_that_came_in()
    {
        _list.InitListView(100, Provide);
        _scene.Step();

        _list.MovePanelToItemIndex(20, 0);
        _scene.Steps(2);

        // Twenty entries of 50 and their gaps stand above entry 20, which is tall (120): 1200..1320, 1330..1380, 1390..1440.
        Assert.Equal(1200f, _content.anchoredPosition.y, 1);
        Assert.Equal(new[] { 20, 21, 22 }, Shown());
        Assert.Equal(3, _list.ShownItemCount);
        Assert.Equal(-1330f, _list.GetShownItemByItemIndex(21)!.CachedRectTransform.anchoredPosition.y, 1);
        // The rows came back for reuse: only the tall entry needed a new copy.
        Assert.Equal(5, _made);
        // Five copies were made but three are in use, so only those may be active.
        Assert.Equal(3, Enumerable.Range(0, _content.childCount).Count(i => _content.GetChild(i).gameObject.activeSelf));
    }

    /// <summary>
    /// The second case keeps the place yet still reads 0, since the list was never scrolled; the
    /// last one empties the list, so no items may remain.
    /// </summary>
    [Theory]
    [InlineData(100, 5, true, new[] { 0, 1, 2, 3 })]
    [InlineData(100, 2, false, new[] { 0, 1 })]
    [InlineData(3, 0, true, new int[0])]
    public void A_new_count_drops_the_items_past_it_and_keeps_or_resets_the_place(int first, int count, bool resetPos, int[] shown)
    {
        _list.InitListView(first, Provide);
        _scene.Step();

        _list.SetListItemCount(count, resetPos);
        _scene.Step();

        Assert.Equal(shown, Shown());
        Assert.Equal(0f, _content.anchoredPosition.y, 1);
        Assert.Equal(count, _list.ItemTotalCount);
    }

    [Fact]
    public void Refreshing_asks_the_provider_again_and_an_entry_it_leaves_empty_shows_nothing()
    {
        _list.InitListView(100, Provide);
        _scene.Step();
        // Forgets the requests of the first layout, so that the next check sees only those of the
        // refresh.
        _asked.Clear();
        _skipThree = true;

        _list.RefreshItemByItemIndex(1);
        Assert.Equal(new[] { 1 }, _asked);
        _list.RefreshAllShownItem();

        Assert.Null(_list.GetShownItemByItemIndex(3));
        Assert.Equal(new[] { 0, 1, 2 }, Shown());
        Assert.Equal(4, _made);
    }

    [Fact]
    public void A_changed_padding_lays_the_entries_again()
    {
        _list.InitListView(100, Provide);
        _scene.Step();

        _list.itemPadding = 0;
        _scene.Step();

        // Without gaps the rows start at 0, 50, 100 and 150; entry 4 would start at 200, exactly
        // at the view's lower edge, and gets no item.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown());
        Assert.Equal(-150f, _list.GetShownItemByItemIndex(3)!.CachedRectTransform.anchoredPosition.y, 1);
        Assert.Equal(100 * 50, _content.sizeDelta.y, 1);
    }

    [Fact]
    public void An_unknown_template_name_and_a_view_without_content_are_told_clearly()
    {
        // With zero entries the list is set up but has nothing to show, so the failing name comes
        // from the test's own call.
        _list.InitListView(0, Provide);
        var e = Assert.Throws<ArgumentException>(() => _list.NewListViewItem("nothing"));
        Assert.Contains("no item template named nothing", e.Message);

        var bare = _scene.Widget<ScrollRect>("bare", 300, 0, 100, 100).gameObject.AddComponent<ListView>();
        Assert.Throws<InvalidOperationException>(() => bare.InitListView(1, Provide));
    }
}
