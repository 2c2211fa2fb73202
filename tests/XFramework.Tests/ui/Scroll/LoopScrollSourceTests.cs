/*
 * Checks where a list's cells and their contents come from: a script loader behind the
 * multi-template source, the pooled chat source, and the array and index data sources. Fakes
 * record the requests and messages they get, so the tests can assert their order as well as the
 * absence of calls. Each prefab source is tried through a list or directly, with indexes past its
 * data to show where it stops.
 */
using KeldaEngine;
using KeldaEngine.UI;
using static XFramework.Tests.ui.UiFixture<KeldaEngine.EventSystems.StandaloneInputModule>;

namespace XFramework.Tests.ui.Scroll;

public sealed class LoopScrollSourceTests
{
    // The scripts' loader: makes a named object of 100 x 100 per ask and records asks, returns and releases.
    private sealed class Loader
    {
        public readonly List<string> Seen = new();

        public GameObject? Get(string name)
        {
            Seen.Add("get " + name);
            var go = new GameObject(name);
            go.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
            return go;
        }

        public void Return(GameObject go) => Seen.Add("return " + go.name);

        public void Release(string name) => Seen.Add("release " + name);
    }

    /// <summary>
    /// The view of 500 has room for five cells, so the data sets the limit. In the first row one
    /// name serves all three items; in the second the order list names three templates, and items 3
    /// and 4 of the five get no cell.
    /// </summary>
    [Theory]
    [InlineData(new[] { "row" }, null, 3, new[] { "row", "row", "row" })]
    [InlineData(new[] { "a", "b" }, new[] { "b", "a", "b" }, 5, new[] { "b", "a", "b" })]
    public void Init_for_multi_takes_one_template_for_all_or_one_per_index_and_an_index_past_the_list_gets_no_cell(string[] names, string[]? order, int count, string[] cells)
    {
        // The scene's own sources are replaced by the call below, so their cell size and count of
        // zero play no part.
        using var s = new ListScene<LoopVerticalScrollRect>(100, 500, _ => Vector2.zero, 0);
        var loader = new Loader();
        var filled = new List<int>();
        Action<int, Transform> enable = (_, _) => { };

        s.List.InitScrollForMulti(names.ToList(), order?.ToList(), (i, _) => filled.Add(i), loader.Get, loader.Return, loader.Release,
            null, enable, count, 0);

        Assert.Equal(cells, Enumerable.Range(0, s.Content.childCount).Select(i => s.Content.GetChild(i).name));
        Assert.Equal(Enumerable.Range(0, cells.Length), filled);
        Assert.Same(enable, s.List.CellEnableHandle);
        Assert.Equal(count, s.List.totalCount);
    }

    [Fact]
    public void Clear_all_gives_the_cells_to_the_scripts_drops_the_sources_and_says_so()
    {
        // A height of 150 takes two cells of 100, so starting at item 4 fills items 4 and 5.
        using var s = new ListScene<LoopVerticalScrollRect>(100, 150, _ => Vector2.zero, 0);
        var loader = new Loader();
        var filled = new List<int>();
        s.List.InitScrollForMulti(new List<string> { "row" }, null, (i, _) => filled.Add(i), loader.Get, loader.Return, loader.Release,
            (_, _) => { }, (_, _) => { }, 10, 4);
        // Kept aside because ClearAll drops the list's sources. The late ProvideData call below
        // shows that the handler has let go of the script callback too, as item 9 is never
        // recorded.
        var handler = (LoopScrollListDataSourceForHandler)s.List.dataSource;

        s.List.ClearAll();
        handler.ProvideData(s.Content, 9);

        // The list holds no release entry: clearing returns the two cells but does not release
        // their template.
        Assert.Equal(new[] { "get row", "get row", "return row", "return row" }, loader.Seen);
        Assert.Equal(new[] { 4, 5 }, filled);
        Assert.Null(s.List.prefabSource);
        Assert.Null(s.List.CellEnableHandle);
        Assert.Null(s.List.CellDisableHandle);
        Assert.Contains(s.Ui.Logs, l => l.Condition == "loop LoopScrollRect ClearAll()");
    }

