/*
 * Drives a pager of looping lists with a synthetic pointer and checks which of the two nested
 * scroll views answers a gesture. The constructor copies the lobby's template and gives the pager
 * a source that makes pages, each with its own vertical list and row source, and then fills the
 * pager. Binding a page writes its kind and refills its list from the first row. The tests play a
 * gesture, step frames until the movement has ended, and read the result from the page at the
 * view's left edge and from that page's scroll offset.
 */
using KeldaEngine;
using KeldaEngine.Bundles.Payloads;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using Newtonsoft.Json.Linq;
using static XFramework.Tests.ui.UiFixture<ZoStandaloneInputModule>;

namespace XFramework.Tests.ui.Demo;

/// <summary>
/// The demo lobby's pager from its own templates (game/assets/screens/lobby) on the headless back end: four pages of
/// ten table rows, wired as the lobby's script wires them, driven with the pointer.
/// </summary>
public sealed class LobbyPagerTests : IDisposable
{
    private const int Pages = 4;
    private const int Rows = 10;
    // The pager's view on the 1280 x 720 screen: x 56..784, y 90..550; a page's list below its 44-unit header.
    private const float Left = 56;
    private const float RowHeight = 46;
    // Ten rows of 46 in a list 412 high: the last one lies 48 below the view.
    private const float Beyond = 48;

    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();
    private readonly LoopHorizontalScrollRect _pager;
    /// <summary>
    /// Each page's inner list, keyed by the page object's name. The name belongs to the object and
    /// not to the page index, since a pooled page can come back for another index.
    /// </summary>
    private readonly Dictionary<string, LoopVerticalScrollRect> _lists = new();

    public LobbyPagerTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<GraphicRaycaster>();
        var lobby = Copy("Lobby", canvas.transform);
        var page = Template("TablePage");
        var row = Template("TableRow");