    [Fact]
    public void The_multi_source_asks_nothing_without_a_loader_and_forgets_its_lists_when_destroyed()
    {
        var loader = new Loader();
        var agency = new SG.ResourceLoadAgency();
        agency.InitResourceLoad(loader.Get, loader.Return, loader.Release);
        var source = new LoopScrollPrefabSourceMulti();
        source.SetPrefabNameList(new List<string> { "a", "b" });
        source.SetOrderList(new List<string> { "b" });

        // A source with names but no loader answers null instead of failing.
        Assert.Null(source.GetObject(0));
        source.SetResourceLoad(agency);
        // The order list decides over the name list, so index 0 gives b and not a. Its single
        // entry leaves indexes 1 and -1 out of range, and they return null without asking the
        // loader.
        Assert.Equal("b", source.GetObject(0)!.name);
        Assert.Null(source.GetObject(1));
        Assert.Null(source.GetObject(-1));
        source.DestroyObject();
        Assert.Null(source.GetObject(0));
        Assert.Equal(new[] { "get b" }, loader.Seen);
    }

    /// <summary>
    /// Its private method has no caller in code: the engine's messages find it by name, so renaming
    /// it would silently stop the count.
    /// </summary>
    private sealed class ReturnListener : MonoBehaviour
    {
        public int Returns;

        private void ScrollCellReturn() => Returns++;
    }

    [Fact]
    public void The_chat_source_pools_its_template_and_tells_each_cell_it_goes_back()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(100, 250, _ => Vector2.zero, 20);
        // The manager is a shared instance, so it is reset before and after the test to keep
        // pooled objects from reaching other tests.
        SG.ResourceManager.ResetInstance();
        var template = new GameObject("bubble");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        template.AddComponent<ReturnListener>();
        var chat = new LoopScrollPrefabSource_Chat { prefabName = "bubble", poolSize = 2, prefabe = template };
        s.List.prefabSource = chat;

        s.List.RefillCells();
        // Holds on to the cell itself rather than its index, because the cell will have left the
        // list or serve another item by the time it is checked.
        var first = s.Content.GetChild(0).GetComponent<ReturnListener>()!;
        // Offset 400 shows items 4 to 6. The former items 0 to 2 end at least 100 above the view,
        // past the threshold of 50, so the first cell goes back once.
        s.Content.anchoredPosition = new Vector2(0, 400);
        s.Step();

        Assert.True(chat.inited);
        Assert.Equal(1, first.Returns);
        Assert.Equal(3, s.Content.childCount);
        s.List.ClearAll();
        SG.ResourceManager.ResetInstance();
    }

    [Fact]
    public void Init_on_start_fills_its_list_at_the_first_frame()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(100, 250, _ => new Vector2(100, 100), 20);
        // Adding the component alone fills nothing, since Start runs with the first frame.
        s.List.gameObject.AddComponent<SG.InitOnStart>();
        Assert.Equal(0, s.Content.childCount);

        s.Step();

        Assert.Equal(new[] { 0, 1, 2 }, s.Live());
    }

    [Fact]
    public void The_array_source_sends_each_cell_its_element_and_the_default_source_its_index()
    {
        var go = new GameObject("cell");
        var seen = go.AddComponent<ContentListener>();
        // An index past the array wraps round: 3 over two elements gives 1, which is y.
        new LoopScrollArraySource<object>(new object[] { "x", "y" }).ProvideData(go.transform, 3);
        LoopScrollSendIndexSource.Instance.ProvideData(go.transform, 7);
        Assert.Equal(new object[] { "y", 7 }, seen.Seen);
        KeldaEngine.Object.DestroyImmediate(go);
    }

    /// <summary>
    /// Separate handlers for content and index let the one list show which message each source
    /// sent, and in which order.
    /// </summary>
    private sealed class ContentListener : MonoBehaviour
    {
        public readonly List<object> Seen = new();

        private void ScrollCellContent(object o) => Seen.Add(o);

        private void ScrollCellIndex(int i) => Seen.Add(i);
    }
}