        var box = lobby.transform.Find("Lobby Tables/Lobby Pager")!;
        _pager = box.GetComponent<LoopHorizontalScrollRect>()!;
        _pager.content = (RectTransform)box.Find("Content")!;
        var pool = box.Find("Pool")!;
        int made = 0;
        // Runs when the pool has no free page. The inner list is wired completely here, once per
        // page object; binding later changes just its count and content.
        _pager.prefabSource = new Source(pool, () =>
        {
            var go = (GameObject)KeldaEngine.Object.Instantiate(page, pool, false);
            // Numbered from 1 and never changed afterwards, because the binding below looks the
            // list up by this name. Rows are different: they are renamed to their index whenever
            // they are bound.
            go.name = "Table Page " + ++made;
            var list = go.transform.Find("List")!;
            var inner = list.GetComponent<LoopVerticalScrollRect>()!;
            inner.content = (RectTransform)list.Find("Content")!;
            var rows = list.Find("Pool")!;
            inner.prefabSource = new Source(rows, () => (GameObject)KeldaEngine.Object.Instantiate(row, rows, false));
            inner.dataSource = new LoopScrollListDataSourceForHandler((i, cell) => cell.name = "row " + i);
            _lists[go.name] = inner;
            return go;
        });
        // Binding a page always puts its list back at the first row, so a page that is recycled
        // does not keep the scroll offset of its earlier use.
        _pager.dataSource = new LoopScrollListDataSourceForHandler((i, cell) =>
        {
            cell.Find("Header/Kind")!.GetComponent<KeldaEngine.UI.Text>()!.text = "kind " + i;
            var inner = _lists[cell.name];
            inner.totalCount = Rows;
            inner.RefillCells(0);
        });
        _pager.totalCount = Pages;
        // Must follow the sources and the count, as filling asks the source for pages and binds
        // them at once.
        _pager.RefillCells(0);
        _ui.Steps(3);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the lobby's templates, recognised
    /// by Lobby.json.
    /// </summary>
    private static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "game", "assets", "screens", "lobby");
            if (File.Exists(Path.Combine(path, "Lobby.json")))
            {
                return path;
            }
        }
        throw new DirectoryNotFoundException("the lobby's templates");
    }

    private static GameObject Template(string name) =>
        TemplateReader.Build(JObject.Parse(File.ReadAllText(Path.Combine(Folder(), name + ".json"))), (_, _, _) => null, name);

    private static GameObject Copy(string name, Transform parent) =>
        (GameObject)KeldaEngine.Object.Instantiate(Template(name), parent, false);

    // Pages and rows wait, switched off, in their pools.
    private sealed class Source(Transform pool, Func<GameObject> make) : IScrollPrefabSource
    {
        private readonly Stack<GameObject> _free = new();

        /// <summary>
        /// Takes the page or row returned last, whatever the index, and makes a new one when none
        /// is free. A reused object is handed out still switched off; the scroll view has to show
        /// it.
        /// </summary>
        public GameObject? GetObject(int index) => _free.Count > 0 ? _free.Pop() : make();

        public void ReturnObject(Transform go)
        {
            go.gameObject.SetActive(false);
            go.SetParent(pool, false);
            _free.Push(go.gameObject);
        }

        /// <summary>
        /// Forgets the waiting objects without destroying them; they stay under the pool until the
        /// fixture goes.
        /// </summary>
        public void DestroyObject() => _free.Clear();
    }

    // The kind on the page whose left edge stands at the view's left edge, or null when none rests there.
    private string? PageInView()
    {
        var corners = new Vector3[4];
        for (int i = 0; i < _pager.content.childCount; i++)
        {
            var page = (RectTransform)_pager.content.GetChild(i);
            page.GetWorldCorners(corners);
            // The tolerance of one unit allows for rounding at rest, yet rejects a page that is
            // still sliding.
            if (Math.Abs(corners[0].x - Left) < 1f)
            {
                return page.Find("Header/Kind")!.GetComponent<KeldaEngine.UI.Text>()!.text;
            }
        }
        return null;
    }

    private LoopVerticalScrollRect ListInView()
    {
        var corners = new Vector3[4];
        for (int i = 0; i < _pager.content.childCount; i++)
        {
            var page = (RectTransform)_pager.content.GetChild(i);
            page.GetWorldCorners(corners);
            if (Math.Abs(corners[0].x - Left) < 1f)
            {
                return _lists[page.name];
            }
        }
        // A test that asks for a list needs a resting page, so this fails at once where PageInView
        // answers null.
        throw new InvalidOperationException("no page in view");
    }

    // How far the list is scrolled from its first row: the live rows start at itemTypeStart, the content's offset
    // counts from the first of them.
    private static float Scrolled(LoopVerticalScrollRect list) => list.itemTypeStart * RowHeight + list.content.anchoredPosition.y;

    /// <summary>
    /// Presses, moves in equal parts and releases at the end point. From (400, 300) by (-300, 12)
    /// in 6 moves the pointer passes (350, 302) first and lets go at (100, 312).
    /// </summary>
    private static Action<SyntheticInput>[] Drag(float x, float y, float dx, float dy, int frames = 6)
    {
        var steps = new List<Action<SyntheticInput>> { Down(x, y) };
        for (int i = 1; i <= frames; i++)
        {
            steps.Add(At(x + dx * i / frames, y + dy * i / frames));
        }
        steps.Add(Up(x + dx, y + dy));
        return steps.ToArray();
    }

    [Fact]
    public void The_first_page_rests_in_view_with_its_rows_from_the_first()
    {
        Assert.Equal("kind 0", PageInView());
        var list = ListInView();
        Assert.Equal("row 0", list.content.GetChild(0).name);
        Assert.Equal(0f, Scrolled(list));
    }

    /// <summary>
    /// The first case starts on a row, where the list could claim the drag; the second starts at y
    /// 528, inside the header (506 to 550) and above the list. In both the sideways part, 300
    /// against 12, must go to the pager.
    /// </summary>
    [Theory]
    [InlineData("from a row", 400f, 300f)]
    [InlineData("from the page's header", 400f, 528f)]
    public void A_sideways_drag_turns_the_page_and_leaves_the_lists_where_they_were(string from, float x, float y)
    {
        var first = ListInView();

        _ui.Pointer.Play(Drag(x, y, -300f, 12f));
        _ui.Steps(120);

        // Uses a message because a bare comparison would not say which starting point failed.
        Assert.True("kind 1" == PageInView(), from + ": " + PageInView());
        Assert.Equal(0f, Scrolled(first));
        // This is the new page's list, while the line above checks the one dragged away.
        Assert.Equal(0f, Scrolled(ListInView()));

        // And back.
        _ui.Pointer.Play(Drag(x, y, 300f, -12f));
        _ui.Steps(120);
        Assert.Equal("kind 0", PageInView());
    }

    [Fact]
    public void An_upright_drag_scrolls_the_page_s_list_and_the_page_stays()
    {
        var list = ListInView();

        // Up by 30: the list goes on by its speed and rests at its end at most.
        _ui.Pointer.Play(Drag(400f, 200f, 4f, 30f));
        _ui.Steps(60);

        Assert.Equal("kind 0", PageInView());
        Assert.InRange(Scrolled(list), 20f, Beyond + 0.5f);
    }

    [Fact]
    public void The_wheel_over_a_page_scrolls_its_list_to_its_end_and_the_page_stays()
    {
        var list = ListInView();

        // The pointer must rest over the page before the wheel turns, or nothing lies under it to
        // scroll. The empty last step gives the input one more turn.
        _ui.Pointer.Play(At(400f, 300f), i => i.Scroll(new Vector2(0, -3)), _ => { });
        _ui.Steps(60);

        Assert.Equal("kind 0", PageInView());
        // The first row may have been recycled by now: a start of 1 with an offset of 2 is the
        // same 48 as a start of 0 with an offset of 48.
        Assert.Equal(Beyond, Scrolled(list), 1f);
    }
}
